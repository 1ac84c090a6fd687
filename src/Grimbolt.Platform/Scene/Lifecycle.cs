namespace Grimbolt.Platform;

/// <summary>
/// Runs the component hooks: wakes, enable and disable, first frame, the per-frame lists and
/// destruction. One per scene.
/// </summary>
sealed class Lifecycle
{
    readonly Scene _scene;
    readonly List<Component> _pendingStart = [];
    readonly List<Component> _startBatch = [];
    public readonly HookList Updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    public readonly HookList FixedUpdates = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    public readonly HookList LateUpdates = new(c => c.LateSlot, (c, s) => c.LateSlot = s);

    public Lifecycle(Scene scene) => _scene = scene;

    /// <summary>Awake, then enable if the object is active. Called once per component.</summary>
    public void Wake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        Guard(c, "Awake", static c => c.Awake());
        if (!c.Destroyed && c.isActiveAndEnabled) Enable(c);
    }

    public void ComponentActivated(Component c)
    {
        if (c.Awoken && c.enabled && !c.Destroyed) Enable(c);
    }

    public void ComponentDeactivated(Component c)
    {
        if (c.EnableHookCalled) Disable(c);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.Awoken || c.Destroyed) return;
        if (c.isActiveAndEnabled) Enable(c);
        else if (c.EnableHookCalled) Disable(c);
    }

    /// <summary>Sequences of components on a deactivated object stop, as a player would expect.</summary>
    public void ObjectDeactivated(GameObject go)
    {
        foreach (var c in go.components) _scene.Sequences.StopAll(c);
    }

    void Enable(Component c)
    {
        if (c.EnableHookCalled) return;
        c.EnableHookCalled = true;
        var hooks = HookTable.For(c.GetType());
        if (!c.Started) _pendingStart.Add(c);
        else Register(c, hooks);
        Guard(c, "OnEnable", static c => c.OnEnable());
    }

    void Disable(Component c)
    {
        c.EnableHookCalled = false;
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        Guard(c, "OnDisable", static c => c.OnDisable());
    }

    void Register(Component c, HookTable hooks)
    {
        if (hooks.Update) Updates.Add(c);
        if (hooks.FixedUpdate) FixedUpdates.Add(c);
        if (hooks.LateUpdate) LateUpdates.Add(c);
    }

    /// <summary>First-frame hooks of every component enabled since the last call.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                if (c.Started || c.Destroyed || !c.EnableHookCalled) continue;
                c.Started = true;
                Register(c, HookTable.For(c.GetType()));
                var probe = _scene.Probe;
                var started = probe?.BeginHook() ?? default;
                Guard(c, "Start", static c => c.Start());
                probe?.EndHook(c, "Start", started);
            }
            _startBatch.Clear();
        }
    }

    public void RunUpdates() => Run(Updates, static c => c.Update(), "Update");
    public void RunFixedUpdates() => Run(FixedUpdates, static c => c.FixedUpdate(), "FixedUpdate");
    public void RunLateUpdates() => Run(LateUpdates, static c => c.LateUpdate(), "LateUpdate");

    void Run(HookList list, Action<Component> hook, string hookName)
    {
        // Components registered during the walk wait for the next frame.
        var count = list.Count;
        var probe = _scene.Probe;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            try
            {
                if (probe == null) hook(c);
                else probe.Hook(c, hookName, hook);
            }
            catch (Exception e) { Report(c, hookName, e); }
        }
    }

    /// <summary>Disable and destroy hooks of a component that is going away.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnableHookCalled) Disable(c);
        c.Destroyed = true;
        _scene.Sequences.StopAll(c);
        _scene.DelayedCalls.Cancel(c, null);
        if (c.Awoken) Guard(c, "OnDestroy", static c => c.OnDestroy());
    }

    public void CompactLists()
    {
        Updates.Compact();
        FixedUpdates.Compact();
        LateUpdates.Compact();
    }

    /// <summary>
    /// A fault in one component's hook is logged and the frame goes on: the game never stops
    /// for one misbehaving object.
    /// </summary>
    public void Guard(Component c, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(c, hook, e); }
    }

    /// <summary>The same for a hook of the component itself, without making a delegate for each call.</summary>
    void Guard(Component c, string hook, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e) { Report(c, hook, e); }
    }

    /// <summary>Logs a fault of a hook the caller ran itself (physics callbacks); rethrows in tests.</summary>
    public void Report(Component c, string hook, Exception e)
    {
        Log.Error($"{hook} of {c.GetType().Name} on '{c.gameObject?.transform.Path}' failed: {e}");
        if (_scene.RethrowHookFaults) throw new HookFaultException(hook, c, e);
    }
}
