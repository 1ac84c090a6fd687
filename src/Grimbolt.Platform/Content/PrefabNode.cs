/*
 * Reads the JSON of a prefab file into a tree of recipes, which Prefab's build step later walks to
 * make live objects. Parse handles one object and calls itself for its children, while a nested or
 * base prefab is loaded through the store and kept as a reference. No scene object is created
 * here, so one tree serves many copies and must not be changed while building. Bad input throws a
 * ContentException with file and line, which ends the reading of the whole file.
 */
using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>Object-level values a node or an override may set.</summary>
sealed class ObjectProps
{
    /// <summary>
    /// Null means the file did not give the value, and ApplyTo then leaves the object as it is.
    /// That lets an outer file change one value of a nested prefab and keep the rest.
    /// </summary>
    public string? Name, Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position, Rotation, Scale;

    /// <summary>
    /// Runs after a nested prefab's root was built, so values of the outer file replace those of
    /// the inner one. Placement is local to the parent; a position passed to Prefab.Instantiate is
    /// set later and wins.
    /// </summary>
    public void ApplyTo(GameObject go)
    {
        if (Name != null) go.name = Name;
        if (Tag != null) go.tag = Tag;
        if (Layer is { } layer) go.layer = layer;
        if (Active is { } active) go.SetActive(active);
        if (Position is { } p) go.transform.localPosition = p;
        if (Rotation is { } r) go.transform.localEulerAngles = r;
        if (Scale is { } s) go.transform.localScale = s;
    }
}

sealed class ComponentRecipe
{
    public required Type Type;
    /// <summary>
    /// Null keeps the state the component has after construction.
    /// </summary>
    public bool? Enabled;
    /// <summary>
    /// Values are produced anew for each copy, and set after the whole object tree exists, so that
    /// they can refer to objects built later.
    /// </summary>
    public required List<FieldRecipe> Fields;
    public int Line;
}

/// <summary>Changes to an object inside a nested or base prefab, addressed by its path and component.</summary>
sealed class OverrideRecipe
{
    /// <summary>
    /// An empty path or "." means the object that carries the overrides.
    /// </summary>
    public required string Path;
    /// <summary>
    /// Null when the key has no '#'; the override then changes object values alone.
    /// </summary>
    public Type? ComponentType;
    /// <summary>
    /// Counts from 0 among the components of the object that are of ComponentType or derive from
    /// it. The upper bound can only be checked at build time.
    /// </summary>
    public int ComponentIndex;
    public ObjectProps? Props;
    public bool? Enabled;
    public List<FieldRecipe> Fields = [];
    public int Line;
}

/// <summary>
/// One object of a prefab file: its values, components and children, or a nested prefab
/// (or, at the top, a base prefab) with overrides and added components and children.
/// </summary>
sealed class PrefabNode
{
    public required string File;
    public int Line;
    public Prefab? Nested;
    public ObjectProps Props = new();
    public List<ComponentRecipe> Components = [];
    /// <summary>
    /// Applied in file order, after this node's own components are attached but before its Children
    /// are built. An override can therefore reach an added component, but not a child added by the
    /// same node.
    /// </summary>
    public List<OverrideRecipe> Overrides = [];
    public List<PrefabNode> Children = [];

