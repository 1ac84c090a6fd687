using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Grimbolt.Platform;

/// <summary>
/// Turns the physics library's begin and end of touching into enter, stay and exit callbacks
/// per pair of colliders. During the step it only counts (the world is locked, and no game
/// code may run there); after the step it delivers, to the components of both colliders'
/// objects and of their bodies' objects when those differ:
/// enter once when a pair starts touching, stay once per step while it touches and either
/// body is awake, exit once when it stops. A collider that leaves the world (disabled,
/// deactivated, destroyed) ends its touches: the other side gets its exit after the next step,
/// and the one that left gets nothing more. Switched-off components hear the callbacks too,
/// so a behaviour can switch itself back on when touched.
/// </summary>
sealed class ContactReporter
{
    enum Kind { Enter, Stay, Exit }

    readonly Scene _scene;
    readonly Dictionary<long, ContactPair> _collisions = [];
    readonly Dictionary<long, ContactPair> _triggers = [];
    readonly List<ContactPair> _pairs = [];
    readonly Stack<ContactPair> _pool = new();
    int _made;

    public ContactReporter(Scene scene) => _scene = scene;

    /// <summary>Pairs touching or waiting for their exit.</summary>
    public int PairCount => _pairs.Count;

    /// <summary>
    /// Makes room for as many pairs as the library has contacts (each pair needs one), so that
    /// pairs are made when the library grows its own contact pool and never in a steady step.
    /// </summary>
    public void Reserve(int contacts)
    {
        if (contacts <= _made) return;
        while (_made < contacts)
        {
            _pool.Push(new ContactPair());
            _made++;
        }
        _collisions.EnsureCapacity(contacts);
        _triggers.EnsureCapacity(contacts);
        _pairs.EnsureCapacity(contacts);
    }

