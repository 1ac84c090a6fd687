using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The earth power's rolling boulder (its collider is tagged "Boulder", which crushes enemies): it
/// keeps its speed while it keeps its way, rides on the ground, turns its model as if it rolled,
/// and drops into the first hole it rolls over.
/// </summary>
public sealed class BoulderScript : Component
{
    const float keepSpeed = 0.97f;
    const float FallSeconds = 0.5f, SinkSeconds = 3f, FallReach = 1.3f, DropPerStep = 0.05f;

    /// <summary>The visible stone, turned as it rolls (the body's own angle stays flat on the course).</summary>
    public Transform? model;

    /// <summary>The rumble while it rolls (played again as each one ends) and the thud of its drop into a hole.</summary>
    public RandomSoundScript? rollSound, fallSound;

    const float RollingSpeed = 1.5f;

    [Transient] Vector3 axis;
    [Transient] float angle, dot, circumference, radius;
    [Transient] Rigidbody2D? rbody;
    [Transient] Vector3 lastVel;
    [Transient] bool inHole;
    [Transient] HoleScript? hole;

    public float Radius => radius;
    public bool InHole => inHole;

    protected override void Start() => Init();

    /// <summary>Sets the boulder up; the power manager calls it again after placing the boulder.</summary>
    public void Init()
    {
        rbody = GetComponent<Rigidbody2D>();
        var circle = GetComponent<CircleCollider2D>();
        radius = (circle?.radius ?? 0.3f) * transform.localScale.Y / 0.6f;
        circumference = radius * 6.2831855f;
        lastVel = Velocity;
    }

    Vector3 Velocity => rbody != null ? new Vector3(rbody.velocity, 0f) : Vector3.Zero;

    // The rolling look.
    protected override void Update()
    {
        if (model == null || circumference <= 0f) return;
        var velocity = Velocity;
        axis = Vector3.Cross(velocity, Vector3.UnitZ);
        if (axis.LengthSquared() < 1e-8f) return;
        angle = velocity.Length() * 360f / circumference;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Time.deltaTime * MathF.PI / 180f);
        model.rotation = turn * model.rotation;
    }

    protected override void FixedUpdate()
    {
        if (inHole || rbody == null) return;
        var velocity = Velocity;
        // 1.
        dot = velocity.LengthSquared() > 0f && lastVel.LengthSquared() > 0f
            ? Vector3.Dot(Vector3.Normalize(velocity), Vector3.Normalize(lastVel))
            : 0f;

        // 2. On the ground.
        var p = transform.position;
        if (p.Z != -radius) transform.position = p with { Z = -radius };

        // 3. A knock on the way costs at most 3 % of the speed per step.
        if (dot > 0.7f && velocity.Length() < lastVel.Length() * keepSpeed)
        {
            velocity = lastVel * keepSpeed;
            rbody.velocity = new Vector2(velocity.X, velocity.Y);
        }

        // 4.
        lastVel = velocity;

        if (rollSound != null && velocity.Length() > RollingSpeed && !rollSound.audioSource.isPlaying) rollSound.Play();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (inHole || !other.CompareTag("Hole") || other.GetComponent<HoleScript>() is not { } found) return;
        inHole = true;
        hole = found;
        rollSound?.audioSource.Stop();
        fallSound?.Play();
        if (GetComponent<CircleCollider2D>() is { } circle)
        {
            circle.radius = 0f;
            Destroy(circle);
        }
        StartCoroutine(Fall(other));
    }

    IEnumerator Fall(Collider2D holeCollider)
    {
        // The body no longer rolls: it is led into the hole.
        if (rbody != null)
        {
            rbody.velocity = Vector2.Zero;
            rbody.bodyType = RigidbodyType2D.Kinematic;
        }

        // 1. The end lies 1.3 toward the hole's centre (a box hole: along both of its axes).
        var start = transform.position;
        var end = start;
        var toHole = hole!.transform.position - start;
        if (holeCollider is CircleCollider2D)
        {
            var flat = new Vector2(toHole.X, toHole.Y);
            if (flat.LengthSquared() > 0f) flat = Vector2.Normalize(flat) * FallReach;
            end += new Vector3(flat, 0f);
        }
        else
        {
            end += new Vector3(FallReach * MathF.Sign(toHole.X), FallReach * MathF.Sign(toHole.Y), 0f);
        }

        // 2. Into the hole.
        var drop = 0f;
        for (var e = 0f; e < FallSeconds; e += Time.fixedDeltaTime)
        {
            var eased = RSLerp.EaseOutCubic(start, end, e, FallSeconds);
            drop = RSLerp.EaseInCubic(0f, 1f, e, FallSeconds);
            Place(eased with { Z = eased.Z + drop * DropPerStep });
            yield return Wait.PhysicsStep;
        }

        // 3. Down it goes, and stays.
        for (var e = 0f; e < SinkSeconds; e += Time.fixedDeltaTime)
        {
            var p = transform.position;
            transform.position = p with { Z = p.Z + drop * DropPerStep };
            yield return Wait.PhysicsStep;
        }
    }

    void Place(Vector3 at)
    {
        rbody?.MovePosition(new Vector2(at.X, at.Y));
        var p = transform.position;
        transform.position = p with { Z = at.Z };
    }
}
