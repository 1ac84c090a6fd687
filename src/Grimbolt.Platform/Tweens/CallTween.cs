namespace Grimbolt.Platform;

/// <summary>A tween with no value: only its delay, duration and completion.</summary>
sealed class CallTween(object? target, float seconds, int createdFrame) : Tween(target, seconds, createdFrame)
{
    private protected override void Begin() { }

    private protected override void Apply(float k) { }
}