    public bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var pairs = trigger ? _triggers : _collisions;
        var key = Key(a, b);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = Rent();
            pair.A = a.Id < b.Id ? a : b;
            pair.B = a.Id < b.Id ? b : a;
            pair.IsTrigger = trigger;
            pair.Key = key;
            pairs.Add(key, pair);
            _pairs.Add(pair);
        }
        pair.Touches++;
        if (!trigger) pair.Contact ??= contact;
        return true;
    }

    public void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        if (!(trigger ? _triggers : _collisions).TryGetValue(Key(a, b), out var pair)) return;
        if (pair.Touches > 0) pair.Touches--;
        if (pair.Contact == contact) pair.Contact = null;
    }

    /// <summary>After a step: every pair's callback, then the pairs that are over are dropped.</summary>
    public void Deliver()
    {
        // Callbacks may end touches (a guy dies and leaves the world): those pairs stay for
        // their exit after the next step. No touch begins outside a step.
        var count = _pairs.Count;
        var over = 0;
        for (var i = 0; i < count; i++)
        {
            var pair = _pairs[i];
            if (pair.Touches > 0)
            {
                if (!pair.Reported)
                {
                    if (!Live(pair.A) || !Live(pair.B)) continue;
                    pair.Reported = true;
                    Send(pair, Kind.Enter);
                }
                else if (Interested(pair, Kind.Stay) && Awake(pair) && Live(pair.A) && Live(pair.B))
                {
                    Send(pair, Kind.Stay);
                }
            }
            else
            {
                if (pair.Reported) Send(pair, Kind.Exit);
                pair.Over = true;
                over++;
            }
        }
        if (over > 0) DropOverPairs();
    }

    void DropOverPairs()
    {
        var write = 0;
        for (var read = 0; read < _pairs.Count; read++)
        {
            var pair = _pairs[read];
            if (!pair.Over)
            {
                _pairs[write++] = pair;
                continue;
            }
            (pair.IsTrigger ? _triggers : _collisions).Remove(pair.Key);
            pair.Clear();
            _pool.Push(pair);
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    void Send(ContactPair pair, Kind kind)
    {
        var wanted = Bit(pair.IsTrigger, kind);
        if ((Interest(pair.A) & wanted) != 0) SendTo(pair, pair.A, pair.B, kind, wanted, sideA: true);
        if ((Interest(pair.B) & wanted) != 0) SendTo(pair, pair.B, pair.A, kind, wanted, sideA: false);
    }

    /// <summary>Whether either side listens for this callback at all (most crowd pairs do not listen for stays).</summary>
    static bool Interested(ContactPair pair, Kind kind) => ((Interest(pair.A) | Interest(pair.B)) & Bit(pair.IsTrigger, kind)) != 0;

    /// <summary>The callbacks overridden on a collider's object and on its body's object.</summary>
    static int Interest(Collider2D collider) =>
        collider.gameObject.PhysicsCallbacks | (collider.attachedRigidbody?.gameObject.PhysicsCallbacks ?? 0);

    /// <summary>One side's callbacks: the collider's object, and its body's object when that is another.</summary>
    void SendTo(ContactPair pair, Collider2D mine, Collider2D theirs, Kind kind, int wanted, bool sideA)
    {
        var own = mine.gameObject;
        var bodyObject = mine.attachedRigidbody?.gameObject;
        if (bodyObject == own) bodyObject = null;
        var ownWants = Wants(own, wanted);
        var bodyWants = bodyObject != null && Wants(bodyObject, wanted);
        if (!ownWants && !bodyWants) return;

        Collision2D? collision = null;
        if (!pair.IsTrigger)
        {
            collision = sideA ? pair.ForA ??= new Collision2D() : pair.ForB ??= new Collision2D();
            Describe(collision, pair, mine, theirs, kind);
        }
        if (ownWants) Call(own, pair.IsTrigger, kind, wanted, theirs, collision);
        if (bodyWants) Call(bodyObject!, pair.IsTrigger, kind, wanted, theirs, collision);
    }

    static void Describe(Collision2D collision, ContactPair pair, Collider2D mine, Collider2D theirs, Kind kind) =>
        collision.Reset(mine, theirs, kind == Kind.Exit ? null : pair.Contact ??= FindTouching(pair));

    /// <summary>A touching contact of the pair, when the one first seen has ended (chains, split polygons).</summary>
    static Contact? FindTouching(ContactPair pair)
    {
        for (var edge = pair.A.Host?.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            if ((c.FixtureA.Tag == pair.A && c.FixtureB.Tag == pair.B) || (c.FixtureA.Tag == pair.B && c.FixtureB.Tag == pair.A)) return c;
        }
        return null;
    }

    void Call(GameObject target, bool trigger, Kind kind, int wanted, Collider2D other, Collision2D? collision)
    {
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            // A callback may deactivate or destroy the object: the rest of it hears nothing more.
            if (!target.activeInHierarchy || target.destroyed) return;
            var c = components[i];
            if (!c.Awoken || c.Destroyed || (c.PhysicsCallbacks & wanted) == 0) continue;
            var probe = _scene.Probe;
            var started = probe?.BeginHook() ?? default;
            try
            {
                switch (kind, trigger)
                {
                    case (Kind.Enter, true): c.OnTriggerEnter2D(other); break;
                    case (Kind.Stay, true): c.OnTriggerStay2D(other); break;
                    case (Kind.Exit, true): c.OnTriggerExit2D(other); break;
                    case (Kind.Enter, false): c.OnCollisionEnter2D(collision!); break;
                    case (Kind.Stay, false): c.OnCollisionStay2D(collision!); break;
                    case (Kind.Exit, false): c.OnCollisionExit2D(collision!); break;
                }
            }
            catch (Exception e) when (e is not HookFaultException)
            {
                _scene.Lifecycle.Report(c, HookName(trigger, kind), e);
            }
            probe?.EndHook(c, HookNames[(trigger ? 0 : 3) + (int)kind], started);
        }
    }

    static bool Wants(GameObject target, int wanted) =>
        (target.PhysicsCallbacks & wanted) != 0 && target.activeInHierarchy && !target.destroyed;

    /// <summary>The bit of a callback in <see cref="HookTable.PhysicsCallbacks"/>: triggers first, then collisions.</summary>
    static int Bit(bool trigger, Kind kind) => 1 << ((trigger ? 0 : 3) + (int)kind);

    static string HookName(bool trigger, Kind kind) => (trigger ? "OnTrigger" : "OnCollision") + kind + "2D";

    /// <summary>The callbacks' names in the order of <see cref="Bit"/>, made once for the probe.</summary>
    static readonly string[] HookNames = [HookName(true, Kind.Enter), HookName(true, Kind.Stay), HookName(true, Kind.Exit),
        HookName(false, Kind.Enter), HookName(false, Kind.Stay), HookName(false, Kind.Exit)];

    /// <summary>A collider whose object is still in play: active, not destroyed, in the world.</summary>
    static bool Live(Collider2D collider) =>
        collider.Host != null && collider.gameObject.activeInHierarchy && !collider.gameObject.destroyed;

    /// <summary>Resting pairs (both bodies asleep or static) get no stay.</summary>
    static bool Awake(ContactPair pair) => Moving(pair.A.Host) || Moving(pair.B.Host);

    static bool Moving(Body? body) => body != null && body.Awake && body.BodyType != BodyType.Static;

    static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    ContactPair Rent()
    {
        if (_pool.Count > 0) return _pool.Pop();
        _made++;
        return new ContactPair();
    }

    sealed class ContactPair
    {
        public Collider2D A = null!, B = null!;
        public bool IsTrigger, Reported, Over;
        public long Key;
        public int Touches;
        public Contact? Contact;
        public Collision2D? ForA, ForB;

        public void Clear()
        {
            A = B = null!;
            IsTrigger = Reported = Over = false;
            Touches = 0;
            Contact = null;
        }
    }
}
