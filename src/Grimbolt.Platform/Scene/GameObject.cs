namespace Grimbolt.Platform;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and a list of components.
/// Deactivation takes effect at once; destruction at the end of the frame.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> _components = [];
    bool _activeSelf = true;
    bool _activeInHierarchy;
    int _layer;
    int _physicsCallbacks = -1;

    internal GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public Scene? scene { get; private set; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>True once the object was destroyed, or marked for destruction at the end of the frame.</summary>
    public bool destroyed { get; internal set; }

    /// <summary>The prefab this object was instantiated from, when it is the root of an instance.</summary>
    public Prefab? prefab { get; internal set; }

    /// <summary>Set while the object is a copy built ahead and not yet woken: whether it wakes active.</summary>
    internal bool? activeWhenAwake { get; set; }

    /// <summary>A copy built ahead of need that has not been woken yet (none of its hooks has run).</summary>
    public bool asleep => activeWhenAwake != null;

    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            foreach (var c in _components) c.OnLayerChangedInternal();
        }
    }

    public IReadOnlyList<Component> components => _components;

    /// <summary>The physics callbacks any component here overrides (bits of <see cref="HookTable.PhysicsCallbacks"/>).</summary>
    internal int PhysicsCallbacks
    {
        get
        {
            if (_physicsCallbacks >= 0) return _physicsCallbacks;
            var bits = 0;
            foreach (var c in _components) bits |= c.PhysicsCallbacks;
            return _physicsCallbacks = bits;
        }
    }

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    Component AddComponent(Component component)
    {
        AttachComponent(component);
        if (scene != null) scene.Lifecycle.Wake(component);
        return component;
    }

    /// <summary>Attaches without running any hook; the prefab instantiator wakes the whole tree afterwards.</summary>
    internal void AttachComponent(Component component)
    {
        component.gameObject = this;
        _components.Add(component);
        _physicsCallbacks = -1;
    }

    /// <summary>A component listens for other physics callbacks than its type's overrides.</summary>
    internal void PhysicsCallbacksChanged() => _physicsCallbacks = -1;

    internal void DetachComponent(Component component)
    {
        _components.Remove(component);
        _physicsCallbacks = -1;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every component of type T on this object and its descendants to <paramref name="results"/>, depth first (no list made).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => CollectInChildren(results, includeInactive);

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && scene != null) return;
        GetComponents(list);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named method on every component of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument = null) => Messages.Send(this, methodName, argument);

    /// <summary>Calls the named method on every component of this object and every object under it.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        if (!_activeInHierarchy) return;
        Messages.Send(this, methodName, argument);
        // Copy: a receiver may re-parent or create objects.
        foreach (var child in transform.children.ToArray()) child.gameObject.BroadcastMessage(methodName, argument);
    }

    public override string ToString() => name;

    internal void SetScene(Scene? value)
    {
        scene = value;
        foreach (var child in transform.children) child.gameObject.SetScene(value);
    }

    internal void OnParentChanged()
    {
        foreach (var c in _components) c.OnParentChangedInternal();
        RefreshActive();
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs enable/disable hooks.</summary>
    internal void RefreshActive()
    {
        var parentActive = transform.parent == null ? scene != null : transform.parent.gameObject._activeInHierarchy;
        var now = _activeSelf && parentActive && !(scene == null);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            if (!now) scene?.Lifecycle.ObjectDeactivated(this);
            using var components = new Snapshot<Component>(_components);
            for (var i = 0; i < components.Count; i++)
                if (now) scene?.Lifecycle.ComponentActivated(components[i]);
                else scene?.Lifecycle.ComponentDeactivated(components[i]);
        }
        // The subtree may still change when this object's own state did not.
        using var children = new Snapshot<Transform>(transform.children);
        for (var i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive();
    }
}
