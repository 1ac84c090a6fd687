using System.Buffers;

namespace Grimbolt.Platform;

/// <summary>
/// A copy of a list to walk while the hooks it runs may change the list (a component added, a
/// child moved), held in a rented array so that walking leaves no garbage. Dispose it.
/// </summary>
readonly struct Snapshot<T> : IDisposable
{
    readonly T[] _items;

    public Snapshot(IReadOnlyList<T> list)
    {
        Count = list.Count;
        _items = ArrayPool<T>.Shared.Rent(Count);
        for (var i = 0; i < Count; i++) _items[i] = list[i];
    }

    public int Count { get; }
    public T this[int index] => _items[index];

    public void Dispose() => ArrayPool<T>.Shared.Return(_items, clearArray: true);
}
