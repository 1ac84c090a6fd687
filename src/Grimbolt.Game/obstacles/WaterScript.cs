using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The water power's pool: it opens under an enemy group, spreads for two seconds, and when it is
/// full its water swallows the enemies standing in it or running into it for the 0.75 s it stays
/// (a boss wades through); then it drains away. Good guys splash through unharmed.
/// </summary>
public sealed class WaterScript : Component
{
    const float Depth = 0.2f;

    public float distance;
    public Transform? model;
    public ParticleSystem? party;
    public Collider2D? collider2D;

    [Transient] readonly List<Collider2D> _inside = [];

    /// <summary>Places a pool at <paramref name="pos"/>, sized by <paramref name="dist"/>, and starts it.</summary>
    public void Init(Vector3 pos, float dist)
    {
        transform.position = pos;
        distance = dist;
        StartCoroutine(Pool());
    }

    /// <summary>The pool's full size: four times its size factor, at least 1.</summary>
    public float FullScale => MathF.Max(distance * 4f, 1f);

    IEnumerator Pool()
    {
        // 1.
        if (collider2D != null) collider2D.enabled = false;
        SetScale(0.01f);
        if (model != null) model.gameObject.SetActive(false);
        yield return Wait.Seconds(1f);

        // 2.
        if (model != null) model.gameObject.SetActive(true);
        var m = FullScale;
        for (var e = 0f; e < 2f; e += Time.fixedDeltaTime)
        {
            SetScale(RSLerp.EaseInOutCubic(0.01f, m, e, 2f));
            yield return Wait.PhysicsStep;
        }
        SetScale(m);

        // 3.
        if (collider2D != null) collider2D.enabled = true;
        party?.Stop();
        yield return Wait.Seconds(0.75f);

        // 4.
        if (collider2D != null) collider2D.enabled = false;
        for (var e = 0f; e < 0.2f; e += Time.fixedDeltaTime)
        {
            SetScale(RSLerp.EaseInOutCubic(m, 0.01f, e, 0.2f));
            yield return Wait.PhysicsStep;
        }

        // 5.
        Destroy(gameObject);
    }

    /// <summary>The pool's model spreads in x and y; its depth stays.</summary>
    void SetScale(float xy)
    {
        if (model != null) model.localScale = new Vector3(xy, xy, Depth);
    }

    /// <summary>While the pool is full, each physics step, its water drowns the enemies in it.</summary>
    protected override void FixedUpdate()
    {
        if (collider2D is not CircleCollider2D { isActiveAndEnabled: true } water) return;
        var here = water.transform.position;
        _inside.Clear();
        scene.Physics.OverlapCircle(new Vector2(here.X, here.Y), water.radius * water.transform.lossyScale.X, _inside);
        foreach (var other in _inside)
        {
            var owner = other.attachedRigidbody?.gameObject ?? other.gameObject;
            if (owner.GetComponent<GuyController>() is { IsGood: false, IsBoss: false, IsDead: false } guy) guy.Die(true);
        }
        _inside.Clear();
    }
}
