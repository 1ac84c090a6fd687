namespace Grimbolt.Platform;

/// <summary>Whether lines below the rect are dropped (the first line always stays) or drawn past it.</summary>
public enum VerticalWrapMode { Truncate, Overflow }
