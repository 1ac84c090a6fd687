using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// A neutral guy waiting on the course to be recruited: it shows the figure of the current body
/// style and hops on the spot, twice in a row after a pause of its own length, so a group of
/// them never hops in step.
/// </summary>
public sealed class SpawnJump : Component
{
    float _height = 0.3f;
    float _duration = 0.15f;
    float _minDelay = 0.5f;
    float _maxDelay = 1.5f;

    public GameObject? boxy;
    public GameObject? cute;

    [Transient] Transform? _target;
    [Transient] float _delay;

    protected override void Awake()
    {
        // 1.
        cute?.SetActive(RSGameGlobals.cuteBody);
        boxy?.SetActive(!RSGameGlobals.cuteBody);
        _target = (RSGameGlobals.cuteBody ? cute : boxy)?.transform;
        _delay = Random.Range(_minDelay, _maxDelay);
    }

    // 2. Rest, hop up and down, hop once more; then round again.
    protected override void Update()
    {
        if (_target == null) return;
        var depth = Interpolate.Between(0f, -_height).In(_duration).WithDelay(_delay).WithEase(Ease.EaseOutQuad).WithExtraLoops(1, LoopMode.Rewind)
            .Between(0f, -_height).In(_duration).WithEase(Ease.EaseOutQuad).WithExtraLoops(1, LoopMode.Rewind)
            .At(Time.time, true);
        var p = _target.localPosition;
        _target.localPosition = new Vector3(p.X, p.Y, depth);
    }
}
