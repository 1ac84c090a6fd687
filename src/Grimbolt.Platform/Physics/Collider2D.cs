using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grimbolt.Platform;

/// <summary>
/// The base of the 2D colliders. A collider lives on the nearest <see cref="Rigidbody2D"/> of
/// its object or its ancestors; without one it is static, on a static body of its own that
/// follows its transform. Its shapes take the object's world scale (x, y) and its
/// <see cref="offset"/>; its layer is its object's <see cref="GameObject.layer"/>. Changing
/// a shape, the trigger flag or the layer at run time rebuilds or refilters the collider.
/// </summary>
public abstract class Collider2D : Component
{
    const float Friction = 0.4f;
    static int _lastId;

    bool _isTrigger;
    Vector2 _offset;
    Body? _ownBody;
    ShapeFrame _frame;

    private protected Collider2D() { }

    /// <summary>Numbers colliders in the order they woke (the order of the two sides of a touch).</summary>
    internal int Id { get; private set; }
    internal readonly List<Fixture> Fixtures = new(1);

    // Each fixture's shapes as the distance test reads them (one per child), made at the first
    // overlap query that reaches the fixture and kept while it lives.
    readonly List<DistanceProxy[]?> _proxies = new(1);

    /// <summary>The body carrying the fixtures: the attached rigidbody's, or the collider's own static one.</summary>
    internal Body? Host { get; private set; }

    internal Rigidbody2D? Attached { get; private set; }

    /// <summary>Index in the world's list of static colliders; -1 when not there.</summary>
    internal int StaticSlot = -1;

    /// <summary>The transform's change stamp when the fixtures last matched it.</summary>
    internal long Stamp;

    /// <summary>The number of the last overlap query that reported this collider.</summary>
    internal int QueryMark;

    /// <summary>A trigger reports what enters it and stops nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // New fixtures, so the old touches end (exit) and the new ones begin (enter).
            Rebuild();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider moves with; none for a static collider or one out of the world.</summary>
    public Rigidbody2D? attachedRigidbody => Attached;

    /// <summary>The world-space box around the collider's shapes (z is the object's depth).</summary>
    public Bounds bounds
    {
        get
        {
            var position = transform.position;
            if (Host == null || Fixtures.Count == 0) return new Bounds(position, Vector3.Zero);
            Host.GetTransform(out var xf);
            var box = new AABB();
            var first = true;
            foreach (var fixture in Fixtures)
                for (var child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    fixture.Shape.ComputeAABB(out var piece, ref xf, child);
                    if (first) box = piece;
                    else box.Combine(ref piece);
                    first = false;
                }
            return Bounds.FromMinMax(
                new Vector3(box.LowerBound.X, box.LowerBound.Y, position.Z),
                new Vector3(box.UpperBound.X, box.UpperBound.Y, position.Z));
        }
    }

