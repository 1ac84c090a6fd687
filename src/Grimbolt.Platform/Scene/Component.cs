using System.Collections;
using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The base of everything attached to a scene object. Hooks are optional overrides; the scene
/// calls only the ones a type overrides. Order of a frame: physics steps (FixedUpdate, then the
/// step, then trigger and collision callbacks), Start of new components, Update, LateUpdate,
/// render, end of frame (end-of-frame sequences, main-thread queue, deferred destroys).
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public Scene scene => gameObject.scene ?? throw new InvalidOperationException($"'{gameObject.name}' is not in a scene.");

    public GameTime Time => scene.Time;
    public PlatformRandom Random => scene.Random;
    public ContentStore Content => scene.Content;

    /// <summary>The enable flag; only enabled components of active objects get per-frame calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.scene?.Lifecycle.EnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableHookCalled;
    internal bool Destroyed;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal List<Sequence>? Sequences;
    internal List<DelayedCall>? DelayedCalls;
    HookTable? _hooks;

    /// <summary>Which hooks this component's type overrides.</summary>
    internal HookTable Hooks => _hooks ??= HookTable.For(GetType());

    /// <summary>The physics callbacks this component's type overrides and it still listens for (bits of <see cref="HookTable.PhysicsCallbacks"/>).</summary>
    internal int PhysicsCallbacks => Hooks.PhysicsCallbacks & ~_mutedCallbacks;

    int _mutedCallbacks;

    /// <summary>
    /// Stops (or restarts) this component's collision-stay callbacks, for an instance whose
    /// override has nothing to do: in a crowd most touching pairs are heard every step.
    /// </summary>
    protected void ListenForCollisionStay(bool listen)
    {
        _mutedCallbacks = listen ? _mutedCallbacks & ~HookTable.CollisionStayBit : _mutedCallbacks | HookTable.CollisionStayBit;
        gameObject.PhysicsCallbacksChanged();
    }

    // Hooks. Awake runs once when the component is created, even on an inactive object.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks, delivered after each step to the components of both objects.
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Called when the object's layer changes (colliders refresh their filters).</summary>
    internal virtual void OnLayerChangedInternal() { }

    /// <summary>Called when the object's transform gets a new parent (rects lay out again).</summary>
    internal virtual void OnParentChangedInternal() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string other) => gameObject.CompareTag(other);

    // Timed sequences.
    public Sequence StartCoroutine(IEnumerator routine) => scene.Sequences.Start(this, routine);
    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();
    public void StopAllCoroutines() => scene.Sequences.StopAll(this);

    // Delayed calls by name.
    public void Invoke(string methodName, float delay) => scene.DelayedCalls.Schedule(this, methodName, delay, repeatRate: -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => scene.DelayedCalls.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke(string methodName) => scene.DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => scene.DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string methodName) => scene.DelayedCalls.IsScheduled(this, methodName);

    // Creation and destruction.
    public GameObject Instantiate(Prefab prefab, Transform? parent = null) => scene.Instantiate(prefab, parent);
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
        => scene.Instantiate(prefab, position, rotation, parent);
    public void Destroy(GameObject target) => scene.Destroy(target);
    public void Destroy(Component target) => scene.Destroy(target);

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
