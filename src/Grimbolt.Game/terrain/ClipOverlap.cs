using Clipper2Lib;

namespace Grimbolt.Game;

/// <summary>
/// Tells a cut that cannot take anything from a block's terrain: one whose shape lies wholly
/// in ground already dug (a finger going back along its channel). Subtracting it would give
/// the terrain back unchanged, so the cut skips the clipper, which allocates at every run.
/// The test is exact in integer units and leans to "may cut": touching outlines, shared
/// points and collinear edges all count as overlapping.
/// </summary>
public static class ClipOverlap
{
    /// <summary>
    /// False only when the clip's inside and the terrain's inside (outer rings less their holes)
    /// are certainly apart: no edges meet, no clip corner is on or in the terrain, and no
    /// terrain corner is on or in the clip.
    /// </summary>
    public static bool MayCut(Paths64 terrain, Path64 clip)
    {
        // 1. A clip corner in the terrain or on its outline.
        foreach (var corner in clip)
        {
            var winding = 0;
            foreach (var ring in terrain)
            {
                var where = Clipper.PointInPolygon(corner, ring);
                if (where == PointInPolygonResult.IsOn) return true;
                if (where == PointInPolygonResult.IsInside) winding += Clipper.IsPositive(ring) ? 1 : -1;
            }
            if (winding != 0) return true;
        }

        // 2. A terrain corner in the clip or on it (an island of terrain inside the cut).
        foreach (var ring in terrain)
            foreach (var corner in ring)
                if (Clipper.PointInPolygon(corner, clip) != PointInPolygonResult.IsOutside) return true;

        // 3. Edges that cross or touch.
        for (var i = 0; i < clip.Count; i++)
        {
            var a = clip[i];
            var b = clip[(i + 1) % clip.Count];
            foreach (var ring in terrain)
                for (var j = 0; j < ring.Count; j++)
                    if (SegmentsMeet(a, b, ring[j], ring[(j + 1) % ring.Count])) return true;
        }
        return false;
    }

    /// <summary>Whether segments ab and cd share any point, ends and collinear overlaps included.</summary>
    static bool SegmentsMeet(IntPoint a, IntPoint b, IntPoint c, IntPoint d)
    {
        int d1 = Side(a, b, c), d2 = Side(a, b, d), d3 = Side(c, d, a), d4 = Side(c, d, b);
        if (d1 == 0 && d2 == 0) // collinear: do their spans overlap?
            return Math.Max(Math.Min(a.X, b.X), Math.Min(c.X, d.X)) <= Math.Min(Math.Max(a.X, b.X), Math.Max(c.X, d.X)) &&
                   Math.Max(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)) <= Math.Min(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y));
        return d1 * d2 <= 0 && d3 * d4 <= 0;
    }

    /// <summary>The side of line pq that r lies on: 1 left, -1 right, 0 on it. Exact: terrain coordinates stay far below 2^31.</summary>
    static int Side(IntPoint p, IntPoint q, IntPoint r) => Math.Sign((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X));
}
