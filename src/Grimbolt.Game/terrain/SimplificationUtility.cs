using Clipper2Lib;

namespace Grimbolt.Game;

/// <summary>
/// Thins clipped block outlines with Ramer–Douglas–Peucker, never moving points that lie on the
/// block's border (so neighbouring blocks keep matching seams), and splits each outline into its
/// real-edge chains: the parts that are not seams with a neighbouring block.
/// </summary>
public static class SimplificationUtility
{
    /// <summary>Tolerance in integer units; the terrain sets it from its block size.</summary>
    public static long Epsilon;

    static IntPoint _currentLowerPoint;
    static IntPoint _currentUpperPoint;

    // Scratch flags shared by every block; grown on demand, never shrunk.
    static bool[] _removed = new bool[64];
    static int[] _masks = new int[64];

    /// <summary>The integer bounds of one block; on the rim of the grid they reach one block further out.</summary>
    public struct Bounds
    {
        public IntPoint LowerPoint;
        public IntPoint UpperPoint;

        public Bounds(IntPoint lowerPoint, IntPoint upperPoint)
        {
            LowerPoint = lowerPoint;
            UpperPoint = upperPoint;
        }
    }

    /// <summary>
    /// Simplifies <paramref name="polygon"/> in place and returns it, or returns none for fewer
    /// than two points. Appends the polygon's real-edge chains to <paramref name="outEdges"/>.
    /// </summary>
    public static Path64? Simplify(Path64 polygon, EdgeChains outEdges, Bounds bounds)
    {
        // 1. The bounds of the block being simplified.
        _currentLowerPoint = bounds.LowerPoint;
        _currentUpperPoint = bounds.UpperPoint;
        var n = polygon.Count;
        if (n < 2) return null;

        // 2. and 3. Point reduction over the ring as an open chain; the kept points stay in order.
        if (Epsilon > 0)
        {
            Grow(ref _removed, n);
            Array.Clear(_removed, 0, n);
            Reduce(polygon, 0, n - 1);
            var kept = 0;
            for (var i = 0; i < n; i++)
                if (!_removed[i]) polygon[kept++] = polygon[i];
            polygon.RemoveRange(kept, n - kept);
        }

        // 4. Border masks of the kept points.
        var k = polygon.Count;
        Grow(ref _masks, k);
        for (var j = 0; j < k; j++) _masks[j] = BorderMask(polygon[j]);

        // 5. Split into real-edge chains: a segment whose ends share a border bit is a seam.
        for (var j = 0; j < k; j++)
        {
            var previous = _masks[j == 0 ? k - 1 : j - 1];
            if ((previous & _masks[j]) != 0) outEdges.Close();
            outEdges.Append(polygon[j].ToVector2());
        }
        if ((_masks[k - 1] & _masks[0]) != 0) outEdges.Close();
        outEdges.Append(polygon[0].ToVector2());
        outEdges.Close();

        return polygon;
    }

    static void Reduce(Path64 points, int first, int last)
    {
        if (last - first + 1 < 3) return;

        var line = new VectorExtensions.Line(points[first], points[last]);
        var farthest = first;
        var farthestDistance = -1.0;
        for (var i = first + 1; i < last; i++)
        {
            var distance = line.GetDistance(points[i]);
            if (distance > farthestDistance)
            {
                farthestDistance = distance;
                farthest = i;
            }
        }

        if (farthestDistance > Epsilon)
        {
            Reduce(points, first, farthest);
            Reduce(points, farthest, last);
            return;
        }

        for (var i = first + 1; i < last; i++)
            if (IsInsideBorder(points[i])) _removed[i] = true;
    }

    /// <summary>True when the point lies more than Epsilon inside all four sides of the block.</summary>
    static bool IsInsideBorder(IntPoint p) =>
        p.X - _currentLowerPoint.X > Epsilon && p.Y - _currentLowerPoint.Y > Epsilon &&
        _currentUpperPoint.X - p.X > Epsilon && _currentUpperPoint.Y - p.Y > Epsilon;

    static int BorderMask(IntPoint p)
    {
        var mask = 0;
        if (p.X == _currentLowerPoint.X) mask |= 1;
        if (p.X == _currentUpperPoint.X) mask |= 2;
        if (p.Y == _currentLowerPoint.Y) mask |= 4;
        if (p.Y == _currentUpperPoint.Y) mask |= 8;
        return mask;
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
