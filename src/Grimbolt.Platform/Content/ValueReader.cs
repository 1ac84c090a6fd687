/*
 * Builds recipes in one recursive pass: ReadMembers pairs JSON keys with a type's members, Read
 * picks a recipe by the member's declared type, and nested records lead back to ReadMembers. The
 * order of the cases in Read matters, because some types would satisfy a later test as well.
 * Resources are loaded during this pass, while references to prefab objects stay as paths until an
 * instance is produced. A value that doesn't fit its type throws a ContentException carrying the
 * file and line.
 */
using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>Turns JSON values into <see cref="ValueRecipe"/>s for a member's declared type.</summary>
sealed class ValueReader(ContentStore store, string file)
{
    /// <summary>
    /// Members the JSON leaves out get no recipe, so they keep whatever the new instance already
    /// holds.
    /// </summary>
    public List<FieldRecipe> ReadMembers(Type type, JsonTree json, params string[] skipKeys)
    {
        var members = ContentMember.Of(type);
        var recipes = new List<FieldRecipe>();
        foreach (var (key, value) in json.Properties)
        {
            // Tested before the lookup, so a skipped key need not be a member of the type.
            if (Array.IndexOf(skipKeys, key) >= 0) continue;
            if (!members.TryGetValue(key, out var member))
                throw new ContentException(file, value.Line, $"unknown field '{key}' on {type.Name}");
            recipes.Add(new FieldRecipe(member, Read(value, member.Type, key), file, value.Line));
        }
        return recipes;
    }

    public ValueRecipe Read(JsonTree json, Type type, string field)
    {
        // An int? field given null becomes a null constant; given 5 it is read as a plain int,
        // which boxes the same way.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            if (json.IsNull) return new ConstantRecipe(null);
            type = nullable;
        }

