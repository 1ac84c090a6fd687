using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Demo;

/// <summary>
/// Walks a demo figure up the course and round again, along the dug channel where there is one:
/// the body hops and turns the way it goes and the limbs swing, each figure on its own phase.
/// </summary>
sealed class DemoWalker : Component
{
    const float HopHeight = 0.07f;
    const float Cycle = 0.3f;
    const float Swing = 35f;

    Transform _body = null!, _armL = null!, _armR = null!, _legL = null!, _legR = null!;
    float _phase;

    public float speed { get; set; } = 1.6f;
    public float lane { get; set; }
    public float minY { get; set; } = -5f;
    public float maxY { get; set; } = 14f;

    /// <summary>The channel the walker keeps to between these ys; outside it walks its lane straight.</summary>
    public DemoChannel? channel { get; set; }
    public float channelStart { get; set; }
    public float channelEnd { get; set; }

    public void Rig(Transform body, Transform armL, Transform armR, Transform legL, Transform legR)
    {
        (_body, _armL, _armR, _legL, _legR) = (body, armL, armR, legL, legR);
    }

    protected override void Awake() => _phase = Random.Range(0f, 2f * Cycle);

    protected override void Update()
    {
        var p = transform.localPosition;
        var y = p.Y + speed * Time.deltaTime;
        if (y > maxY) y = minY + (y - maxY);
        var x = LaneX(y);
        var heading = new Vector2(x - p.X, y - p.Y);
        transform.localPosition = new Vector3(x, y, p.Z);
        if (heading.LengthSquared() > 1e-8f && heading.Y > 0f)
            transform.localRotation = Rotations.AboutZ(-MathF.Atan2(heading.X, heading.Y) * 180f / MathF.PI);

        var t = Time.time + _phase;
        var u = (t % (2f * Cycle)) / Cycle;
        if (u >= 1f) u = 2f - u;
        _body.localPosition = new Vector3(0, 0, -HopHeight * u * u);
        var swing = (u * 2f - 1f) * Swing;
        _armL.localRotation = Rotations.FromEuler(swing, 0, 0);
        _armR.localRotation = Rotations.FromEuler(-swing * 0.6f - 20f, 0, 0);
        _legL.localRotation = Rotations.FromEuler(-swing, 0, 0);
        _legR.localRotation = Rotations.FromEuler(swing, 0, 0);
    }

    float LaneX(float y)
    {
        if (channel is not { } c) return lane;
        // Ease into the channel ahead of it and back out to the lane after it.
        var into = Math.Clamp((y - (channelStart - 2f)) / 2f, 0f, 1f) * Math.Clamp((channelEnd + 2f - y) / 2f, 0f, 1f);
        var inside = c.CentreX(Math.Clamp(y, channelStart, channelEnd)) + lane * (c.HalfWidth - 0.2f) / 3.5f;
        return lane + (inside - lane) * into * into * (3f - 2f * into);
    }
}
