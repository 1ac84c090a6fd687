namespace Grimbolt.Platform;

/// <summary>What an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits, with an optional leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Letters and digits of any script.</summary>
    Alphanumeric,
}
