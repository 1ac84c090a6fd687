namespace Grimbolt.Game;

/// <summary>The channels' names: each channel runs its requests one after another.</summary>
public enum HttpLayerType { ordinary = 0, dowLoadRes = 1 }
