using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The scene's tweens, advanced once per frame after the timed sequences:
/// <c>scene.Tweens.Move(transform, to, 0.4f).SetEase(TweenEase.OutBack).SetDelay(0.2f).OnComplete(...)</c>.
/// A tween made during a frame starts with the next one. Tweens of a scene object, or of a
/// component, stop by themselves when it is destroyed. Updating allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    static readonly Func<float, float, float, float> LerpFloat = static (a, b, k) => a + (b - a) * k;
    static readonly Func<Vector3, Vector3, float, Vector3> LerpVector = static (a, b, k) => a + (b - a) * k;
    static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpRotation = static (a, b, k) => Quaternion.Slerp(a, b, k);
    static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, k) =>
        new Color(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);

    readonly Scene _scene;
    readonly List<Tween> _tweens = [];

    internal TweenRunner(Scene scene) => _scene = scene;

    /// <summary>Tweens still running or waiting (for tests).</summary>
    internal int Count => _tweens.Count;

    /// <summary>Moves the world position.</summary>
    public Tween Move(Transform target, Vector3 to, float seconds) =>
        Add(new ValueTween<Vector3>(target, () => target.position, v => target.position = v, LerpVector, to, seconds, Frame));

    public Tween MoveLocal(Transform target, Vector3 to, float seconds) =>
        Add(new ValueTween<Vector3>(target, () => target.localPosition, v => target.localPosition = v, LerpVector, to, seconds, Frame));

    /// <summary>Scales the local scale.</summary>
    public Tween Scale(Transform target, Vector3 to, float seconds) =>
        Add(new ValueTween<Vector3>(target, () => target.localScale, v => target.localScale = v, LerpVector, to, seconds, Frame));

    public Tween Scale(Transform target, float to, float seconds) => Scale(target, new Vector3(to), seconds);

    /// <summary>Turns the world rotation the short way round.</summary>
    public Tween Rotate(Transform target, Quaternion to, float seconds) =>
        Add(new ValueTween<Quaternion>(target, () => target.rotation, v => target.rotation = v, LerpRotation, to, seconds, Frame));

    public Tween RotateLocal(Transform target, Quaternion to, float seconds) =>
        Add(new ValueTween<Quaternion>(target, () => target.localRotation, v => target.localRotation = v, LerpRotation, to, seconds, Frame));

    /// <summary>A colour read and written through delegates (an image's tint, a material's colour).</summary>
    public Tween Color(object target, Func<Color> getter, Action<Color> setter, Color to, float seconds) =>
        Add(new ValueTween<Color>(target, getter, setter, LerpColor, to, seconds, Frame));

    /// <summary>A number read and written through delegates (a canvas group's alpha, a fill amount).</summary>
    public Tween Float(object target, Func<float> getter, Action<float> setter, float to, float seconds) =>
        Add(new ValueTween<float>(target, getter, setter, LerpFloat, to, seconds, Frame));

    /// <summary>Calls back after <paramref name="seconds"/>; killed like any tween of its target.</summary>
    public Tween DelayedCall(object target, float seconds, Action callback) =>
        Add(new CallTween(target, seconds, Frame)).OnComplete(callback);

    /// <summary>Kills every tween of the target; returns how many were running.</summary>
    public int Kill(object target)
    {
        var killed = 0;
        foreach (var tween in _tweens)
        {
            if (!tween.IsActive || !ReferenceEquals(tween.target, target)) continue;
            tween.Kill();
            killed++;
        }
        return killed;
    }

    int Frame => _scene.Time.frameCount;

    Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    internal void Update()
    {
        // Tweens made by completion callbacks join the list and wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive) continue;
            try { tween.Advance(_scene.Time); }
            catch (Exception e)
            {
                // A faulty setter or callback stops its own tween, not the frame.
                tween.Kill();
                Log.Error($"Tween of {Describe(tween.target)} failed: {e}");
                if (_scene.RethrowHookFaults) throw;
            }
        }
        RemoveStopped();
    }

    void RemoveStopped()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive) _tweens[write++] = tween;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    static string Describe(object? target) => target switch
    {
        Transform t => "'" + t.Path + "'",
        Component c => c.ToString(),
        GameObject go => "'" + go.transform.Path + "'",
        null => "nothing",
        _ => target.GetType().Name,
    };
}
