using System.Collections;

namespace Grimbolt.Platform;

/// <summary>
/// A field value read from a content file, ready to be produced for each new instance:
/// constants are shared, collections and nested records are made fresh, and references to
/// objects of the prefab are resolved against the instance being built.
/// </summary>
abstract class ValueSpec
{
    public abstract object? Produce(InstanceScope scope);
}

sealed class ConstantSpec(object? value) : ValueSpec
{
    public object? Value { get; } = value;
    public override object? Produce(InstanceScope scope) => Value;
}

/// <summary>A path to an object of the prefab ("", ".", or "Child/Grandchild"), relative to the file's root.</summary>
sealed class ReferenceSpec(string path, Type targetType, string file, int line) : ValueSpec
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

sealed class ListSpec(Type collectionType, Type elementType, IReadOnlyList<ValueSpec> items) : ValueSpec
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

sealed class DictionarySpec(Type dictionaryType, IReadOnlyList<KeyValuePair<string, ValueSpec>> entries) : ValueSpec
{
    public override object? Produce(InstanceScope scope)
    {
        var dict = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        foreach (var (key, value) in entries) dict[key] = value.Produce(scope);
        return dict;
    }
}

sealed class ObjectSpec(Type type, IReadOnlyList<FieldSpec> fields) : ValueSpec
{
    public override object? Produce(InstanceScope scope)
    {
        var instance = Activator.CreateInstance(type)!;
        foreach (var field in fields) field.Member.Set(instance, field.Value.Produce(scope));
        return instance;
    }
}

/// <summary>One member assignment of a component or record, with where it was written.</summary>
sealed record FieldSpec(ContentMember Member, ValueSpec Value, string File, int Line);