    /// <summary>
    /// Must also contain the names in PropKeys: a new object value needs an entry in both lists and
    /// a branch in ReadProps.
    /// </summary>
    static readonly string[] NodeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "base", "overrides"];

    public static PrefabNode Parse(JsonTree json, ContentStore store, string file, string defaultName, bool isRoot)
    {
        if (json.Kind != JsonKind.Object) throw new ContentException(file, json.Line, "an object is expected here");
        var node = new PrefabNode { File = file, Line = json.Line };
        var reader = new ValueReader(store, file);

        // Unknown keys are refused first, so a misspelt "postion" is reported instead of being
        // ignored.
        foreach (var (key, value) in json.Properties)
            if (Array.IndexOf(NodeKeys, key) < 0)
                throw new ContentException(file, value.Line, $"unknown key '{key}' on an object (expected one of {string.Join(", ", NodeKeys)})");

        var nestedKey = isRoot ? "base" : "prefab";
        var wrongKey = isRoot ? "prefab" : "base";
        if (json[wrongKey] is { } wrong)
            throw new ContentException(file, wrong.Line, isRoot ? "use 'base' to derive a file from another prefab" : "use 'prefab' to nest a prefab inside another");
        if (json[nestedKey] is { } nested)
        {
            if (nested.Kind != JsonKind.String) throw new ContentException(file, nested.Line, $"'{nestedKey}' takes a resource path");
            // Must come before LoadStrict, which would hand back the cached, half-read prefab. If
            // A nests B and B names A, the store is reading [A, B], so this throws with "A -> B ->
            // A".
            store.CheckNesting(nested.Text!, file, nested.Line);
            // Null means that no such file exists; a broken prefab or a resource of another kind
            // throws inside LoadStrict.
            node.Nested = store.LoadStrict(nested.Text!, typeof(Prefab)) as Prefab
                          ?? throw new ContentException(file, nested.Line, $"no prefab '{nested.Text}'");
        }
        else if (json["overrides"] is { } stray)
            throw new ContentException(file, stray.Line, "'overrides' needs a nested 'prefab' or a 'base'");

        node.Props = ReadProps(json, reader, store, file);
        // A nested prefab keeps the name of its own root unless this file gives one, so the
        // default is for plain objects.
        if (node.Nested == null) node.Props.Name ??= defaultName;

        if (json["components"] is { } components)
        {
            if (components.Kind != JsonKind.Array) throw new ContentException(file, components.Line, "'components' takes an array");
            foreach (var c in components.Items) node.Components.Add(ReadComponent(c, reader, store, file));
        }
        if (json["children"] is { } children)
        {
            if (children.Kind != JsonKind.Array) throw new ContentException(file, children.Line, "'children' takes an array");
            foreach (var child in children.Items) node.Children.Add(Parse(child, store, file, "GameObject", isRoot: false));
        }
        if (json["overrides"] is { } overrides)
        {
            if (overrides.Kind != JsonKind.Object) throw new ContentException(file, overrides.Line, "'overrides' takes an object of \"path#Component\" keys");
            foreach (var (key, value) in overrides.Properties) node.Overrides.Add(ReadOverride(key, value, reader, store, file));
        }
        return node;
    }

    static ComponentRecipe ReadComponent(JsonTree json, ValueReader reader, ContentStore store, string file)
    {
        if (json.Kind != JsonKind.Object || json["type"] is not { Kind: JsonKind.String } typeName)
            throw new ContentException(file, json.Line, "a component needs a \"type\"");
        var type = store.Types.Component(typeName.Text!)
                   ?? throw new ContentException(file, typeName.Line, $"unknown component '{typeName.Text}'");
        return new ComponentRecipe
        {
            Type = type,
            Enabled = ReadEnabled(json, file),
            Fields = reader.ReadMembers(type, json, "type", "enabled"),
            Line = json.Line,
        };
    }

    /// <summary>
    /// Splits the key at the first '#', then at ':'. "Door/Lamp#Light:1" gives path "Door/Lamp",
    /// type Light and index 1; without ":1" the index stays 0. "#Light" has an empty path and
    /// addresses the object itself.
    /// </summary>
    static OverrideRecipe ReadOverride(string key, JsonTree json, ValueReader reader, ContentStore store, string file)
    {
        if (json.Kind != JsonKind.Object) throw new ContentException(file, json.Line, $"override '{key}' takes an object");
        var hash = key.IndexOf('#');
        var recipe = new OverrideRecipe { Path = hash < 0 ? key : key[..hash], Line = json.Line };
        if (hash < 0)
        {
            // Keys such as "components" or "children" are refused here, so an override cannot add
            // to the object it names.
            foreach (var (k, v) in json.Properties)
                if (Array.IndexOf(PropKeys, k) < 0)
                    throw new ContentException(file, v.Line, $"unknown key '{k}' in override '{key}' (object values are {string.Join(", ", PropKeys)}; name a component with '#')");
            recipe.Props = ReadProps(json, reader, store, file);
            return recipe;
        }
        var typePart = key[(hash + 1)..];
        var colon = typePart.IndexOf(':');
        if (colon >= 0)
        {
            // TryParse writes straight into the recipe. An empty index, as in "Light:", fails to
            // parse and is refused like a negative one.
            if (!int.TryParse(typePart[(colon + 1)..], out recipe.ComponentIndex) || recipe.ComponentIndex < 0)
                throw new ContentException(file, json.Line, $"override '{key}': bad component index");
            typePart = typePart[..colon];
        }
        recipe.ComponentType = store.Types.Component(typePart)
                             ?? throw new ContentException(file, json.Line, $"override '{key}': unknown component '{typePart}'");
        recipe.Enabled = ReadEnabled(json, file);
        recipe.Fields = reader.ReadMembers(recipe.ComponentType, json, "enabled");
        return recipe;
    }

    static readonly string[] PropKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];

    static ObjectProps ReadProps(JsonTree json, ValueReader reader, ContentStore store, string file)
    {
        var props = new ObjectProps
        {
            Name = Text(json["name"], file, "name"),
            Tag = Text(json["tag"], file, "tag"),
        };
        if (json["layer"] is { } layer)
        {
            // A name is resolved to its number now and the recipe keeps the number. The lookup
            // first makes sure the physics layers asset is loaded.
            props.Layer = layer.Kind switch
            {
                JsonKind.Number => (int)layer.Number,
                JsonKind.String => store.LayerNumber(layer.Text!) ?? throw new ContentException(file, layer.Line, $"unknown layer '{layer.Text}'"),
                _ => throw new ContentException(file, layer.Line, "'layer' takes a number or a layer name"),
            };
        }
        if (json["active"] is { } active)
        {
            if (active.Kind is not (JsonKind.True or JsonKind.False)) throw new ContentException(file, active.Line, "'active' takes true or false");
            props.Active = active.Kind == JsonKind.True;
        }
        // The casts rely on ValueReader giving a ConstantRecipe for a Vector3; its value is taken
        // at once, with no instance scope.
        if (json["position"] is { } p) props.Position = (Vector3)((ConstantRecipe)reader.Read(p, typeof(Vector3), "position")).Value!;
        if (json["rotation"] is { } r) props.Rotation = (Vector3)((ConstantRecipe)reader.Read(r, typeof(Vector3), "rotation")).Value!;
        // A single number scales all axes alike: 2 becomes (2, 2, 2).
        if (json["scale"] is { } s)
            props.Scale = s.Kind == JsonKind.Number
                ? new Vector3((float)s.Number)
                : (Vector3)((ConstantRecipe)reader.Read(s, typeof(Vector3), "scale")).Value!;
        return props;
    }

    /// <summary>
    /// An absent key gives null, but a key written as null is a node of Kind Null and throws.
    /// </summary>
    static string? Text(JsonTree? json, string file, string key) => json switch
    {
        null => null,
        { Kind: JsonKind.String } => json.Text,
        _ => throw new ContentException(file, json.Line, $"'{key}' takes a string"),
    };

    static bool? ReadEnabled(JsonTree json, string file) => json["enabled"] switch
    {
        null => null,
        { Kind: JsonKind.True } => true,
        { Kind: JsonKind.False } => false,
        var other => throw new ContentException(file, other.Line, "'enabled' takes true or false"),
    };
}
