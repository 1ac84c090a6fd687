/*
 * Turns an image's settings into triangles in the rect's own space, with texture coordinates
 * running from 0 to 1 from the minimum corner to the maximum. Build picks the shape: simple and
 * filled images are first fitted to the texture's aspect, while nine-slice uses the whole rect.
 * Filled then adds a cut quad for a bar or hands a pie to Radial, which finds its outline with Mod
 * and OnSquare. Geometry is appended, so the caller clears the mesh first, as Image.BuildMesh
 * does.
 */
using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>The triangles of an image: a quad, nine slices, or the filled part (bar or pie).</summary>
static class ImageGeometry
{
    public static void Build(Image image, Rect rect, UiMesh mesh)
    {
        var texture = image.texture;
        switch (image.imageType)
        {
            // A sliced image without a usable texture or border falls to the default quad; this
            // guard also keeps the divisions by texture size in Sliced away from zero.
            case ImageType.Sliced when texture is { width: > 0, height: > 0 } && image.border != Vector4.Zero:
                Sliced(rect, image.border, image.pixelsPerUnitMultiplier, texture, mesh);
                break;
            case ImageType.Filled:
                Filled(Fit(rect, image), image, mesh);
                break;
            default:
                var r = Fit(rect, image);
                mesh.AddQuad(r.min, r.max, Vector2.Zero, Vector2.One);
                break;
        }
    }

    /// <summary>The rect, or the largest centred part of it at the texture's aspect.</summary>
    static Rect Fit(Rect rect, Image image)
    {
        if (!image.preserveAspect || image.texture is not { width: > 0, height: > 0 } t || rect.width <= 0f || rect.height <= 0f) return rect;
        var aspect = (float)t.width / t.height;
        // A 200x100 rect with a square texture has ratio 2 > 1, so height limits it: 100x100, with
        // 50 left free on each side.
        var size = rect.width / rect.height > aspect ? new Vector2(rect.height * aspect, rect.height) : new Vector2(rect.width, rect.width / aspect);
        var min = rect.center - size * 0.5f;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    static void Sliced(Rect rect, Vector4 border, float pixelsPerUnit, Texture texture, UiMesh mesh)
    {
        var scale = 1f / (pixelsPerUnit <= 0f ? 1f : pixelsPerUnit);
        float left = border.X * scale, bottom = border.Y * scale, right = border.Z * scale, top = border.W * scale;
        // Borders wider than the rect shrink together, as the corners of a small button must.
        if (left + right > rect.width && left + right > 0f)
        {
            // Borders of 30 and 30 in a width of 40 give k = 2/3, so both become 20 and the empty
            // middle column is skipped below.
            var k = rect.width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > rect.height && bottom + top > 0f)
        {
            var k = rect.height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = [rect.xMin, rect.xMin + left, rect.xMax - right, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + bottom, rect.yMax - top, rect.yMax];
        // Texture cuts use the unscaled borders, so a shrunken corner still shows its whole piece
        // of texture.
        Span<float> us = [0f, border.X / texture.width, 1f - border.Z / texture.width, 1f];
        Span<float> vs = [0f, border.Y / texture.height, 1f - border.W / texture.height, 1f];
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
        }
    }

    static void Filled(Rect rect, Image image, UiMesh mesh)
    {
        var amount = image.fillAmount;
        if (amount <= 0f) return;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = image.fillOrigin == 1;
                // The same fractions place the edges and the texture coordinates, so the bar
                // reveals the image instead of squashing it: 0.25 from the right spans 0.75 to 1.
                float u0 = fromRight ? 1f - amount : 0f, u1 = fromRight ? 1f : amount;
                mesh.AddQuad(new Vector2(rect.xMin + rect.width * u0, rect.yMin), new Vector2(rect.xMin + rect.width * u1, rect.yMax), new Vector2(u0, 0f), new Vector2(u1, 1f));
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = image.fillOrigin == 1;
                float v0 = fromTop ? 1f - amount : 0f, v1 = fromTop ? 1f : amount;
                mesh.AddQuad(new Vector2(rect.xMin, rect.yMin + rect.height * v0), new Vector2(rect.xMax, rect.yMin + rect.height * v1), new Vector2(0f, v0), new Vector2(1f, v1));
                break;
            }
            case FillMethod.Radial360:
                Radial(rect, amount, image.fillOrigin, image.fillClockwise, mesh);
                break;
        }
    }

    /// <summary>
    /// A pie cut from the rect: a fan from the centre through the edge points of the swept
    /// angle, measured in the rect's normalised square so the corners sit at the diagonals.
    /// </summary>
    static void Radial(Rect rect, float amount, int origin, bool clockwise, UiMesh mesh)
    {
        if (amount >= 1f)
        {
            mesh.AddQuad(rect.min, rect.max, Vector2.Zero, Vector2.One);
            return;
        }
        // The mask wraps any origin into 0 to 3: bottom, right, top, left.
        var start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * 360f;

        var first = mesh.vertices.Count;
        Add(Vector2.Zero);
        Add(OnSquare(start));
        Span<float> corners = stackalloc float[4];
        var count = 0;
        for (var k = 0; k < 4; k++)
        {
            // Degrees travelled from the start to this corner. From the top, clockwise, at half
            // fill, the corners lie at 45, 315, 225 and 135; only 45 and 135 come before the sweep
            // of 180.
            var along = Mod(direction * (45f + 90f * k - start), 360f);
            if (along > 0f && along < sweep) corners[count++] = along;
        }
        // Corners are found in fixed order, not sweep order; unsorted, the fan would fold over
        // itself.
        corners[..count].Sort();
        foreach (var along in corners[..count]) Add(OnSquare(start + direction * along));
        Add(OnSquare(start + direction * sweep));

        for (var i = first + 1; i + 1 < mesh.vertices.Count; i++)
            mesh.indices.AddRange([first, i, i + 1]);

        void Add(Vector2 p) => mesh.vertices.Add(new UiVertex(rect.center + p * rect.size * 0.5f, (p + Vector2.One) * 0.5f));
    }

    /// <summary>Where a ray from the centre at the given angle (degrees) leaves the square [-1, 1]².</summary>
    static Vector2 OnSquare(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // Dividing by the larger component puts the point on an edge: 45 degrees gives (1, 1).
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    /// <summary>
    /// The remainder keeps the sign of x, so adding m brings -45 to 315.
    /// </summary>
    static float Mod(float x, float m) => ((x % m) + m) % m;
}
