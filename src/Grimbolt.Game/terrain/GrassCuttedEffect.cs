using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Bits of grass flying where the finger cuts: plays its particles at the cut when a terrain
/// edge ("Grass" layer) lies within reach of the finger. The bits take the colour of the
/// terrain's top as the theme paints it, so the desert throws up sand.
/// </summary>
public sealed class GrassCuttedEffect : Component
{
    float _circleCastRadius = 0.8f;
    Material? _grass;

    [Transient] ParticleSystem? _particles;
    [Transient] RuntimeCircleClipper? _finger;
    [Transient] int _grassMask;

    protected override void Awake()
    {
        _particles = GetComponent<ParticleSystem>();
        _grassMask = scene.Physics.GetMask("Grass");
    }

    // The finger may wake after this effect: subscribing again on the first frame catches it.
    protected override void OnEnable() => Subscribe();
    protected override void Start() => Subscribe();

    protected override void OnDisable()
    {
        if (_finger != null) _finger.OnGrassCutted -= OnGrassCutted;
        _finger = null;
    }

    void Subscribe()
    {
        var finger = RuntimeCircleClipper.instance;
        if (finger == null) return;
        if (_finger != null) _finger.OnGrassCutted -= OnGrassCutted;
        _finger = finger;
        _finger.OnGrassCutted -= OnGrassCutted;
        _finger.OnGrassCutted += OnGrassCutted;
    }

    void OnGrassCutted(Vector3 point)
    {
        if (scene.Physics.OverlapCircle(new Vector2(point.X, point.Y), _circleCastRadius, _grassMask) == null) return;
        transform.position = point;
        if (_particles != null && _grass != null) _particles.startColor = _grass.color;
        _particles?.Play();
    }
}
