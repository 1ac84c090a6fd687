using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One kinematic obstacle body: its behaviours listen here for the start of the obstacle and for
/// the good guys on the ground that touch it. Bad guys and climbers only get pushed.
/// </summary>
public class InteractableObstacle : Component
{
    public event Action OnInit = delegate { };
    public event Action<GuyController> OnGuyTouch = delegate { };

    [Transient] Rigidbody2D? _body;
    [Transient] int _guyLayer;

    public Rigidbody2D Body => _body ??= GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException($"obstacle '{name}' has no body");

    protected override void Awake()
    {
        Body.bodyType = RigidbodyType2D.Kinematic;
        Body.gravityScale = 0f;
        _guyLayer = scene.Physics.NameToLayer("Guy");
    }

    protected override void Start() => OnInit();

    /// <summary>Puts every behaviour back to its starting pose; for level tools and scene events.</summary>
    public virtual void Init() => OnInit();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.collider;
        if (other.gameObject.layer != _guyLayer) return;
        var owner = other.attachedRigidbody?.gameObject ?? other.gameObject;
        if (owner.GetComponent<GuyController>() is { } guy) OnGuyTouch(guy);
    }
}
