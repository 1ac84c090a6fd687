using System.Numerics;

namespace Grimbolt.Game;

/// <summary>
/// Ear clipping of one clockwise ring of vertices (x, y); writes absolute vertex indices.
/// A counter-clockwise ring gives no triangles.
/// </summary>
public static class Triangulate
{
    // Shared "removed" flags, grown on demand.
    static bool[] _removed = new bool[64];

    public static void Execute(ReadOnlySpan<Vector3> vertices, int begin, int end, List<int> triangles)
    {
        // 1. Triangles and smaller rings.
        var r = end - begin;
        if (r == 3)
        {
            triangles.Add(begin);
            triangles.Add(begin + 1);
            triangles.Add(begin + 2);
            return;
        }
        if (r < 3) return;

        // 2. A window of three ring indices, a removed flag per vertex and a budget of 3r steps.
        if (_removed.Length < r) Array.Resize(ref _removed, Math.Max(r, _removed.Length * 2));
        Array.Clear(_removed, 0, r);
        var remaining = r;
        int a = begin, b = begin + 1, c = begin + 2;

        for (var step = 0; step < 3 * r; step++)
        {
            // 3. Slide past vertices that are not clockwise ears, or whose triangle holds another vertex.
            var A = vertices[a];
            var B = vertices[b];
            var C = vertices[c];
            if (Cross(A, B, C) > 0f || AnyInside(vertices, begin, end, a, b, c))
            {
                a = b;
                b = c;
                c = Next(c, begin, end);
                continue;
            }

            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
            if (remaining == 3) return;
            _removed[b - begin] = true;
            remaining--;
            b = c;
            c = Next(c, begin, end);
        }
        // 4. The budget is spent.
    }

    static int Next(int index, int begin, int end)
    {
        do
        {
            index++;
            if (index >= end) index = begin;
        } while (_removed[index - begin]);
        return index;
    }

    static bool AnyInside(ReadOnlySpan<Vector3> vertices, int begin, int end, int a, int b, int c)
    {
        var A = vertices[a];
        var B = vertices[b];
        var C = vertices[c];
        for (var i = begin; i < end; i++)
        {
            if (_removed[i - begin] || i == a || i == b || i == c) continue;
            var p = vertices[i];
            var d1 = Cross(A, B, p);
            var d2 = Cross(B, C, p);
            var d3 = Cross(C, A, p);
            if ((d1 > 0f && d2 > 0f && d3 > 0f) || (d1 < 0f && d2 < 0f && d3 < 0f)) return true;
        }
        return false;
    }

    /// <summary>cross(q − o, s − o) in the xy plane.</summary>
    static float Cross(Vector3 o, Vector3 q, Vector3 s) => (q.X - o.X) * (s.Y - o.Y) - (q.Y - o.Y) * (s.X - o.X);
}
