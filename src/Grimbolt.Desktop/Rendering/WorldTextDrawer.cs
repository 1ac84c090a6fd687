using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using PlatformColor = Grimbolt.Platform.Color;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Draws a camera's world labels in the world, after its solid and blended things: glyph quads of
/// the font atlases the UI uses, through the same distance-field shader, tested against the depth
/// of what was drawn (so a guy in front hides a gate's label) without writing it. Labels go far to
/// near, each with its outline in the same pass as its letters, in raylib's batch: one draw call
/// for all of them while their outlines are alike.
/// </summary>
sealed unsafe class WorldTextDrawer(SdfFonts fonts)
{
    const float SmallestPixels = 3f;

    readonly SdfFonts _fonts = fonts;
    WorldText[] _labels = new WorldText[16];
    float[] _depths = new float[16];
    int _count;
    (float Width, Vector4 Colour)? _outline;

    /// <summary>Draws the visible labels into the current viewport; false when none shows.</summary>
    public bool Draw(List<WorldText> texts, CameraView view)
    {
        Gather(texts, view);
        if (_count == 0) return false;
        // Nearest first, drawn from the far end: blended letters cover the ones behind them the right way round.
        _depths.AsSpan(0, _count).Sort(_labels.AsSpan(0, _count));

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _outline = null;
        for (var i = _count - 1; i >= 0; i--) DrawLabel(_labels[i], view);
        Raylib.EndShaderMode();

        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Array.Clear(_labels, 0, _count);
        return true;
    }

    void Gather(List<WorldText> texts, CameraView view)
    {
        _count = 0;
        foreach (var label in texts)
        {
            if (label.color.a <= 0f || label.GetLayout() is not { glyphs.Count: > 0 }) continue;
            if (!view.Visible(label.bounds)) continue;
            var position = label.transform.position;
            var depth = view.Depth(position);
            if (depth <= 0f) continue;
            var pixels = label.fontSize * MathF.Abs(label.transform.lossyScale.Y) * view.PixelHeight / (2f * depth * view.TanHalfFov);
            if (pixels < SmallestPixels) continue;
            if (_count == _labels.Length)
            {
                Array.Resize(ref _labels, _count * 2);
                Array.Resize(ref _depths, _count * 2);
            }
            _labels[_count] = label;
            _depths[_count] = depth;
            _count++;
        }
    }

    void DrawLabel(WorldText label, CameraView view)
    {
        var layout = label.GetLayout()!;
        var font = _fonts.Get(label.font!);
        var t = label.transform;
        Vector3 right, up;
        if (label.facing == SpriteAlignment.Local)
        {
            var scale = t.lossyScale;
            right = t.right * scale.X;
            up = t.up * scale.Y;
        }
        else
        {
            var s = MathF.Abs(t.lossyScale.Y);
            var axes = view.Axes(label.facing);
            right = axes.Right * s;
            up = axes.Up * s;
        }
        var origin = t.position;

        // The outline's width is a share of the em, so the same in atlas pixels at any size.
        var outline = label.outlineColor.a > 0f && label.outlineWidth > 0f ? label.outlineWidth * font.EmPixels : 0f;
        Outline(outline, label.outlineColor);
        DrawGlyphs(layout, font, origin, right, up, label.color);
    }

    /// <summary>
    /// Draws what follows with this outline (none at 0), keeping the batch while it stays the
    /// same. A translucent outline shows as strong as the copies of the label it was drawn with
    /// stacked up, the look its colours were chosen for.
    /// </summary>
    void Outline(float widthAtlasPixels, PlatformColor colour)
    {
        var stacked = 1f - MathF.Pow(1f - Math.Clamp(colour.a, 0f, 1f), SdfGlyphs.MostOutlineCopies);
        (float, Vector4) outline = widthAtlasPixels > 0f ? (widthAtlasPixels, new Vector4(colour.r, colour.g, colour.b, stacked)) : default;
        if (_outline == outline) return;
        _outline = outline;
        Raylib.EndShaderMode();
        if (widthAtlasPixels > 0f) _fonts.BeginOutlined(outline.Item1, outline.Item2);
        else Raylib.BeginShaderMode(_fonts.Shader);
    }

    static void DrawGlyphs(TextLayout layout, SdfFont font, Vector3 origin, Vector3 right, Vector3 up, PlatformColor colour)
    {
        Rlgl.CheckRenderBatchLimit(layout.glyphs.Count * 4);
        // The texture goes after Begin: a new draw call of raylib's batch starts with the default one.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Color4ub(Byte(colour.r), Byte(colour.g), Byte(colour.b), Byte(colour.a));
        foreach (var glyph in layout.glyphs)
        {
            if (!SdfGlyphs.Quad(font, glyph, out var min, out var max, out var uv)) continue;
            Corner(origin + right * min.X + up * max.Y, uv.X, uv.Y);
            Corner(origin + right * min.X + up * min.Y, uv.X, uv.W);
            Corner(origin + right * max.X + up * min.Y, uv.Z, uv.W);
            Corner(origin + right * max.X + up * max.Y, uv.Z, uv.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
