using System.Collections.Concurrent;
using System.Reflection;

namespace Grimbolt.Platform;

/// <summary>Leaves a field or property out of content files.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TransientAttribute : Attribute;

/// <summary>A field or settable property that content files may set.</summary>
public sealed class ContentMember
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    ContentMember(string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        Type = type;
        _field = field;
        _property = property;
    }

    public string Name { get; }
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    static readonly ConcurrentDictionary<Type, Dictionary<string, ContentMember>> Cache = new();

    /// <summary>
    /// The members of a type by name: every instance field (public or not, declared anywhere up
    /// the hierarchy, except compiler-made and delegate fields) and every public read-write
    /// property, unless marked <see cref="TransientAttribute"/> or <see cref="NonSerializedAttribute"/>.
    /// </summary>
    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => Cache.GetOrAdd(type, Build);

    static Dictionary<string, ContentMember> Build(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ContentAsset); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (f.Name.StartsWith('<') || f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(TransientAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (!f.IsPublic && t.Assembly == typeof(Component).Assembly) continue;
                members.TryAdd(f.Name, new ContentMember(f.Name, f.FieldType, f, null));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetMethod?.IsPublic != true || p.SetMethod?.IsPublic != true || p.GetIndexParameters().Length > 0) continue;
                if (p.IsDefined(typeof(TransientAttribute)) || typeof(Delegate).IsAssignableFrom(p.PropertyType)) continue;
                members.TryAdd(p.Name, new ContentMember(p.Name, p.PropertyType, null, p));
            }
        }
        return members;
    }
}
