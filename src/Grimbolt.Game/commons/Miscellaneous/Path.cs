using System.Numerics;
using Grimbolt.Platform;

namespace OrvelBrennate.Commons.Miscellaneous;

/// <summary>A polyline through points, sampled by the fraction of its length.</summary>
public sealed class Path
{
    readonly List<Vector3> m_points = [];
    readonly List<float> m_distances = [];

    public Path() { }

    public Path(IReadOnlyList<Vector3> points) => Set(points);

    /// <summary>The total length of the segments.</summary>
    public float Length { get; private set; }

    public int Count => m_points.Count;

    public Vector3 this[int i]
    {
        get
        {
            if (i < 0 || i >= m_points.Count)
            {
                Log.Warning("Trying to access a point outside the array.");
                throw new ArgumentOutOfRangeException(nameof(i), i, "The path has " + m_points.Count + " points.");
            }
            return m_points[i];
        }
    }

    /// <summary>Takes a copy of the points; fewer than two leave the path as it was.</summary>
    public void Set(IReadOnlyList<Vector3> p)
    {
        if (p.Count < 2)
        {
            Log.Warning("Not enough points in path, cannot create path.");
            return;
        }
        m_points.Clear();
        m_distances.Clear();
        m_points.AddRange(p);
        Length = 0f;
        for (var i = 1; i < p.Count; i++)
        {
            var d = Vector3.Distance(p[i - 1], p[i]);
            m_distances.Add(d);
            Length += d;
        }
    }

    /// <summary>The point at fraction <paramref name="t"/> (clamped to 0 … 1) of the length; zero on an empty path.</summary>
    public Vector3 Get(float t)
    {
        if (m_points.Count == 0) return Vector3.Zero;
        var d = Math.Clamp(t, 0f, 1f) * Length;
        // Walk the segments until d falls inside one; the last one takes any rounding left over.
        var i = 0;
        while (i < m_distances.Count - 1 && d > m_distances[i])
        {
            d -= m_distances[i];
            i++;
        }
        var length = m_distances[i];
        return length > 0f ? Vector3.Lerp(m_points[i], m_points[i + 1], Math.Min(d / length, 1f)) : m_points[i];
    }
}
