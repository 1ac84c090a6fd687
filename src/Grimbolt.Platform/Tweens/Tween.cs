namespace Grimbolt.Platform;

/// <summary>
/// One running tween: a value carried from where it stands when the tween starts (after its
/// delay) to a target over a duration, shaped by an ease. Set it up with the chained calls right
/// after creating it. It stops when it completes, when killed, or when its target's object is
/// destroyed; a stopped tween stays stopped, so a handle kept too long is harmless. A tween of
/// no duration sets its final value as soon as its delay is over.
/// </summary>
public abstract class Tween
{
    readonly float _duration;
    float _delay;
    int _loops = 1;
    LoopType _loopType;
    TweenEase _ease = TweenEase.OutQuad;
    bool _unscaled;
    Action? _onComplete;

    float _time; // since the start of the current play, delay included
    int _played; // plays finished
    bool _started;
    readonly int _createdFrame;

    private protected Tween(object? target, float seconds, int createdFrame)
    {
        this.target = target;
        _duration = Math.Max(0f, seconds);
        _createdFrame = createdFrame;
    }

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill(object)"/> finds tweens by it.</summary>
    public object? target { get; }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The curve of each play; <see cref="TweenEase.OutQuad"/> unless set.</summary>
    public Tween SetEase(TweenEase ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the first play; the start value is read when it ends.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Number of plays (−1 for endless; 0 counts as 1) and how each next play starts.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = loopType;
        return this;
    }

    /// <summary>Run on unscaled time, so the tween plays on while game time stands still.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Called once, after the last play has set the final value. Endless tweens never complete.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Reads the value the tween starts from.</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value at eased progress k: 0 is the start value, 1 the target.</summary>
    private protected abstract void Apply(float k);

    internal void Advance(GameTime time)
    {
        if (time.frameCount == _createdFrame) return; // made during this frame: starts with the next
        if (TargetGone())
        {
            IsActive = false;
            return;
        }

        _time += _unscaled ? time.unscaledDeltaTime : time.deltaTime;
        if (_time < _delay) return;
        if (!_started)
        {
            _started = true;
            Begin();
        }

        var playTime = _time - _delay;
        // Plays finished but not yet counted, and the part of the current one; a tween of no
        // duration has nothing to play.
        var plays = _duration > 0f ? playTime / _duration : float.PositiveInfinity;
        if (float.IsPositiveInfinity(plays) || (_loops >= 0 && _played + plays >= _loops))
        {
            Apply(IsBackward(_loops - 1) ? 0f : 1f);
            IsActive = false;
            _onComplete?.Invoke();
            return;
        }
        var finishedNow = (int)plays;
        if (finishedNow > 0)
        {
            _played += finishedNow;
            _time -= finishedNow * _duration;
            playTime = _time - _delay;
        }

        var u = Math.Clamp(playTime / _duration, 0f, 1f);
        if (IsBackward(_played)) u = 1f - u;
        Apply(u <= 0f ? 0f : u >= 1f ? 1f : Easing.Evaluate(_ease, u));
    }

    bool IsBackward(int play) => _loopType == LoopType.Yoyo && play % 2 == 1;

    bool TargetGone() => target switch
    {
        GameObject go => go.destroyed,
        Transform t => t.gameObject.destroyed,
        Component c => c.Destroyed || c.gameObject.destroyed,
        _ => false,
    };
}
