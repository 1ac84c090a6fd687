/*
 * Provides the shared test bench for physics: a scene over temporary content, short ways to place
 * bodies, and a recorder for callbacks. A test builds a PhysicsHarness, adds objects, attaches a
 * ContactLog where it wants to listen, calls Steps and then reads the results. Steps and
 * ContactLog share the Step constant, which ties frames, seconds and recorded step numbers
 * together.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

/// <summary>A scene over a temporary content folder, with helpers to place bodies and step physics.</summary>
sealed class PhysicsHarness : IDisposable
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second. Tests have such sums worked into their
    /// expected values, and a change here would break them.
    /// </summary>
    public const float Step = 0.02f;
    readonly TestContent _content = new();

    /// <param name="gameLayers">Use the game's layer matrix (content/Physics/Layers) instead of "everything collides".</param>
    public PhysicsHarness(bool gameLayers = false, params (string File, string Text)[] files)
    {
        // The matrix is read from the real content folder, so the tests follow the asset the game
        // uses and not a copy kept beside them.
        if (gameLayers)
            _content.With("Physics/Layers.asset.json", File.ReadAllText(Path.Combine(ContentStore.FindContentRoot(), "Physics/Layers.asset.json")));
        foreach (var (file, text) in files) _content.With(file, text);
        // The scene is made last so that the files are in place before it can look for them.
        Scene = _content.Scene();
    }

    public Scene Scene { get; }
    public PhysicsWorld2D Physics => Scene.Physics;

    public int Layer(string name) => Physics.NameToLayer(name);

    /// <summary>A circle body at a point; drag 0 and no gravity unless changed.</summary>
    public Rigidbody2D Circle(string name, Vector2 at, float radius = 0.5f, RigidbodyType2D type = RigidbodyType2D.Dynamic, int layer = 0, bool trigger = false)
    {
        // Layer and position are set before any physics component is added, so the body and
        // collider start out in the right place and on the right layer.
        var go = Scene.CreateObject(name);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = type;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.isTrigger = trigger;
        return body;
    }

    /// <summary>A static box (no rigidbody) centred at a point.</summary>
    public BoxCollider2D Box(string name, Vector2 at, Vector2 size, int layer = 0, bool trigger = false)
    {
        var go = Scene.CreateObject(name);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Takes any component as a handle to its object, so the body from Circle and the collider from
    /// Box both work.
    /// </summary>
    public T Add<T>(Component on) where T : Component, new() => on.gameObject.AddComponent<T>();

    /// <summary>One frame of exactly one physics step.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Scene.Frame(Step);
    }

    public void Dispose() => _content.Dispose();
}

/// <summary>Writes down every physics callback its object receives, with the physics step it came in.</summary>
public sealed class ContactLog : Component
{
    public readonly List<(int Step, string Event, string Other)> Events = [];
    /// <summary>
    /// Holds one point for each collision callback that has contacts. Callbacks without contacts
    /// are skipped, so indexes need not line up with Events or OtherBodies.
    /// </summary>
    public readonly List<ContactPoint2D> FirstContacts = [];
    /// <summary>
    /// Gets an entry for each collision callback, null when the collision has no rigidbody. Trigger
    /// callbacks add nothing.
    /// </summary>
    public readonly List<Rigidbody2D?> OtherBodies = [];

    /// <summary>
    /// Rounds because the float division can land just below a whole number, and a plain cast would
    /// then give the step before.
    /// </summary>
    int StepNumber => (int)MathF.Round(Time.fixedTime / PhysicsHarness.Step);

    /// <summary>
    /// Names are matched exactly and without the 2D ending, as in "CollisionEnter".
    /// </summary>
    public int Count(string e) => Events.Count(x => x.Event == e);

    public void ListenForStays(bool listen) => ListenForCollisionStay(listen);

    void Note(string e, Collider2D other) => Events.Add((StepNumber, e, other.name));

    void Note(string e, Collision2D collision)
    {
        Note(e, collision.collider);
        OtherBodies.Add(collision.rigidbody);
        if (collision.contactCount > 0) FirstContacts.Add(collision.GetContact(0));
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);
    protected internal override void OnCollisionEnter2D(Collision2D collision) => Note("CollisionEnter", collision);
    protected internal override void OnCollisionStay2D(Collision2D collision) => Note("CollisionStay", collision);
    protected internal override void OnCollisionExit2D(Collision2D collision) => Note("CollisionExit", collision);
}
