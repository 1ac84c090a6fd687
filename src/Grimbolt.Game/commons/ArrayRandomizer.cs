namespace Grimbolt.Game;

/// <summary>
/// Draws the elements of an array in a seeded random order without repetition: every cycle of
/// length draws returns each element once. The array is shared, not copied; drawing reorders it.
/// </summary>
public sealed class ArrayRandomizer<T>
{
    readonly T[] _array;
    int sequentialIndex;

    public ArrayRandomizer(T[] array) => _array = array;

    public T GetElement(int i) => _array[i];

    /// <summary>Starts a new cycle.</summary>
    public void NewDraft() => sequentialIndex = 0;

    public T GetRandomElement()
    {
        // 1. A finished cycle starts again.
        if (sequentialIndex >= _array.Length) NewDraft();
        // 2. Pick one of the elements not yet drawn in this cycle.
        var j = RSRandom.Range(sequentialIndex, _array.Length, false);
        // 3. Move it to the front of the undrawn part.
        (_array[sequentialIndex], _array[j]) = (_array[j], _array[sequentialIndex]);
        // 4. Hand it out.
        return _array[sequentialIndex++];
    }
}