    /// <summary>Whether a world point lies inside the collider (never for edges).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        foreach (var fixture in Fixtures)
            if (fixture.TestPoint(ref p)) return true;
        return false;
    }

    protected internal override void Awake() => Id = Interlocked.Increment(ref _lastId);

    protected internal override void OnEnable() => Attach();
    protected internal override void OnDisable() => Detach();

    protected internal override void OnDestroy()
    {
        Detach();
        if (_ownBody == null) return;
        scene.Physics.DestroyBody(_ownBody);
        _ownBody = null;
    }

    internal override void OnLayerChangedInternal() => RefreshFilter();

    /// <summary>Adds the collider's shapes, in body space, with density 1 (0 for triggers).</summary>
    private protected abstract void BuildShapes(in ShapeFrame frame, float density, List<Shape> shapes);

    /// <summary>The shape changed: rebuild the fixtures, keeping the body.</summary>
    private protected void Rebuild()
    {
        if (Host == null) return;
        RemoveFixtures();
        BuildFixtures();
        Attached?.ApplyMass();
        WakeWhatItTouches();
    }

    internal void Attach()
    {
        if (Host != null) return;
        var world = scene.Physics;
        var rigidbody = FindRigidbody();
        if (rigidbody != null)
        {
            Attached = rigidbody;
            Host = rigidbody.EnsureBody();
            rigidbody.Colliders.Add(this);
        }
        else
        {
            _ownBody ??= world.CreateStaticBody(this);
            Host = _ownBody;
            MoveOwnBody();
            _ownBody.Enabled = true;
            world.AddStatic(this);
        }
        BuildFixtures();
        Attached?.ApplyMass();
        Stamp = transform.ChangeStamp;
        WakeWhatItTouches();
    }

    /// <summary>Takes the collider out of the world; it touches nothing until attached again.</summary>
    internal void Detach()
    {
        if (Host == null) return;
        RemoveFixtures();
        if (Attached != null)
        {
            Attached.Colliders.Remove(this);
            Attached.ApplyMass();
            Attached = null;
        }
        else
        {
            _ownBody!.Enabled = false;
            scene.Physics.RemoveStatic(this);
        }
        Host = null;
    }

    /// <summary>The transform changed: follow it (static), or rebuild when scale or placement on the body changed.</summary>
    internal void FollowTransform()
    {
        Stamp = transform.ChangeStamp;
        if (FindRigidbody() != Attached)
        {
            // Moved under another body, or its body went away.
            Detach();
            Attach();
            return;
        }
        if (Attached == null) MoveOwnBody();
        if (!ComputeFrame().NearlyEquals(_frame)) Rebuild();
        WakeWhatItTouches();
    }

    /// <summary>
    /// A static collider that appears or moves wakes the resting bodies it reaches: the library
    /// looks at no contact between a static shape and a sleeping body, so a gust or a pool
    /// would otherwise never find the idle enemies it lands on.
    /// </summary>
    void WakeWhatItTouches()
    {
        if (Attached != null || Host == null) return;
        Host.GetTransform(out var xf);
        foreach (var fixture in Fixtures)
            for (var child = 0; child < fixture.Shape.ChildCount; child++)
            {
                // The fixture's own box is not kept up to date by the library: compute it.
                fixture.Shape.ComputeAABB(out var box, ref xf, child);
                scene.Physics.WakeBodiesIn(ref box);
            }
    }

    Rigidbody2D? FindRigidbody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var rigidbody = t.gameObject.GetComponent<Rigidbody2D>();
            if (rigidbody != null && !rigidbody.Destroyed) return rigidbody;
        }
        return null;
    }

    void MoveOwnBody()
    {
        var position = transform.position;
        _ownBody!.SetTransform(new AVector2(position.X, position.Y), Planar.Angle(transform.rotation));
    }

    ShapeFrame ComputeFrame()
    {
        var lossy = transform.lossyScale;
        var scale = new Vector2(lossy.X, lossy.Y);
        if (Attached == null || Attached.gameObject == gameObject) return new ShapeFrame(scale, Vector2.Zero, 0f);
        var bodyTransform = Attached.transform;
        var bodyPosition = bodyTransform.position;
        var bodyAngle = Planar.Angle(bodyTransform.rotation);
        var position = transform.position;
        var relative = Planar.Rotate(new Vector2(position.X - bodyPosition.X, position.Y - bodyPosition.Y), -bodyAngle);
        return new ShapeFrame(scale, relative, Planar.Angle(transform.rotation) - bodyAngle);
    }

    void BuildFixtures()
    {
        var world = scene.Physics;
        _frame = ComputeFrame();
        var shapes = world.ShapeBuffer;
        shapes.Clear();
        BuildShapes(_frame, _isTrigger ? 0f : 1f, shapes);
        foreach (var shape in shapes)
        {
            var fixture = new Fixture(shape) { IsSensor = _isTrigger, Friction = Friction, Tag = this };
            Host!.Add(fixture);
            Fixtures.Add(fixture);
        }
        shapes.Clear();
        RefreshFilter();
    }

    void RemoveFixtures()
    {
        foreach (var fixture in Fixtures) Host!.Remove(fixture);
        Fixtures.Clear();
        _proxies.Clear();
    }

    /// <summary>The distance proxies of one of this collider's fixtures, a child each.</summary>
    internal DistanceProxy[] DistanceProxies(Fixture fixture)
    {
        var index = Fixtures.IndexOf(fixture);
        while (_proxies.Count < Fixtures.Count) _proxies.Add(null);
        if (_proxies[index] is { } made) return made;
        var shape = fixture.Shape;
        var proxies = new DistanceProxy[shape.ChildCount];
        for (var child = 0; child < proxies.Length; child++) proxies[child] = new DistanceProxy(shape, child);
        return _proxies[index] = proxies;
    }

    void RefreshFilter()
    {
        if (Fixtures.Count == 0) return;
        var layer = gameObject.layer;
        var category = (Category)PhysicsLayers.Bit(layer);
        var mask = (Category)scene.Physics.layers.CollisionMask(layer);
        foreach (var fixture in Fixtures)
        {
            fixture.CollisionCategories = category;
            fixture.CollidesWith = mask;
        }
    }
}