        if (IsReference(type))
        {
            if (json.IsNull) return new ConstantRecipe(null);
            // The path isn't checked here, since its target exists only once an instance is built;
            // file and line go along so Produce can report a failure.
            return new ReferenceRecipe(Expect(json, JsonKind.String, field).Text!, type, file, json.Line);
        }
        if (IsResource(type))
        {
            if (json.IsNull) return new ConstantRecipe(null);
            var path = Expect(json, JsonKind.String, field).Text!;
            // Loaded once, at read time, so instances produced from this recipe share the one
            // resource object.
            var resource = store.LoadStrict(path, type)
                           ?? throw new ContentException(file, json.Line, $"field '{field}': no {type.Name} resource '{path}'");
            return new ConstantRecipe(resource);
        }
        if (type.IsArray || IsGenericOf(type, typeof(List<>)))
        {
            if (json.IsNull) return new ConstantRecipe(null);
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var array = Expect(json, JsonKind.Array, field);
            // ToList runs the element reads now, so a bad element fails here and not in Produce.
            // Elements follow their own type's rules: [1, null] is fine for List<int?> but throws
            // for List<int>.
            return new ListRecipe(type, element, array.Items.Select(i => Read(i, element, field)).ToList());
        }
        if (IsGenericOf(type, typeof(Dictionary<,>)) && type.GetGenericArguments()[0] == typeof(string))
        {
            var valueType = type.GetGenericArguments()[1];
            var obj = Expect(json, JsonKind.Object, field);
            return new DictionaryRecipe(type, obj.Properties.Select(p => new KeyValuePair<string, ValueRecipe>(p.Key, Read(p.Value, valueType, field))).ToList());
        }
        // Must precede the object case: Vector3 and Color are value types and would pass its test.
        if (TryConstant(json, type, field, out var constant)) return new ConstantRecipe(constant);
        if (json.Kind == JsonKind.Object && !type.IsAbstract && !type.IsInterface
            && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null))
            return new ObjectRecipe(type, ReadMembers(type, json));
        throw new ContentException(file, json.Line, $"field '{field}': cannot read {json} as {type.Name}");
    }

    /// <summary>
    /// Any interface counts, so a field declared IList&lt;int&gt; expects a path string, not an
    /// array.
    /// </summary>
    public static bool IsReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    public static bool IsResource(Type type) =>
        type == typeof(Prefab) || type == typeof(Texture) || type == typeof(TextAsset) || type == typeof(Font) || type == typeof(AudioClip) || typeof(ContentAsset).IsAssignableFrom(type);

    static bool IsGenericOf(Type type, Type generic) => type.IsGenericType && type.GetGenericTypeDefinition() == generic;

    /// <summary>
    /// False means only that the type is not handled here; a bad value of a handled type throws. A
    /// null value with true is a valid null string.
    /// </summary>
    bool TryConstant(JsonTree json, Type type, string field, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (json.IsNull) return true;
            value = Expect(json, JsonKind.String, field).Text;
            return true;
        }
        if (type == typeof(bool))
        {
            if (json.Kind is not (JsonKind.True or JsonKind.False)) throw Wrong(json, field, "true or false");
            value = json.Kind == JsonKind.True;
            return true;
        }
        if (type == typeof(float)) { value = (float)Number(json, field); return true; }
        if (type == typeof(double)) { value = Number(json, field); return true; }
        // Out of int range throws OverflowException: 3000000000 would otherwise wrap to
        // -1294967296.
        if (type == typeof(int)) { value = checked((int)Integer(json, field)); return true; }
        if (type == typeof(long)) { value = Integer(json, field); return true; }
        if (type.IsEnum)
        {
            if (json.Kind == JsonKind.Number) { value = Enum.ToObject(type, Integer(json, field)); return true; }
            var name = Expect(json, JsonKind.String, field).Text!;
            // TryParse also accepts numeric text such as "99", so IsDefined is needed to refuse
            // undefined values.
            if (!Enum.TryParse(type, name, ignoreCase: false, out value) || !Enum.IsDefined(type, value!))
                throw new ContentException(file, json.Line, $"field '{field}': '{name}' is not a {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
            return true;
        }
        if (type == typeof(Vector2)) { var v = Floats(json, field, 2, 2); value = new Vector2(v[0], v[1]); return true; }
        // The third number is optional: [1, 2] gives (1, 2, 0).
        if (type == typeof(Vector3)) { var v = Floats(json, field, 2, 3); value = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f); return true; }
        if (type == typeof(Vector4)) { var v = Floats(json, field, 4, 4); value = new Vector4(v[0], v[1], v[2], v[3]); return true; }
        if (type == typeof(Quaternion)) { var v = Floats(json, field, 3, 3); value = Rotations.FromEuler(v[0], v[1], v[2]); return true; }
        if (type == typeof(Color))
        {
            if (json.Kind == JsonKind.String)
            {
                if (!Color.TryParseHex(json.Text!, out var c)) throw Wrong(json, field, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
                value = c;
                return true;
            }
            var v = Floats(json, field, 3, 4);
            // Alpha defaults to opaque: [1, 0.5, 0] gives (1, 0.5, 0, 1).
            value = new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
            return true;
        }
        return false;
    }

    double Number(JsonTree json, string field) =>
        json.Kind == JsonKind.Number ? json.Number : throw Wrong(json, field, "a number");

    long Integer(JsonTree json, string field)
    {
        var n = Number(json, field);
        // 3.0 passes and 2.5 is refused.
        if (n != Math.Floor(n)) throw Wrong(json, field, "a whole number");
        return (long)n;
    }

    /// <summary>
    /// The result has between min and max items, so callers index below min freely and test Length
    /// for the rest.
    /// </summary>
    float[] Floats(JsonTree json, string field, int min, int max)
    {
        if (json.Kind != JsonKind.Array || json.Items.Count < min || json.Items.Count > max)
            throw Wrong(json, field, min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers");
        return json.Items.Select(i => (float)Number(i, field)).ToArray();
    }

    /// <summary>
    /// Returns the same node so calls can chain. JSON null fails too, so callers that allow it test
    /// IsNull first.
    /// </summary>
    JsonTree Expect(JsonTree json, JsonKind kind, string field) =>
        json.Kind == kind ? json : throw Wrong(json, field, kind switch
        {
            JsonKind.String => "a string",
            JsonKind.Array => "an array",
            JsonKind.Object => "an object",
            _ => kind.ToString(),
        });

    ContentException Wrong(JsonTree json, string field, string expected) =>
        new(file, json.Line, $"field '{field}': expected {expected}, found {json}");
}
