/*
 * Supplies tests with fixed clip shapes: the corners become integer vertices once, and their float
 * extremes become the bounds. The finger ID is ignored.
 */
using System.Numerics;
using Clipper2Lib;

namespace Grimbolt.Game.Tests;

/// <summary>Any polygon as a clip shape, in terrain-space world units.</summary>
sealed class PolygonClip : IClip
{
    readonly Path64 _vertices;
    readonly ClipBounds _bounds;

    /// <summary>
    /// At least one corner is required, because Min and Max throw on an empty sequence.
    /// </summary>
    public PolygonClip(params Vector2[] corners)
    {
        _vertices = new Path64(corners.Select(c => c.ToIntPoint()));
        _bounds = new ClipBounds(
            new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)),
            new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    public static PolygonClip Box(float x0, float y0, float x1, float y1) =>
        new(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1));

    public ClipBounds GetBounds(int fingerID) => _bounds;
    public Path64 GetVertices(int fingerID) => _vertices;
}
