using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The world of scene objects and the services they use. One <see cref="Tick"/> is one frame:
/// 1. input; 2. physics steps (per-step hooks, sequences waiting for a step, the step, contact
/// callbacks); 3. first-frame hooks, the UI (canvases fit the screen and the pointer goes to
/// the UI first: <see cref="UI"/>), per-frame hooks, delayed calls, sequences, tweens;
/// 4. after-movement hooks, then the objects destroyed so far leave, and the audio moves on
/// (unless the host mixes it itself); 5. render (the host,
/// between <see cref="Tick"/> and <see cref="EndFrame"/>); 6. end of frame: end-of-frame
/// sequences, the main-thread queue, and the destroys those asked for.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = [];
    readonly List<GameObject> _destroyQueue = [];
    readonly List<Component> _componentDestroyQueue = [];
    readonly Action<Action> _runQueued;
    float _fixedAccumulator;
    bool _frameOpen;

    public Scene(ContentStore content)
    {
        Content = content;
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Physics = new PhysicsWorld2D(this);
        Tweens = new TweenRunner(this);
        UI = new UiSystem(this);
        _runQueued = RunQueued; // made once: a frame allocates nothing of its own
    }

    public ContentStore Content { get; }
    public GameTime Time { get; } = new();
    public PlatformRandom Random { get; } = new();

    /// <summary>Times the frames while set (the simulator's profile); none in play.</summary>
    public FrameProbe? Probe { get; set; }

    /// <summary>The main camera found last (see <see cref="Camera.Main"/>).</summary>
    internal Camera? mainCamera;
    public InputState Input { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public PhysicsWorld2D Physics { get; }
    public TweenRunner Tweens { get; }
    public UiSystem UI { get; }
    public AudioSystem Audio { get; } = new();
    public Haptics Haptics { get; } = new();
    public RenderSettings RenderSettings { get; } = new();
    public SequenceScheduler Sequences { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>The local date and time of the device; tests put a clock of their own here.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Set by <see cref="Quit"/>: the host leaves its loop after this frame, closing the stores as it goes.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Asks the host to end the application (progress is saved on every change, so nothing is lost).</summary>
    public void Quit()
    {
        if (quitRequested) return;
        Log.Info("Quit requested");
        quitRequested = true;
    }

    /// <summary>Tests turn this on so that a throwing hook fails the test instead of being logged.</summary>
    public bool RethrowHookFaults { get; set; }

    public IReadOnlyList<GameObject> roots => _roots;

    // ---- objects ----------------------------------------------------------------------

    /// <summary>A new empty active object, under <paramref name="parent"/> or at the root.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        Attach(go, parent);
        go.RefreshActive();
        return go;
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(this, parent);

    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = prefab.Instantiate(this, parent, position, rotation);
        return go;
    }

    /// <summary>Puts a new object into the scene without waking it (prefab instantiation).</summary>
    internal void Attach(GameObject go, Transform? parent)
    {
        go.SetScene(this);
        if (parent != null) go.transform.SetParent(parent, worldPositionStays: false);
        else AddRoot(go);
    }

    internal void AddRoot(GameObject go)
    {
        if (go.scene == this && !_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Takes a built but never woken tree out of the scene again (content checks).</summary>
    internal void DiscardUnwoken(GameObject root)
    {
        if (root.transform.parent == null) RemoveRoot(root);
        root.SetScene(null);
    }
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    /// <summary>Marks the object and its subtree for destruction at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.destroyed) return;
        go.destroyed = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>
    /// Destroys every object now, running their disable and destroy hooks, so single instances
    /// give themselves up: what a host does when it shuts a scene down.
    /// </summary>
    public void Unload()
    {
        foreach (var root in _roots.ToArray()) Destroy(root);
        FlushDestroys();
        Lifecycle.CompactLists();
    }

    /// <summary>Finds an object by its path of names from a root ("BoardFrame/Main Camera/Spotlight").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.name != rootName || root.destroyed) continue;
            if (slash < 0) return root;
            var found = root.transform.Find(path[(slash + 1)..]);
            if (found != null) return found.gameObject;
        }
        return null;
    }

    /// <summary>Every component of type T in the scene (active objects only unless asked), depth first.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    // ---- the frame --------------------------------------------------------------------

    /// <summary>Steps 1 to 4 of a frame. The host renders after this, then calls <see cref="EndFrame"/>.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (_frameOpen) EndFrame();
        _frameOpen = true;
        Probe?.BeginFrame();
        MainThread.BeginFrame();
        Time.BeginFrame(unscaledDeltaTime);

        // 1. Input: the host has written this frame's touches, mouse and keys.
        Input.BeginFrame();

        // 2. Physics steps.
        Lifecycle.RunPendingStarts();
        Probe?.Lap("input and starts");
        _fixedAccumulator += Time.deltaTime;
        while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-6f)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            FixedStep();
        }

        // 3. First frame, the UI's pointer events, per frame, delayed calls, sequences, tweens.
        Lifecycle.RunPendingStarts();
        UI.Update();
        Probe?.Lap("ui");
        Lifecycle.RunUpdates();
        Probe?.Lap("update");
        DelayedCalls.RunDue();
        Sequences.Resume(SequenceWaitKind.NextFrame);
        Tweens.Update();
        Probe?.Lap("sequences and tweens");

        // 4. After movement. Objects destroyed so far leave now, so neither the picture nor
        // the end-of-frame sequences see them.
        Lifecycle.RunLateUpdates();
        Probe?.Lap("late update");
        FlushDestroys();
        Probe?.Lap("destroys");

        // Without an output pulling the mix, sounds still play out in real time.
        if (!Audio.hostRenders) Audio.Advance(Time.unscaledDeltaTime);
    }

    void FixedStep()
    {
        Time.AdvanceFixed();
        Time.InFixedStep = true;
        try
        {
            Probe?.Lap("input and starts");
            Lifecycle.RunFixedUpdates();
            Sequences.Resume(SequenceWaitKind.PhysicsStep);
            Probe?.Lap("fixed update");
            Physics.Step(Time.fixedDeltaTime);
            Probe?.Lap("contact callbacks");
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    /// <summary>Step 6: end-of-frame sequences, the main-thread queue, deferred destroys.</summary>
    public void EndFrame()
    {
        if (!_frameOpen) return;
        _frameOpen = false;
        Sequences.Resume(SequenceWaitKind.EndOfFrame);
        MainThread.RunReady(_runQueued);
        FlushDestroys();
        Lifecycle.CompactLists();
        Probe?.Lap("end of frame");
        Probe?.EndFrame();
    }

    /// <summary>One whole frame: what a host without a renderer calls.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        Tick(unscaledDeltaTime);
        EndFrame();
    }

    void RunQueued(Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            Log.Error("Main-thread action failed: " + e);
            if (RethrowHookFaults) throw;
        }
    }

    void FlushDestroys()
    {
        // Destroy hooks may destroy more; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var components = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in components)
                {
                    Lifecycle.DestroyComponent(c);
                    c.gameObject.DetachComponent(c);
                }
            }
            if (_destroyQueue.Count > 0)
            {
                var objects = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var go in objects) DestroyNow(go);
            }
        }
    }

    void DestroyNow(GameObject go)
    {
        if (go.scene != this) return;
        // Leave the hierarchy first (disable hooks run), then destroy the subtree.
        go.SetActive(false);
        DestroySubtree(go);
        if (go.transform.parent != null) go.transform.SetParent(null, worldPositionStays: false);
        RemoveRoot(go);
        go.SetScene(null);
    }

    void DestroySubtree(GameObject go)
    {
        go.destroyed = true;
        foreach (var c in go.components) Lifecycle.DestroyComponent(c);
        foreach (var child in go.transform.children) DestroySubtree(child.gameObject);
    }
}
