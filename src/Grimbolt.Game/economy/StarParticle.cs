using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One star of a <see cref="StarParty"/>: it leaves a point of the party rectangle's border,
/// flies outward while falling, stretches with its speed, faces where it goes, shrinks to
/// nothing and is gone. It runs on unscaled time and in canvas units.
/// </summary>
public sealed class StarParticle : Component
{
    /// <summary>Launch speed, canvas units per second, at speed 1.</summary>
    public float launchSpeed = 1100f;

    /// <summary>Downward pull, canvas units per second squared.</summary>
    public float gravity = 2600f;
    public float lifetime = 0.9f;

    /// <summary>How much the star stretches per canvas unit per second of speed.</summary>
    public float stretch = 0.0006f;

    Vector2 _velocity;
    Vector3 _restScale;
    float _canvasScale = 1f;
    float _age;
    bool _flying;

    /// <summary>Starts as star <paramref name="index"/> of <paramref name="amount"/> around the border of <paramref name="party"/>.</summary>
    public void Begin(int index, int amount, float canvasScale, float speed, RectTransform party)
    {
        var fraction = (float)index / amount + 0.1f * RSRandom.NextDouble();
        var r = party.rect;
        var local = PointOnBorder(r, fraction - MathF.Floor(fraction));
        var world = party.transform.TransformPoint(new Vector3(local, 0f));
        transform.position = new Vector3(world.X, world.Y, transform.position.Z);
        var outward = local - r.center;
        if (outward == Vector2.Zero) outward = Vector2.UnitY;
        _velocity = Vector2.Normalize(outward) * launchSpeed * speed * (0.6f + 0.4f * Random.value);
        _restScale = transform.localScale;
        _canvasScale = canvasScale;
        _age = 0f;
        _flying = true;
    }

    /// <summary>The point a fraction of the way round a rectangle's border, from its bottom left corner counter-clockwise.</summary>
    static Vector2 PointOnBorder(Rect r, float fraction)
    {
        var w = r.width;
        var h = r.height;
        var d = fraction * 2f * (w + h);
        if (d < w) return new Vector2(r.xMin + d, r.yMin);
        d -= w;
        if (d < h) return new Vector2(r.xMax, r.yMin + d);
        d -= h;
        if (d < w) return new Vector2(r.xMax - d, r.yMax);
        d -= w;
        return new Vector2(r.xMin, r.yMax - d);
    }

    protected override void Update()
    {
        if (!_flying) return;
        var dt = Time.unscaledDeltaTime;
        _age += dt;
        _velocity.Y -= gravity * dt;
        transform.position += new Vector3(_velocity * dt * _canvasScale, 0f);

        var speed = _velocity.Length();
        var shrink = 1f - Easing.InOutCubic(Math.Clamp(_age / lifetime, 0f, 1f));
        transform.localScale = new Vector3(_restScale.X * shrink, _restScale.Y * shrink * (1f + speed * stretch), _restScale.Z);
        // Its length (local y) points along its flight.
        transform.localRotation = Rotations.AboutZ(MathF.Atan2(_velocity.Y, _velocity.X) * 180f / MathF.PI - 90f);
        if (_age >= lifetime) Destroy(gameObject);
    }
}
