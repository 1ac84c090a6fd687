namespace OrvelBrennate.Commons.Interpolation;

/// <summary>How the extra plays of an interpolation run.</summary>
public enum LoopMode
{
    /// <summary>Every play runs from source to target.</summary>
    Repeat,
    /// <summary>Odd plays retrace the outgoing curve backward.</summary>
    Rewind,
    /// <summary>Odd plays run from target to source, easing from the far end.</summary>
    Reverse,
}
