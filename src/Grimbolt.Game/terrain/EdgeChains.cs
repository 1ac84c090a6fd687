using System.Numerics;
using System.Runtime.InteropServices;

namespace Grimbolt.Game;

/// <summary>
/// The real-edge chains of a block outline, in world units relative to the terrain. All chains
/// share one point buffer that is reused from rebuild to rebuild, so splitting outlines into
/// chains does not allocate.
/// </summary>
public sealed class EdgeChains
{
    readonly List<Vector2> _points = [];
    readonly List<int> _ends = [];
    int _openStart;

    /// <summary>The number of finished chains.</summary>
    public int Count => _ends.Count;

    /// <summary>The points of finished chain <paramref name="index"/>.</summary>
    public ReadOnlySpan<Vector2> this[int index]
    {
        get
        {
            var start = index == 0 ? 0 : _ends[index - 1];
            return CollectionsMarshal.AsSpan(_points)[start.._ends[index]];
        }
    }

    /// <summary>Segments over all finished chains.</summary>
    public int SegmentCount => _openStart - _ends.Count;

    public void Clear()
    {
        _points.Clear();
        _ends.Clear();
        _openStart = 0;
    }

    /// <summary>Adds a point to the chain being walked.</summary>
    public void Append(Vector2 point) => _points.Add(point);

    /// <summary>Ends the chain being walked: kept when it holds more than one point, else dropped.</summary>
    public void Close()
    {
        if (_points.Count - _openStart > 1)
        {
            _ends.Add(_points.Count);
            _openStart = _points.Count;
        }
        else
        {
            _points.RemoveRange(_openStart, _points.Count - _openStart);
        }
    }
}
