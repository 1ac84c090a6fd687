namespace OrvelBrennate.Commons.Interpolation;

/// <summary>A timed interpolation: add options, append a segment, or read its value.</summary>
public interface IAt<T>
{
    /// <summary>Appends a segment that plays after this one.</summary>
    IIn<T> Between(T source, T target);

    IAt<T> WithDelay(float seconds);

    IAt<T> WithEase(Ease ease);

    /// <summary>Plays <paramref name="loops"/> more times after the first play.</summary>
    IAt<T> WithExtraLoops(int loops, LoopMode mode);

    /// <summary>
    /// The chain's value at <paramref name="seconds"/>; with <paramref name="wrapSeconds"/>, time
    /// wraps around the chain's length up to this segment, so the chain repeats forever.
    /// </summary>
    T At(float seconds, bool wrapSeconds);
}
