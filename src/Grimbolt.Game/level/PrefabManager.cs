using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The resource cache the level is built from: each path is loaded once and kept for the life
/// of the run, and effects that come in bursts (blood splats, freeze effects) wait as inactive
/// instances in per-path pools filled during the level build. The guys a level adds in play are
/// built ahead too, asleep, and woken one by one as new instances.
/// </summary>
public sealed class PrefabManager : Component
{
    public static PrefabManager instance { get; private set; } = null!;

    readonly Dictionary<string, Prefab> templateCache = new(StringComparer.Ordinal);
    readonly Dictionary<string, Queue<GameObject>> pooledPrefabs = new(StringComparer.Ordinal);

    // Copies built ahead, asleep: GetInstance wakes one instead of building a new one, so the
    // guys a gate or a spawner adds in play cost no building (and no collection) then.
    readonly Dictionary<string, Queue<GameObject>> _builtAhead = new(StringComparer.Ordinal);

    // Stocks asked for and not yet full: filled a few copies a frame while the game waits on its
    // main screen, so that neither the first frame of a level nor play pays for the building.
    readonly List<(string Path, int Quantity)> _stocking = [];
    const int CopiesPerFrame = 40;

    // What the pools handed out during the level; it goes with the level (a splat of the last
    // level must not lie on the next one, and used instances would pile up level after level).
    readonly List<GameObject> _handedOut = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Update()
    {
        if (_stocking.Count == 0 || RSGameManager.instance is { state: not GameState.mainMenu }) return;
        var (path, quantity) = _stocking[0];
        BuildAhead(path, Math.Min(quantity, BuiltAhead(path) + CopiesPerFrame));
        if (BuiltAhead(path) >= quantity || GetPrefab(path) == null) _stocking.RemoveAt(0);
        // The stock is young garbage-collector-wise: promoted now, while the game waits on its main
        // screen, rather than by the first collections in play, which it held up 30 to 50 ms.
        if (_stocking.Count == 0) GC.Collect();
    }

    /// <summary>The resource from the cache, else loaded and cached. A missing one is not cached, so a later call tries again.</summary>
    public Prefab? GetPrefab(string path)
    {
        if (templateCache.TryGetValue(path, out var cached)) return cached;
        var prefab = Content.LoadPrefab(path);
        if (prefab == null)
        {
            Log.Warning("Missing prefab:" + path);
            return null;
        }
        templateCache[path] = prefab;
        return prefab;
    }

    /// <summary>
    /// A new instance at the resource's own position, or at <paramref name="position"/> when given
    /// (set before it wakes): a copy built ahead woken now, when the path has one waiting.
    /// </summary>
    public GameObject? GetInstance(string path, Vector3? position = null)
    {
        var prefab = GetPrefab(path);
        if (prefab == null) return null;
        if (NextBuiltAhead(path) is { } sleeper) return prefab.WakeUp(sleeper, parent: null, position);
        return prefab.Instantiate(scene, parent: null, position);
    }

    GameObject? NextBuiltAhead(string path)
    {
        if (!_builtAhead.TryGetValue(path, out var stock)) return null;
        while (stock.TryDequeue(out var sleeper))
            if (!sleeper.destroyed) return sleeper;
        return null;
    }

    /// <summary>
    /// Makes the path's stock of copies built ahead <paramref name="quantity"/>: asleep children of
    /// this object, each woken by <see cref="GetInstance"/> as if it were made then. Tops the stock
    /// up, or lets the copies beyond the quantity go.
    /// </summary>
    public void BuildAhead(string path, int quantity)
    {
        if (!Content.Exists(path) || GetPrefab(path) is not { } prefab) return;
        if (!_builtAhead.TryGetValue(path, out var stock)) _builtAhead[path] = stock = new Queue<GameObject>(quantity);
        // Copies someone destroyed while they slept no longer count.
        if (stock.Any(go => go.destroyed)) _builtAhead[path] = stock = new Queue<GameObject>(stock.Where(go => !go.destroyed));
        while (stock.Count > quantity) Destroy(stock.Dequeue());
        while (stock.Count < quantity) stock.Enqueue(prefab.BuildAsleep(scene, transform));
    }

    /// <summary>Asks for a stock of <paramref name="quantity"/> copies of the path built ahead, made a few a frame before play.</summary>
    public void StockUp(string path, int quantity)
    {
        _stocking.RemoveAll(s => s.Path == path);
        _stocking.Add((path, quantity));
    }

    /// <summary>How many copies of the path wait built ahead.</summary>
    public int BuiltAhead(string path) => _builtAhead.TryGetValue(path, out var stock) ? stock.Count(go => !go.destroyed) : 0;

    /// <summary>The next ready instance of the path's pool (inactive: the caller places and activates it), else a new one.</summary>
    public GameObject? GetPooledInstance(string path)
    {
        var instance = NextPooled(path) ?? GetInstance(path);
        if (instance != null) _handedOut.Add(instance);
        return instance;
    }

    GameObject? NextPooled(string path)
    {
        if (!pooledPrefabs.TryGetValue(path, out var pool)) return null;
        while (pool.Count > 0)
        {
            var pooled = pool.Dequeue();
            if (!pooled.destroyed) return pooled;
        }
        return null;
    }

    /// <summary>Destroys every instance the pools handed out since the last clear; the level builder calls it when it clears the level.</summary>
    public void DestroyHandedOut()
    {
        foreach (var go in _handedOut) Destroy(go);
        _handedOut.Clear();
    }

    /// <summary>Tops the path's pool up to <paramref name="quantity"/> inactive instances, children of this object.</summary>
    public void PreparePool(string path, int quantity)
    {
        if (!Content.Exists(path)) return;
        var prefab = GetPrefab(path);
        if (prefab == null) return;
        if (!pooledPrefabs.TryGetValue(path, out var pool)) pooledPrefabs[path] = pool = new Queue<GameObject>(quantity);
        // Instances someone destroyed while they waited no longer count.
        if (pool.Any(go => go.destroyed)) pooledPrefabs[path] = pool = new Queue<GameObject>(pool.Where(go => !go.destroyed));
        while (pool.Count < quantity)
        {
            var go = scene.Instantiate(prefab, transform);
            go.SetActive(false);
            pool.Enqueue(go);
        }
    }

    public void preloadPrefabs(IEnumerable<string> paths)
    {
        foreach (var path in paths) GetPrefab(path);
    }

    public void unloadPrefabs(IEnumerable<string> paths)
    {
        foreach (var path in paths) templateCache.Remove(path);
    }

    public void clearCache() => templateCache.Clear();
}
