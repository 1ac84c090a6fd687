namespace OrvelBrennate.Commons.Interpolation;

/// <summary>
/// One segment of an interpolation chain of <typeparamref name="T"/>. Every chain of a type starts
/// at that type's root and reuses the nodes built by earlier chains, so describing and evaluating
/// an interpolation every frame allocates nothing once a chain of that length has been built.
/// Chains are shared: each caller builds its chain and reads the value in one go.
/// </summary>
public sealed class Interpolable<T> : IIn<T>, IAt<T>
{
    const float MinimumDuration = 0.001f;

    static readonly Optional Defaults = new();
    static Interpolable<T>? _root;

    T _source = default!;
    T _target = default!;
    float _duration = MinimumDuration;
    readonly Func<T, T, float, T> _lerp;
    readonly Optional _options = new();
    Interpolable<T>? _next;

    internal Interpolable(Func<T, T, float, T> lerp)
    {
        _lerp = lerp;
        _root ??= this;
    }

    float Span => _options.Delay + _duration * _options.Loops;

    public IIn<T> Between(T source, T target)
    {
        // 1. The first chain of this length makes the node; later chains reuse it.
        _next ??= new Interpolable<T>(_lerp);
        // 2. Fresh values and options.
        _next._source = source;
        _next._target = target;
        _next._options.CopyFrom(Defaults);
        return _next;
    }

    // 3. The options.
    public IAt<T> In(float seconds)
    {
        _duration = Math.Max(MinimumDuration, seconds);
        return this;
    }

    public IAt<T> WithDelay(float seconds)
    {
        _options.Delay = seconds;
        return this;
    }

    public IAt<T> WithEase(Ease ease)
    {
        _options.Ease = ease;
        return this;
    }

    public IAt<T> WithExtraLoops(int loops, LoopMode mode)
    {
        _options.Loops = loops + 1;
        _options.LoopMode = mode;
        return this;
    }

    public T At(float seconds, bool wrapSeconds)
    {
        var first = _root!._next!;
        // 1. No negative time.
        var t = Math.Max(0f, seconds);
        // 2. Wrap around the chain up to this segment.
        if (wrapSeconds)
        {
            var total = 0f;
            for (var node = first; ; node = node._next!)
            {
                total += node.Span;
                if (node == this) break;
            }
            t %= total;
        }
        // 3. Walk to the segment playing at t.
        var current = first;
        while (current != this && t > current.Span)
        {
            t -= current.Span;
            current = current._next!;
        }
        return current.Evaluate(t);
    }

    T Evaluate(float t)
    {
        // 1. Waiting out the delay.
        if (t <= _options.Delay) return _source;

        // 2. Inside one of the plays.
        var played = t - _options.Delay;
        var plays = played / _duration;
        if (plays < _options.Loops)
        {
            var k = (int)plays;
            var p = Math.Clamp(played % _duration / _duration, 0f, 1f);
            if (k % 2 == 1)
            {
                if (_options.LoopMode == LoopMode.Reverse) return _lerp(_target, _source, Shape(p));
                if (_options.LoopMode == LoopMode.Rewind) p = 1f - p;
            }
            return _lerp(_source, _target, Shape(p));
        }

        // 3. After the last play.
        return _options.Loops % 2 == 1 || _options.LoopMode == LoopMode.Repeat ? _target : _source;
    }

    float Shape(float p) => EasingUtility.Evaluate01(_options.Ease, p);
}
