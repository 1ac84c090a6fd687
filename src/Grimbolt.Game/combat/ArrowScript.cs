using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// An arrow in flight: a lob worked out from three control points, not pushed by physics. It
/// passes over everything on the way up and becomes solid only low in its fall, where it kills
/// the guys of the side it was shot at; once landed it lies where it fell, harmless.
/// </summary>
public sealed class ArrowScript : Component, IArrow
{
    /// <summary>Below this height (z above -2) the falling arrow is solid.</summary>
    const float SolidHeight = -2f;

    [Transient] public GuyController.Faction faction { get; private set; }
    public MeshRenderer? model;
    [Transient] public bool landed;
    public CircleCollider2D? collider;
    [Transient] public bool activated;
    [Transient] public Vector3 startPos, midPos, endPos;
    [Transient] public Vector3 lastPos, pos;
    public Material? goodMaterial, badMaterial;

    /// <summary>Plays the shot and the landing, each a random clip of its pool.</summary>
    public AudioSource? audioSource;
    public List<AudioClip> shootClips = [], landClips = [];
    [Transient] public float duration;
    [Transient] public float startTime;
    [Transient] public float angleZ;
    [Transient] public float angleX;
    [Transient] Rigidbody2D? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody2D>();

    public void Init(GuyController targetGuy)
    {
        // 1. The colour is the shooter's: the other side's.
        transform.SetParent(WorldObject.instance.bushParentNode, worldPositionStays: true);
        faction = targetGuy.GuyFaction;
        if (model != null) model.sharedMaterial = targetGuy.IsGood ? badMaterial : goodMaterial;

        // 2.
        var aim = targetGuy.transform.position + new Vector3(Random.insideUnitCircle * RSGameGlobals.arrowMissRadius, 0f);

        // 3. The body stays on the ground; the model carries the height.
        startPos = transform.position;
        transform.position = startPos with { Z = 0f };
        var distance = MathF.Max(RSGameGlobals.archerMinDistance, Planar(aim - startPos).Length());

        // 4. Where the bow points, as far as the aim point; a bow held upright falls back on the aim itself.
        var forward = transform.up;
        var dir = new Vector2(forward.Y, -forward.X);
        dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Unit(Planar(aim - startPos));

        // 5. Negative z is height above the ground.
        endPos = new Vector3(new Vector2(startPos.X, startPos.Y) + dir * distance, 0f);
        midPos = ((startPos + endPos) / 2f) with { Z = -(distance * RSGameGlobals.arrowHeightFactor) };

        // 6.
        lastPos = startPos;
        pos = startPos;
        duration = distance * 0.25f / RSGameGlobals.arrowSpeed;

        // 7.
        angleZ = RSMath.GetAngle(dir.X, dir.Y);
        transform.rotation = Rotations.FromEuler(0f, 0f, angleZ);

        // 8.
        landed = false;
        activated = false;
        if (collider != null) collider.isTrigger = true;
        Shoot();
        startTime = Time.time;
        Place();
    }

    public void Shoot()
    {
        if (audioSource != null) RandomSoundScript.PlayOther(audioSource, shootClips);
    }

    public void Land()
    {
        if (audioSource != null) RandomSoundScript.PlayOther(audioSource, landClips);
    }

    protected override void FixedUpdate()
    {
        if (landed || duration <= 0f) return;
        var t = 2f * (Time.time - startTime) / duration;
        if (t < 2f)
        {
            pos = FlightPosition(t);
            if (t >= 1f && !activated && pos.Z > SolidHeight)
            {
                activated = true;
                if (collider != null) collider.isTrigger = false;
            }
            var delta = pos - lastPos;
            angleX = RSMath.GetAngle(delta.Z, Planar(delta).Length()) + 90f;
            lastPos = pos;
            Place();
            return;
        }

        // Landed: it stays where it fell and harms nobody.
        landed = true;
        pos = endPos;
        Place();
        if (collider != null) collider.isTrigger = true;
        Land();
    }

    /// <summary>The point of the lob at t (0 to 2): rising to the peak, then falling to the end point.</summary>
    public Vector3 FlightPosition(float t)
    {
        if (t < 1f)
        {
            var xy = Vector3.Lerp(startPos, midPos, t);
            return xy with { Z = RSLerp.EaseOutCubic(startPos.Z, midPos.Z, t, 1f) };
        }
        var fall = Vector3.Lerp(midPos, endPos, t - 1f);
        return fall with { Z = RSLerp.EaseInCubic(midPos.Z, endPos.Z, t - 1f, 1f) };
    }

    /// <summary>The body glides over the ground; the model carries the height and the pitch.</summary>
    void Place()
    {
        _body?.MovePosition(new Vector2(pos.X, pos.Y));
        if (model == null) return;
        model.transform.localPosition = new Vector3(0f, 0f, pos.Z);
        model.transform.localEulerAngles = new Vector3(0f, angleX, 0f);
    }

    static Vector2 Planar(Vector3 v) => new(v.X, v.Y);

    static Vector2 Unit(Vector2 v) => v.LengthSquared() > 1e-9f ? Vector2.Normalize(v) : Vector2.UnitY;
}
