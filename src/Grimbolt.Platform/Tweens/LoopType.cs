namespace Grimbolt.Platform;

/// <summary>How a looping tween starts its next play.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play backward, then forward again, and so on.</summary>
    Yoyo,
}
