using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Grimbolt.Platform;

/// <summary>
/// What a collision callback receives: the other side's collider and body, this side's, and
/// the points of contact. The physics layer reuses one per touching pair and side, so keep
/// the values you need rather than the object; the points are worked out when first asked for.
/// </summary>
public sealed class Collision2D
{
    readonly ContactPoint2D[] _contacts = new ContactPoint2D[2];
    Contact? _source;
    int _contactCount;

    internal Collision2D() { }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>This object's collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    /// <summary>The other object's body; none for a static collider.</summary>
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    /// <summary>This object's body; none for a static collider.</summary>
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>How many contact points there are (0 on exit).</summary>
    public int contactCount
    {
        get
        {
            Resolve();
            return _contactCount;
        }
    }

    /// <summary>A contact point; the first (index 0) is always there while the pair touches.</summary>
    public ContactPoint2D GetContact(int index)
    {
        Resolve();
        return (uint)index < (uint)_contactCount
            ? _contacts[index]
            : throw new ArgumentOutOfRangeException(nameof(index), $"the collision has {_contactCount} contact points");
    }

    /// <summary>Readies this side's view of a touch; <paramref name="source"/> is none on exit.</summary>
    internal void Reset(Collider2D mine, Collider2D theirs, Contact? source)
    {
        otherCollider = mine;
        collider = theirs;
        _source = source;
        _contactCount = 0;
    }

    void Resolve()
    {
        if (_source == null) return;
        var contact = _source;
        _source = null;
        contact.GetWorldManifold(out var normal, out var points);
        // The library's normal points from fixture A to fixture B; ours points toward this side.
        var toMine = contact.FixtureA.Tag == otherCollider ? -normal.ToNumerics() : normal.ToNumerics();
        _contactCount = Math.Min(contact.Manifold.PointCount, _contacts.Length);
        for (var i = 0; i < _contactCount; i++) _contacts[i] = new ContactPoint2D(points[i].ToNumerics(), toMine);
    }
}
