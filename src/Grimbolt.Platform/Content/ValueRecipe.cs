using System.Collections;

namespace Grimbolt.Platform;

/// <summary>
/// A field value read from a content file, ready to be produced for each new instance:
/// constants are shared, collections and nested records are made fresh, and references to
/// objects of the prefab are resolved against the instance being built.
/// </summary>
abstract class ValueRecipe
{
    public abstract object? Produce(InstanceScope scope);
}

sealed class ConstantRecipe(object? value) : ValueRecipe
{
    public object? Value { get; } = value;
    public override object? Produce(InstanceScope scope) => Value;
}

/// <summary>A path to an object of the prefab ("", ".", or "Child/Grandchild"), relative to the file's root.</summary>
sealed class ReferenceRecipe(string path, Type targetType, string file, int line) : ValueRecipe
{
    public override object? Produce(InstanceScope scope)
    {
        var root = scope.Root;
        var target = path is "" or "." ? root?.transform : root?.transform.Find(path);
        if (target == null)
        {
            scope.Fail(file, line, $"reference '{path}' names no object under '{root?.name}'");
            return null;
        }
        if (targetType == typeof(GameObject)) return target.gameObject;
        if (targetType == typeof(Transform)) return target;
        var component = target.gameObject.GetComponent(targetType);
        if (component == null) scope.Fail(file, line, $"reference '{path}' has no {targetType.Name}");
        return component;
    }
}

sealed class ListRecipe(Type collectionType, Type elementType, IReadOnlyList<ValueRecipe> items) : ValueRecipe
{
    public override object? Produce(InstanceScope scope)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i].Produce(scope), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(collectionType)!;
        foreach (var item in items) list.Add(item.Produce(scope));
        return list;
    }
}

sealed class DictionaryRecipe(Type dictionaryType, IReadOnlyList<KeyValuePair<string, ValueRecipe>> entries) : ValueRecipe
{
    public override object? Produce(InstanceScope scope)
    {
        var dict = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        foreach (var (key, value) in entries) dict[key] = value.Produce(scope);
        return dict;
    }
}

sealed class ObjectRecipe(Type type, IReadOnlyList<FieldRecipe> fields) : ValueRecipe
{
    public override object? Produce(InstanceScope scope)
    {
        var instance = Activator.CreateInstance(type)!;
        foreach (var field in fields) field.Member.Set(instance, field.Value.Produce(scope));
        return instance;
    }
}

/// <summary>One member assignment of a component or record, with where it was written.</summary>
sealed record FieldRecipe(ContentMember Member, ValueRecipe Value, string File, int Line);
