using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The wind power's gust: it starts between a good guy and the enemy it met, drifts on toward the
/// enemies, swells, blows every loose body inside it away from its centre (harder near the middle)
/// and breaks off every enemy's charge it catches, then fades. Good guys never feel it.
/// </summary>
public sealed class WindScript : Component
{
    const float Strength = 2f;

    public Vector3 move;
    public float speed = 4f;

    [Transient] readonly List<Collider2D> _inside = [];

    /// <summary>Places the gust between the two guys and starts it.</summary>
    public void Init(GuyController goodGuy, GuyController badGuy)
    {
        var good = goodGuy.transform.position;
        var bad = badGuy.transform.position;
        transform.position = (good + bad) / 2f;
        var way = (bad - good) with { Z = 0f };
        move = way.LengthSquared() > 0f ? Vector3.Normalize(way) : Vector3.UnitY;
        StartCoroutine(Gust());
    }

    protected override void Update() => transform.position += move * (Time.deltaTime * speed);

    // Everything inside the gust, each physics step (sleeping bodies too).
    protected override void FixedUpdate()
    {
        if (GetComponent<CircleCollider2D>() is not { } area) return;
        var here = transform.position;
        var centre = new Vector2(here.X, here.Y);
        _inside.Clear();
        scene.Physics.OverlapCircle(centre, area.radius * transform.lossyScale.X, _inside);
        foreach (var other in _inside)
        {
            if (other == area) continue;
            var owner = other.attachedRigidbody?.gameObject ?? other.gameObject;
            var guy = owner.GetComponent<GuyController>();
            if (guy is { IsGood: true }) continue;
            if (other.attachedRigidbody is { bodyType: RigidbodyType2D.Dynamic } body)
            {
                var d = body.position - centre;
                var distance = d.Length();
                if (distance > 1e-4f) body.AddForce(d / distance * (Strength / distance), ForceMode2D.Impulse);
            }
            if (guy is { state: GuyState.RunningToTargetGuy }) guy.StopCharge();
        }
        _inside.Clear();
    }

    IEnumerator Gust()
    {
        // 1. Swell.
        for (var e = 0f; e < 1f; e += Time.fixedDeltaTime)
        {
            speed = RSLerp.EaseInCubic(1f, 4f, e, 1f);
            transform.localScale = new Vector3(RSLerp.EaseInCubic(0.5f, 1f, e, 1f));
            yield return Wait.PhysicsStep;
        }
        speed = 4f;
        transform.localScale = Vector3.One;

        // 2.
        yield return Wait.Seconds(2f);

        // 3. Fade.
        for (var e = 0f; e < 1f; e += Time.fixedDeltaTime)
        {
            speed = RSLerp.EaseOutCubic(4f, 0f, e, 1f);
            transform.localScale = new Vector3(RSLerp.EaseOutCubic(1f, 0.01f, e, 1f));
            yield return Wait.PhysicsStep;
        }

        // 4.
        Destroy(gameObject);
    }
}
