/*
 * Scales the object from an enlarged size back to its authored one. Awake records both sizes and
 * hooks the guy's reset event, Play restarts the clock, and Update runs only until the duration is
 * over.
 */
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>The pop of a guy being placed: each reset it swells and bounces back to its size.</summary>
public sealed class SpawnAnimation : Component
{
    GuyController? _guy;
    float _duration = 0.4f;
    float _scaleOffset = 0.4f;
    Vector3 _defaultScale;
    Vector3 _maxScale;
    float _timePassed;

    protected override void Awake()
    {
        _defaultScale = transform.localScale;
        _maxScale = _defaultScale + new Vector3(_scaleOffset);
        enabled = false;
        // Without a guy nothing is hooked up, so only a direct call to Play starts the pop.
        if (_guy == null) return;
        _guy.OnReset -= Play;
        _guy.OnReset += Play;
    }

    public void Play()
    {
        _timePassed = 0f;
        enabled = true;
    }

    protected override void Update()
    {
        _timePassed += Time.deltaTime;
        // Capped at 1, so a long last frame cannot run past the end of the easing.
        var t = EasingUtility.EaseOutBounce(0f, 1f, MathF.Min(1f, _timePassed / _duration));
        transform.localScale = Vector3.Lerp(_maxScale, _defaultScale, t);
        if (_timePassed >= _duration) enabled = false;
    }
}
