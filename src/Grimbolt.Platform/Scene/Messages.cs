/*
 * Looks up instance methods by name through reflection and invokes them on components. Find
 * searches a type's hierarchy and caches the answer per type and name, a missing method included.
 * Call runs one method on one component, while Send offers it to an object's components through
 * the lifecycle guard.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Grimbolt.Platform;

/// <summary>Calls methods by name (messages and delayed calls), with the lookup cached per type.</summary>
static class Messages
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static bool HasMethod(Type type, string name) => Find(type, name) != null;

    public static bool Call(Component target, string name, object? argument)
    {
        var method = Find(target.GetType(), name);
        if (method == null) return false;
        var parameters = method.GetParameters();
        method.Invoke(target, parameters.Length == 0 ? null : [Convert(argument, parameters[0].ParameterType)]);
        return true;
    }

    /// <summary>Text arguments (calls written in content files) become the parameter's type.</summary>
    static object? Convert(object? argument, Type type)
    {
        if (argument is not string text || type == typeof(string) || type == typeof(object)) return argument;
        if (type.IsEnum) return Enum.Parse(type, text);
        // ChangeType can't target a nullable type, so it is unwrapped first: "0.5" for a float?
        // parameter becomes 0.5. The invariant culture keeps the point as decimal mark whatever
        // the device's language.
        return System.Convert.ChangeType(text, Nullable.GetUnderlyingType(type) ?? type, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Calls the method on every enabled component of the object that has it.</summary>
    public static void Send(GameObject go, string name, object? argument)
    {
        // Walks a copy, so a called method may add or remove components.
        foreach (var c in go.components.ToArray())
        {
            if (!c.enabled || c.Destroyed || Find(c.GetType(), name) == null) continue;
            var target = c;
            go.scene?.Lifecycle.Guard(target, name, () => Call(target, name, argument));
        }
    }

    static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        // Climbs one level at a time from the derived type, so an override wins over its base and
        // private methods of base types are found too.
        for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1) return m;
        }
        return null;
    });
}
