using System.Reflection;

namespace Grimbolt.Platform;

/// <summary>
/// Component and data-asset types by their short class name, the key content files use. Two
/// types with the same short name are refused, since a file could not tell them apart.
/// </summary>
public sealed class TypeRegistry
{
    readonly Dictionary<string, Type> _components = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type> _assets = new(StringComparer.Ordinal);

    public TypeRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Append(typeof(Component).Assembly).Distinct())
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
            if (typeof(Component).IsAssignableFrom(type)) Add(_components, type);
            else if (typeof(ContentAsset).IsAssignableFrom(type)) Add(_assets, type);
        }
    }

    static void Add(Dictionary<string, Type> map, Type type)
    {
        if (map.TryGetValue(type.Name, out var existing) && existing != type)
            throw new InvalidOperationException($"Two content types share the name '{type.Name}': {existing.FullName} and {type.FullName}.");
        map[type.Name] = type;
    }

    public Type? Component(string name) => _components.GetValueOrDefault(name);
    public Type? Asset(string name) => _assets.GetValueOrDefault(name);
    public IEnumerable<Type> ComponentTypes => _components.Values;
}
