namespace Grimbolt.Platform;

/// <summary>
/// What a collision callback receives: the other side's collider and body, this side's, and
/// the points of contact. The physics layer reuses one per touching pair and side, so keep
/// the values you need rather than the object.
/// </summary>
public sealed class Collision2D
{
    readonly ContactPoint2D[] _contacts = new ContactPoint2D[2];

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
    public int contactCount { get; private set; }

    /// <summary>A contact point; the first (index 0) is always there while the pair touches.</summary>
    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), $"the collision has {contactCount} contact points");

    internal void Reset(Collider2D mine, Collider2D theirs)
    {
        otherCollider = mine;
        collider = theirs;
        contactCount = 0;
    }

    internal void AddContact(ContactPoint2D contact)
    {
        if (contactCount < _contacts.Length) _contacts[contactCount++] = contact;
    }

    internal void ClearContacts() => contactCount = 0;
}
