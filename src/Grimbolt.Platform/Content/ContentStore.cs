using System.Reflection;

namespace Grimbolt.Platform;

/// <summary>
/// Resources by path from the content folder: "Level/Sections/Main/s15" is
/// content/Level/Sections/Main/s15.prefab.json. Kinds by file ending: ".prefab.json" prefabs,
/// ".asset.json" data assets (materials, themes, tables), ".png" textures, ".txt" texts,
/// ".ttf" fonts, ".ogg" and ".wav" sound clips.
/// Loaded resources are cached for the life of the store. A missing resource returns none and
/// logs; a broken file logs an error naming file, line and field, and returns none.
/// </summary>
public sealed class ContentStore
{
    static readonly string[] Endings = [".prefab.json", ".asset.json", ".png", ".txt", ".ttf", ".ogg", ".wav"];

    readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _layers = new(StringComparer.Ordinal);
    readonly List<string> _reading = []; // the prefabs whose files are being read, outermost first

    public ContentStore(string root, params Assembly[] assemblies)
    {
        Root = Path.GetFullPath(root);
        Types = new TypeRegistry(assemblies);
    }

    public string Root { get; }
    public TypeRegistry Types { get; }

    PhysicsLayers? _physicsLayers;

    /// <summary>Layer names content files may use in place of numbers.</summary>
    public void DefineLayer(string name, int number) => _layers[name] = number;

    public int? LayerNumber(string name)
    {
        _ = PhysicsLayers; // the layer asset names the layers
        return _layers.TryGetValue(name, out var n) ? n : null;
    }

    /// <summary>The physics layers and their collision matrix ("Physics/Layers"), read on first use.</summary>
    public PhysicsLayers PhysicsLayers => _physicsLayers ??= PhysicsLayers.LoadFor(this);

    /// <summary>The content folder: GRIMBOLT_CONTENT_DIR, else the nearest "content" folder above the program.</summary>
    public static string FindContentRoot()
    {
        var fromEnv = Environment.GetEnvironmentVariable("GRIMBOLT_CONTENT_DIR");
        if (!string.IsNullOrEmpty(fromEnv)) return fromEnv;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder found above " + AppContext.BaseDirectory + "; set GRIMBOLT_CONTENT_DIR.");
    }

    public bool Exists(string path) => FileFor(path) != null;

