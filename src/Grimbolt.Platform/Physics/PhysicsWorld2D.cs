using System.Diagnostics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Settings = nkast.Aether.Physics2D.Settings;
using Vector2 = System.Numerics.Vector2;

namespace Grimbolt.Platform;

/// <summary>
/// The scene's 2D physics world over Aether.Physics2D. The scene steps it once per fixed
/// step, after the per-step hooks: transforms the game changed go to their bodies, constant
/// forces and moves apply, the library steps, body poses go back to their transforms, and
/// the contact callbacks run. Also: the layer matrix, and overlap queries by layer mask.
/// Step every world from one thread: the library shares scratch state between worlds.
/// </summary>
public sealed class PhysicsWorld2D
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    readonly Scene _scene;
    readonly World _world;
    readonly ContactReporter _contacts;
    readonly List<Rigidbody2D> _bodies = [];
    readonly List<Collider2D> _statics = [];
    readonly List<ConstantForce2D> _forces = [];
    SolverIterations _iterations;

    // Overlap queries: one reusable callback and shape per kind, so a query allocates nothing.
    // The distance test reads each shape through a proxy the library makes anew at every
    // overlap test; the query shapes keep theirs by size (the colliders keep their own).
    readonly QueryReportFixtureDelegate _queryCallback;
    readonly QueryReportFixtureDelegate _wakeCallback = WakeBody;
    readonly CircleShape _queryCircle = new(1f, 0f);
    readonly PolygonShape _queryBox = new(PolygonTools.CreateRectangle(0.5f, 0.5f), 0f);
    readonly Vertices _queryCorners = new(4);
    readonly Dictionary<float, DistanceProxy> _circleProxies = [];
    DistanceProxy _boxProxy;
    AVector2 _boxProxySize = new(-1f);
    Shape? _queryShape;
    DistanceProxy _queryProxy;
    ATransform _queryTransform;
    AVector2 _queryPoint;
    int _queryMask, _queryMark;
    List<Collider2D>? _queryResults;
    Collider2D? _queryFirst;

    internal PhysicsWorld2D(Scene scene)
    {
        _scene = scene;
        // Gravity is applied per body (gravity scale); the library's own stays zero.
        _world = new World(AVector2.Zero);
        _contacts = new ContactReporter(scene);
        _world.ContactManager.BeginContact = _contacts.OnBegin;
        _world.ContactManager.EndContact = _contacts.OnEnd;
        _queryCallback = QueryFixture;
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        StepLength = scene.Time.fixedDeltaTime;
        layers = scene.Content.PhysicsLayers;
    }

    /// <summary>When off, the scene's fixed steps run their hooks but the world does not move.</summary>
    public bool autoSimulation { get; set; } = true;

    /// <summary>World gravity, scaled per body by its gravity scale. Zero: nothing falls along a top-down course.</summary>
    public Vector2 gravity { get; set; }

    /// <summary>Solver passes per step for velocities and for positions.</summary>
    public int velocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    public int positionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>
    /// Sweeps fast bodies so they cannot pass through thin shapes within one step. Off: the
    /// small, slow bodies of this game never move further in a step than they are wide, and
    /// the sweeps cost most of a crowd's step. (A setting of the library for the process.)
    /// </summary>
    public bool continuousPhysics { get; set; }

    /// <summary>
    /// How long the last step took without its contact callbacks: body sync, forces and the
    /// library's solve. A profiling figure, to tell the physics from the game code it calls.
    /// </summary>
    public TimeSpan lastStepDuration { get; private set; }

    /// <summary>How long the library's own solve took in the last step, without the layer's body sync and pose copies.</summary>
    public TimeSpan lastLibraryStepDuration { get; private set; }

    /// <summary>The layer names and collision matrix.</summary>
    public PhysicsLayers layers { get; }

    /// <summary>The number of a named layer, or -1.</summary>
    public int NameToLayer(string layerName) => layers.NameToLayer(layerName);

    /// <summary>The mask of the named layers (unknown names add nothing).</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var layerName in layerNames) mask |= PhysicsLayers.Bit(NameToLayer(layerName));
        return mask;
    }

    /// <summary>The step length the bodies' drag was converted for.</summary>
    internal float StepLength { get; private set; }

    internal int BodyCount => _bodies.Count;
    internal int ContactPairCount => _contacts.PairCount;

    // ---- queries ------------------------------------------------------------------------

    /// <summary>A collider on a layer of the mask overlapping the circle (triggers included), or none.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        PrepareCircle(point, radius);
        return QueryFirst(layerMask);
    }

    /// <summary>Adds every collider on a layer of the mask overlapping the circle to <paramref name="results"/>; returns how many.</summary>
    public int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        PrepareCircle(point, radius);
        return QueryAll(results, layerMask);
    }

    /// <summary>A collider overlapping the box (centre, size, angle in degrees), or none.</summary>
    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        PrepareBox(point, size, angle);
        return QueryFirst(layerMask);
    }

    public int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers)
    {
        PrepareBox(point, size, angle);
        return QueryAll(results, layerMask);
    }

    /// <summary>A collider containing the point, or none (edges contain no point).</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        PreparePoint(point);
        return QueryFirst(layerMask);
    }

    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        PreparePoint(point);
        return QueryAll(results, layerMask);
    }

    void PrepareCircle(Vector2 point, float radius)
    {
        _queryCircle.Radius = MathF.Max(radius, 0f);
        _queryShape = _queryCircle;
        if (!_circleProxies.TryGetValue(_queryCircle.Radius, out _queryProxy))
        {
            // A handful of radii in a level (the grass effect's, each wind's and pool's); a scale
            // that keeps changing would make new ones: start over past a few.
            if (_circleProxies.Count >= 16) _circleProxies.Clear();
            _circleProxies[_queryCircle.Radius] = _queryProxy = new DistanceProxy(_queryCircle, 0);
        }
        _queryTransform = new ATransform(point.ToAether(), 0f);
    }

    void PrepareBox(Vector2 point, Vector2 size, float angle)
    {
        // The corners depend on the size alone (the angle is the transform's): a box of the
        // last size keeps its shape, which the library copies and gives normals when set.
        var hx = MathF.Abs(size.X) * 0.5f;
        var hy = MathF.Abs(size.Y) * 0.5f;
        if (hx != _boxProxySize.X || hy != _boxProxySize.Y)
        {
            _queryCorners.Clear();
            _queryCorners.Add(new AVector2(-hx, -hy));
            _queryCorners.Add(new AVector2(hx, -hy));
            _queryCorners.Add(new AVector2(hx, hy));
            _queryCorners.Add(new AVector2(-hx, hy));
            _queryBox.Vertices = _queryCorners;
            _boxProxy = new DistanceProxy(_queryBox, 0);
            _boxProxySize = new AVector2(hx, hy);
        }
        _queryShape = _queryBox;
        _queryProxy = _boxProxy;
        _queryTransform = new ATransform(point.ToAether(), angle * Planar.Deg2Rad);
    }

    void PreparePoint(Vector2 point)
    {
        _queryShape = null;
        _queryPoint = point.ToAether();
        _queryTransform = new ATransform(_queryPoint, 0f);
    }

    Collider2D? QueryFirst(int layerMask)
    {
        _queryFirst = null;
        Query(layerMask);
        var found = _queryFirst;
        _queryFirst = null;
        return found;
    }

    int QueryAll(List<Collider2D> results, int layerMask)
    {
        var before = results.Count;
        _queryResults = results;
        Query(layerMask);
        _queryResults = null;
        return results.Count - before;
    }

    void Query(int layerMask)
    {
        _queryMask = layerMask;
        _queryMark++;
        AABB box;
        if (_queryShape != null) _queryShape.ComputeAABB(out box, ref _queryTransform, 0);
        else box = new AABB(_queryPoint, 2f * Settings.Epsilon, 2f * Settings.Epsilon);
        _world.QueryAABB(_queryCallback, ref box);
    }

    bool QueryFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D collider || collider.QueryMark == _queryMark) return true;
        var go = collider.gameObject;
        if ((PhysicsLayers.Bit(go.layer) & _queryMask) == 0 || go.destroyed) return true;
        if (!Overlaps(collider, fixture)) return true;
        collider.QueryMark = _queryMark;
        if (_queryResults == null)
        {
            _queryFirst = collider;
            return false;
        }
        _queryResults.Add(collider);
        return true;
    }

    // The library's overlap test counts shapes closer than this as touching.
    const float OverlapTolerance = 1.1920929E-06f;

    /// <summary>The library's overlap test (the distance between the shapes, their radii counted), on kept proxies.</summary>
    bool Overlaps(Collider2D collider, Fixture fixture)
    {
        if (_queryShape == null) return fixture.TestPoint(ref _queryPoint);
        var input = new DistanceInput { ProxyA = _queryProxy, TransformA = _queryTransform, UseRadii = true };
        fixture.Body.GetTransform(out input.TransformB);
        var proxies = collider.DistanceProxies(fixture);
        for (var child = 0; child < proxies.Length; child++)
        {
            input.ProxyB = proxies[child];
            Distance.ComputeDistance(out var output, out _, input);
            if (output.Distance < OverlapTolerance) return true;
        }
        return false;
    }

    /// <summary>Wakes every sleeping dynamic body with a shape in the box.</summary>
    internal void WakeBodiesIn(ref AABB box) => _world.QueryAABB(_wakeCallback, ref box);

    static bool WakeBody(Fixture fixture)
    {
        var body = fixture.Body;
        if (body.BodyType == BodyType.Dynamic && !body.Awake) body.Awake = true;
        return true;
    }

    // ---- stepping ---------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (!autoSimulation || dt <= 0f) return;
        if (dt != StepLength)
        {
            StepLength = dt;
            foreach (var body in _bodies) body.ApplyDamping();
        }

        var started = Stopwatch.GetTimestamp();
        BeforeStep(dt);
        _contacts.Reserve(_world.ContactCount);
        Settings.ContinuousPhysics = continuousPhysics;
        var solving = Stopwatch.GetTimestamp();
        _world.Step(dt, ref _iterations);
        lastLibraryStepDuration = Stopwatch.GetElapsedTime(solving);
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        lastStepDuration = Stopwatch.GetElapsedTime(started);
        _scene.Probe?.Lap("physics step");
        _contacts.Deliver();
    }

    void BeforeStep(float dt)
    {
        // Backwards, so leaving the lists (destroyed objects, colliders changing bodies) is safe.
        for (var i = _statics.Count - 1; i >= 0; i--)
        {
            if (i >= _statics.Count) continue;
            var collider = _statics[i];
            if (collider.gameObject.destroyed) collider.Detach();
            else if (collider.transform.ChangeStamp != collider.Stamp) collider.FollowTransform();
        }
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            if (i >= _bodies.Count) continue;
            var body = _bodies[i];
            if (body.gameObject.destroyed)
            {
                // Destroyed objects leave at once, not at the end of the frame.
                body.Body!.Enabled = false;
                RemoveBody(body);
                continue;
            }
            body.BeforeStep(dt, gravity);
        }
        for (var i = 0; i < _forces.Count; i++) _forces[i].Apply();
    }

    // ---- membership ---------------------------------------------------------------------

    internal Body CreateBody(Rigidbody2D owner, AVector2 position, float angle, BodyType type)
    {
        var body = _world.CreateBody(position, angle, type);
        body.Tag = owner;
        return body;
    }

    internal Body CreateStaticBody(Collider2D owner)
    {
        var body = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        body.Tag = owner;
        return body;
    }

    internal void DestroyBody(Body body)
    {
        if (body.World == _world) _world.Remove(body);
    }

    internal void AddBody(Rigidbody2D body) => Add(_bodies, body, ref body.Slot);
    internal void RemoveBody(Rigidbody2D body) => Remove(_bodies, body, ref body.Slot, static (b, slot) => b.Slot = slot);
    internal void AddStatic(Collider2D collider) => Add(_statics, collider, ref collider.StaticSlot);
    internal void RemoveStatic(Collider2D collider) => Remove(_statics, collider, ref collider.StaticSlot, static (c, slot) => c.StaticSlot = slot);
    internal void AddForce(ConstantForce2D force) => Add(_forces, force, ref force.Slot);
    internal void RemoveForce(ConstantForce2D force) => Remove(_forces, force, ref force.Slot, static (f, slot) => f.Slot = slot);

    internal List<Shape> ShapeBuffer { get; } = [];

    // Scratch shapes for the edge colliders' outlines: a fixture keeps a copy of the shape it is
    // given, so the points pass through one list and one shape of each kind, reused at every
    // rebuild (a finger cut reshapes several block edges every frame).
    internal Vertices ChainPoints { get; } = [];
    internal ChainShape ChainScratch => _chainScratch ??= new ChainShape(ChainPoints);
    internal EdgeShape EdgeScratch { get; } = new(AVector2.Zero, new AVector2(1f, 0f));
    ChainShape? _chainScratch;

    static void Add<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    /// <summary>Swap-removal: the last item takes the slot.</summary>
    static void Remove<T>(List<T> list, T item, ref int slot, Action<T, int> setSlot)
    {
        if (slot < 0) return;
        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            setSlot(moved, slot);
        }
        list.RemoveAt(last);
        slot = -1;
    }
}
