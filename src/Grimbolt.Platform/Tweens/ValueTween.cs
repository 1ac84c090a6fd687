namespace Grimbolt.Platform;

/// <summary>A tween of one value read and written through delegates.</summary>
sealed class ValueTween<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly T _to;
    T _from = default!;

    public ValueTween(object? target, Func<T> getter, Action<T> setter, Func<T, T, float, T> lerp, T to, float seconds, int createdFrame)
        : base(target, seconds, createdFrame)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _to = to;
    }

    private protected override void Begin() => _from = _getter();

    // The ends are set exactly, not through the interpolation.
    private protected override void Apply(float k) => _setter(k == 0f ? _from : k == 1f ? _to : _lerp(_from, _to, k));
}
