using System.Collections.Concurrent;
using System.Reflection;

namespace Grimbolt.Platform;

/// <summary>Which hooks a component type overrides, found once per type by reflection.</summary>
sealed class HookTable
{
    static readonly ConcurrentDictionary<Type, HookTable> Cache = new();

    public bool Update, FixedUpdate, LateUpdate, Start;

    // Physics callbacks: the physics layer skips objects whose components override none of them.
    public bool TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit;

    /// <summary>The physics callbacks overridden, one bit each in the order above.</summary>
    public int PhysicsCallbacks;

    public const int CollisionStayBit = 1 << 4;

    public static HookTable For(Type type) => Cache.GetOrAdd(type, Build);

    static HookTable Build(Type type)
    {
        var table = Read(type);
        bool[] callbacks = [table.TriggerEnter, table.TriggerStay, table.TriggerExit, table.CollisionEnter, table.CollisionStay, table.CollisionExit];
        for (var i = 0; i < callbacks.Length; i++)
            if (callbacks[i]) table.PhysicsCallbacks |= 1 << i;
        return table;
    }

    static HookTable Read(Type type) => new()
    {
        Update = Overrides(type, nameof(Component.Update)),
        FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
        LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
        Start = Overrides(type, nameof(Component.Start)),
        TriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter2D), typeof(Collider2D)),
        TriggerStay = Overrides(type, nameof(Component.OnTriggerStay2D), typeof(Collider2D)),
        TriggerExit = Overrides(type, nameof(Component.OnTriggerExit2D), typeof(Collider2D)),
        CollisionEnter = Overrides(type, nameof(Component.OnCollisionEnter2D), typeof(Collision2D)),
        CollisionStay = Overrides(type, nameof(Component.OnCollisionStay2D), typeof(Collision2D)),
        CollisionExit = Overrides(type, nameof(Component.OnCollisionExit2D), typeof(Collision2D)),
    };

    static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>
/// A list of components that get one hook per frame, in registration order. Removal leaves a
/// hole that is compacted at the end of the frame, so iterating while components come and go
/// is safe and allocates nothing.
/// </summary>
sealed class HookList
{
    readonly List<Component?> _items = [];
    readonly Func<Component, int> _getSlot;
    readonly Action<Component, int> _setSlot;
    bool _hasHoles;

    public HookList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count;
    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        _setSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        var slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _hasHoles = true;
    }

    public void Compact()
    {
        if (!_hasHoles) return;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c == null) continue;
            _items[write] = c;
            _setSlot(c, write);
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _hasHoles = false;
    }
}
