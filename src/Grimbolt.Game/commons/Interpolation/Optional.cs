namespace OrvelBrennate.Commons.Interpolation;

/// <summary>The options of one interpolation: delay, plays, loop mode and ease.</summary>
public sealed class Optional
{
    float _delay;
    int _loops = 1;

    /// <summary>Seconds before the first play; never below 0.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = Math.Max(0f, value);
    }

    /// <summary>Number of plays; never below 1.</summary>
    public int Loops
    {
        get => _loops;
        set => _loops = Math.Max(1, value);
    }

    public LoopMode LoopMode { get; set; } = LoopMode.Repeat;

    public Ease Ease { get; set; } = Ease.Linear;

    public void CopyFrom(Optional source)
    {
        _delay = source._delay;
        _loops = source._loops;
        LoopMode = source.LoopMode;
        Ease = source.Ease;
    }
}
