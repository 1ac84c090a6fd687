using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A fixed bag of up to 1000 items, refilled by its owner every update: clearing is O(1) and
/// nothing is allocated after creation. Once full, further adds overwrite the last slot.
/// </summary>
public sealed class Basket<T>
{
    static readonly int _bufferSize = 1000;

    readonly T[] _guys = new T[_bufferSize];
    int _boundIndex = -1;

    public int Count => _boundIndex + 1;

    public T this[int i] => _guys[i];

    /// <summary>Forgets the items; the slots are not erased.</summary>
    public void Clear() => _boundIndex = -1;

    public void Add(T item)
    {
        _boundIndex = Math.Min(_boundIndex + 1, _bufferSize - 1);
        _guys[_boundIndex] = item;
    }

    /// <summary>
    /// A uniformly random item, drawn from the platform's unseeded generator (picks of targets need
    /// not repeat between runs). Callers test <see cref="Count"/> first.
    /// </summary>
    public T GetRandom(PlatformRandom random)
    {
        if (Count == 0) throw new InvalidOperationException("Empty pool!");
        return _guys[random.Range(0, Count)];
    }
}
