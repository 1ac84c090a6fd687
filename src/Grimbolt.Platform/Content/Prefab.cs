using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// A ready-made object tree loaded from a ".prefab.json" file. Its body is read on first use,
/// so prefabs may name each other freely; <see cref="Instantiate"/> builds a live copy.
/// </summary>
public sealed class Prefab
{
    const int MaxNesting = 24;
    readonly ContentStore _store;
    PrefabNode? _root;

    internal Prefab(ContentStore store, string path, string file)
    {
        _store = store;
        this.path = path;
        this.file = file;
    }

    public string path { get; }
    public string file { get; }
    public string name => System.IO.Path.GetFileName(path);

    internal PrefabNode Root => _root ??= _store.ParsePrefab(this);

    /// <summary>Builds a live copy under <paramref name="parent"/>, wakes its components and returns its root.</summary>
    public GameObject Instantiate(Scene scene, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var scope = new InstanceScope(strict: false);
        var root = Build(scene, parent, position, rotation, scope);
        Wake(scene, root);
        return root;
    }

    /// <summary>
    /// Builds a copy ahead of need, under <paramref name="parent"/>: asleep (inactive, and none of
    /// its hooks has run), so it costs nothing per frame. <see cref="WakeUp"/> later makes it the
    /// same as a copy instantiated at that moment: building is the costly part, waking is what the
    /// game sees.
    /// </summary>
    public GameObject BuildAsleep(Scene scene, Transform parent) =>
        Build(scene, parent, null, null, new InstanceScope(strict: false), asleep: true);

    /// <summary>
    /// Wakes a copy of <see cref="BuildAsleep"/> as <see cref="Instantiate"/> would have made it
    /// now: moved to the root of the scene (or under <paramref name="parent"/>), placed, activated as
    /// the prefab says and its components woken.
    /// </summary>
    public GameObject WakeUp(GameObject sleeper, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (sleeper.prefab != this || sleeper.activeWhenAwake is not { } active || sleeper.scene is not { } scene)
            throw new InvalidOperationException($"'{sleeper.name}' is no sleeping copy of {path}");
        sleeper.activeWhenAwake = null;
        sleeper.transform.SetParent(parent, worldPositionStays: false);
        if (position is { } p) sleeper.transform.position = p;
        if (rotation is { } r) sleeper.transform.rotation = r;
        sleeper.SetActive(active);
        Wake(scene, sleeper);
        return sleeper;
    }

    /// <summary>
    /// Builds a copy without running any component hook and returns the problems found
    /// (bad references, bad override paths): what the content check runs on every prefab.
    /// </summary>
    public IReadOnlyList<ContentException> Check(Scene scene)
    {
        var scope = new InstanceScope(strict: true);
        try
        {
            var root = Build(scene, null, null, null, scope);
            scene.DiscardUnwoken(root);
        }
        catch (ContentException e)
        {
            scope.Problems.Add(e);
        }
        return scope.Problems;
    }

    GameObject Build(Scene scene, Transform? parent, Vector3? position, Quaternion? rotation, InstanceScope scope, bool asleep = false)
    {
        var pending = new List<(Component Target, List<FieldRecipe> Fields, InstanceScope Scope)>();
        var root = BuildNode(Root, parent: null, scope, pending, depth: 0);
        root.prefab = this;
        if (asleep)
        {
            root.activeWhenAwake = root.activeSelf;
            root.SetActive(false);
        }

        foreach (var (target, fields, fieldScope) in pending)
        foreach (var field in fields)
        {
            try { field.Member.Set(target, field.Value.Produce(fieldScope)); }
            catch (Exception e) when (e is not ContentException)
            {
                fieldScope.Fail(field.File, field.Line, $"setting '{field.Member.Name}' on {target.GetType().Name} failed: {e.InnerException?.Message ?? e.Message}");
            }
        }

        scene.Attach(root, parent);
        if (position is { } p) root.transform.position = p;
        if (rotation is { } r) root.transform.rotation = r;
        root.RefreshActive();
        return root;
    }

    static GameObject BuildNode(PrefabNode node, Transform? parent, InstanceScope scope,
        List<(Component, List<FieldRecipe>, InstanceScope)> pending, int depth)
    {
        GameObject go;
        if (node.Nested != null)
        {
            if (depth > MaxNesting) throw new ContentException(node.File, node.Line, $"prefabs nest deeper than {MaxNesting} levels (a prefab that contains itself?)");
            var inner = new InstanceScope(scope);
            go = BuildNode(node.Nested.Root, parent, inner, pending, depth + 1);
            scope.Root ??= go;
        }
        else
        {
            go = new GameObject();
            if (parent != null) go.transform.SetParent(parent, worldPositionStays: false);
            scope.Root ??= go;
        }

        node.Props.ApplyTo(go);
        foreach (var recipe in node.Components)
        {
            var component = (Component)Activator.CreateInstance(recipe.Type)!;
            go.AttachComponent(component);
            if (recipe.Enabled is { } enabled) component.enabled = enabled;
            pending.Add((component, recipe.Fields, scope));
        }
        foreach (var o in node.Overrides) ApplyOverride(go, o, node.File, scope, pending);
        foreach (var child in node.Children) BuildNode(child, go.transform, scope, pending, depth);
        return go;
    }

    static void ApplyOverride(GameObject go, OverrideRecipe o, string file, InstanceScope scope,
        List<(Component, List<FieldRecipe>, InstanceScope)> pending)
    {
        var target = o.Path is "" or "." ? go.transform : go.transform.Find(o.Path);
        if (target == null)
        {
            scope.Fail(file, o.Line, $"override path '{o.Path}' names no object under '{go.name}'");
            return;
        }
        o.Props?.ApplyTo(target.gameObject);
        if (o.ComponentType == null) return;
        var matches = target.gameObject.components.Where(c => o.ComponentType.IsInstanceOfType(c)).ToList();
        if (o.ComponentIndex >= matches.Count)
        {
            scope.Fail(file, o.Line, $"override '{o.Path}#{o.ComponentType.Name}': the object has {matches.Count} such components");
            return;
        }
        var component = matches[o.ComponentIndex];
        if (o.Enabled is { } enabled) component.enabled = enabled;
        pending.Add((component, o.Fields, scope));
    }

    static void Wake(Scene scene, GameObject go)
    {
        using (var components = new Snapshot<Component>(go.components))
            for (var i = 0; i < components.Count; i++) scene.Lifecycle.Wake(components[i]);
        using var children = new Snapshot<Transform>(go.transform.children);
        for (var i = 0; i < children.Count; i++) Wake(scene, children[i].gameObject);
    }

    public override string ToString() => path;
}

/// <summary>
/// The objects of one prefab file while it is being built: references written in that file
/// resolve against its root. Problems are logged, or collected when checking content.
/// </summary>
sealed class InstanceScope
{
    readonly InstanceScope? _outer;
    readonly bool _strict;
    readonly List<ContentException> _problems;

    public InstanceScope(bool strict)
    {
        _strict = strict;
        _problems = [];
    }

    public InstanceScope(InstanceScope outer)
    {
        _outer = outer;
        _strict = outer._strict;
        _problems = outer._problems;
    }

    public GameObject? Root { get; set; }
    public List<ContentException> Problems => _problems;

    public void Fail(string file, int line, string problem)
    {
        var error = new ContentException(file, line, problem);
        if (_strict) _problems.Add(error);
        else Log.Error(error.Message);
    }
}