    /// <summary>Loads a resource, or returns none (logged) when it is missing, broken or of another kind.</summary>
    public T? Load<T>(string path) where T : class
    {
        try
        {
            var resource = LoadStrict(path, typeof(T));
            if (resource == null) Log.Warning("Missing resource: " + path);
            return resource as T;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public Prefab? LoadPrefab(string path) => Load<Prefab>(path);

    /// <summary>Loads a resource of the given kind; none when missing; throws <see cref="ContentException"/> when broken.</summary>
    internal object? LoadStrict(string path, Type expected)
    {
        if (_cache.TryGetValue(path, out var cached)) return Checked(cached, path, expected);
        var file = FileFor(path);
        if (file == null) return null;
        object resource = file switch
        {
            _ when file.EndsWith(".prefab.json", StringComparison.Ordinal) => new Prefab(this, path, file),
            _ when file.EndsWith(".asset.json", StringComparison.Ordinal) => ReadAsset(path, file),
            _ when file.EndsWith(".png", StringComparison.Ordinal) => Texture.FromFile(path, file),
            _ when file.EndsWith(".ttf", StringComparison.Ordinal) => Font.FromFile(path, file),
            _ when file.EndsWith(".ogg", StringComparison.Ordinal) || file.EndsWith(".wav", StringComparison.Ordinal) => AudioClip.FromFile(path, file),
            _ => new TextAsset { path = path, text = File.ReadAllText(file) },
        };
        _cache[path] = resource;
        if (resource is Prefab prefab)
        {
            // Read the body now so file errors surface at load; the prefab is cached first so
            // prefabs that name each other find it, and dropped again if its file is broken.
            _reading.Add(path);
            try { _ = prefab.Root; }
            catch (ContentException) { _cache.Remove(path); throw; }
            finally { _reading.RemoveAt(_reading.Count - 1); }
        }
        return Checked(resource, path, expected);
    }

    /// <summary>
    /// Refuses to nest a prefab inside one it is itself being read for: the chain would never end.
    /// </summary>
    internal void CheckNesting(string path, string file, int line)
    {
        var start = _reading.IndexOf(path);
        if (start >= 0) throw new ContentException(file, line, "prefabs nest in a cycle: " + string.Join(" -> ", _reading.Skip(start).Append(path)));
    }

    /// <summary>A prefab the game cannot run without: throws <see cref="ContentException"/> (file and line) when it is missing or broken.</summary>
    public Prefab RequirePrefab(string path) =>
        LoadStrict(path, typeof(Prefab)) as Prefab ?? throw new ContentException(path, 0, "no prefab of this path in " + Root);

    static object Checked(object resource, string path, Type expected) =>
        expected.IsInstanceOfType(resource) || expected == typeof(object)
            ? resource
            : throw new ContentException(path, 0, $"is a {resource.GetType().Name}, not a {expected.Name}");

    /// <summary>Every resource path under the content folder, sorted.</summary>
    public IReadOnlyList<string> AllPaths()
    {
        var paths = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            foreach (var ending in Endings)
                if (relative.EndsWith(ending, StringComparison.Ordinal))
                {
                    paths.Add(relative[..^ending.Length]);
                    break;
                }
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>
    /// Loads every resource and builds every prefab without running it; returns every problem
    /// (broken files, unknown components and fields, bad references, two files for one path).
    /// </summary>
    public IReadOnlyList<ContentException> CheckAll()
    {
        var problems = new List<ContentException>();
        var scratch = new Scene(this);
        foreach (var group in AllPaths().GroupBy(p => p))
        {
            var path = group.Key;
            if (group.Count() > 1)
            {
                problems.Add(new ContentException(path, 0, "more than one file gives this resource path"));
                continue;
            }
            try
            {
                if (LoadStrict(path, typeof(object)) is Prefab prefab) problems.AddRange(prefab.Check(scratch));
            }
            catch (ContentException e) { problems.Add(e); }
        }
        return problems;
    }

    internal PrefabNode ParsePrefab(Prefab prefab)
    {
        var json = JsonTree.Parse(File.ReadAllText(prefab.file), Display(prefab.file));
        return PrefabNode.Parse(json, this, Display(prefab.file), prefab.name, isRoot: true);
    }

    ContentAsset ReadAsset(string path, string file)
    {
        var display = Display(file);
        var json = JsonTree.Parse(File.ReadAllText(file), display);
        if (json.Kind != JsonKind.Object || json["type"] is not { Kind: JsonKind.String } typeName)
            throw new ContentException(display, json.Line, "a data asset needs a \"type\"");
        var type = Types.Asset(typeName.Text!) ?? throw new ContentException(display, typeName.Line, $"unknown asset type '{typeName.Text}'");
        var asset = (ContentAsset)Activator.CreateInstance(type)!;
        asset.name = Path.GetFileName(path);
        asset.path = path;
        var scope = new InstanceScope(strict: true);
        foreach (var field in new ValueReader(this, display).ReadMembers(type, json, "type"))
        {
            if (field.Value is ReferenceRecipe) throw new ContentException(display, field.Line, $"field '{field.Member.Name}': data assets cannot refer to scene objects");
            field.Member.Set(asset, field.Value.Produce(scope));
        }
        asset.OnLoaded();
        return asset;
    }

    string? FileFor(string path)
    {
        if (path.Length == 0 || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ending in Endings)
        {
            var file = Path.Combine(Root, path + ending);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    string Display(string file) => "content/" + Path.GetRelativePath(Root, file).Replace('\\', '/');
}
