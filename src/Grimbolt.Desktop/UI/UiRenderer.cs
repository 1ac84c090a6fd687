using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using Color = Grimbolt.Platform.Color;
using Image = Grimbolt.Platform.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Grimbolt.Desktop.UI;

/// <summary>
/// Draws every canvas of a scene over the world, back to front: images (simple, sliced,
/// filled) and texts (with shadow and outline) with their canvas groups' alpha, and the caret
/// of a focused input field. UI pixels (origin bottom left, the scene's screen size) map onto
/// the picture rect the host gives, in window pixels.
/// </summary>
sealed class UiRenderer : IDisposable
{
    // Outline copies go round the glyph at this many angles.
    const int OutlineDirections = 12;

    readonly List<UiDrawItem> _items = [];
    readonly UiMesh _mesh = new();
    readonly UiTextures _textures = new();
    readonly UiFonts _fonts = new();
    Rectangle _picture;
    Vector2 _screen;

    /// <summary>Draws the UI over the whole window.</summary>
    public void Draw(Scene scene) => Draw(scene, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    public void Draw(Scene scene, Rectangle picture)
    {
        scene.UI.CollectDrawList(_items);
        if (_items.Count == 0) return;
        _picture = picture;
        _screen = new Vector2(Math.Max(1, scene.Input.screenWidth), Math.Max(1, scene.Input.screenHeight));

        Rlgl.DrawRenderBatchActive();
        // Mirrored and rotated UI turns triangles round; draw both faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginScissorMode((int)picture.X, (int)picture.Y, (int)picture.Width, (int)picture.Height);
        foreach (var item in _items)
        {
            if (item.alpha <= 0f) continue;
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(image, item.alpha);
                    break;
                case Text text:
                    DrawText(text, item.alpha, scene.Time.unscaledTime);
                    break;
            }
        }
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawImage(Image image, float alpha)
    {
        var colour = image.drawColor;
        if (colour.a * alpha <= 0f) return;
        image.BuildMesh(_mesh);
        if (_mesh.indices.Count == 0) return;
        var matrix = image.transform.localToWorldMatrix;
        Rlgl.CheckRenderBatchLimit(_mesh.indices.Count / 3 * 4);
        BeginQuads(_textures.Id(image.texture));
        SetColour(colour, alpha);
        for (var k = 0; k + 2 < _mesh.indices.Count; k += 3)
        {
            // Each triangle goes as a quad with its last corner twice.
            UiVertex a = _mesh.vertices[_mesh.indices[k]], b = _mesh.vertices[_mesh.indices[k + 1]], c = _mesh.vertices[_mesh.indices[k + 2]];
            Corner(matrix, a.position.X, a.position.Y, a.uv.X, 1f - a.uv.Y);
            Corner(matrix, b.position.X, b.position.Y, b.uv.X, 1f - b.uv.Y);
            Corner(matrix, c.position.X, c.position.Y, c.uv.X, 1f - c.uv.Y);
            Corner(matrix, c.position.X, c.position.Y, c.uv.X, 1f - c.uv.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawText(Text text, float alpha, float time)
    {
        var layout = text.GetLayout();
        if (layout == null || text.font == null) return;
        var font = _fonts.Get(text.font);
        var matrix = text.transform.localToWorldMatrix;

        if (layout.glyphs.Count > 0)
        {
            Raylib.BeginShaderMode(_fonts.Shader);
            if (text.shadowOffset != Vector2.Zero && text.shadowColor.a > 0f)
            {
                if (text.outlineWidth > 0f) DrawOutline(layout, font, matrix, text.shadowOffset, text.outlineWidth, text.shadowColor, alpha);
                DrawGlyphs(layout, font, matrix, text.shadowOffset, text.shadowColor, alpha);
            }
            if (text.outlineWidth > 0f && text.outlineColor.a > 0f) DrawOutline(layout, font, matrix, Vector2.Zero, text.outlineWidth, text.outlineColor, alpha);
            DrawGlyphs(layout, font, matrix, Vector2.Zero, text.drawColor, alpha);
            Raylib.EndShaderMode();
        }
        if (CaretShows(text, time)) DrawCaret(layout, text, matrix, alpha);
    }

    void DrawOutline(TextLayout layout, LoadedFont font, Matrix4x4 matrix, Vector2 offset, float width, Color colour, float alpha)
    {
        for (var k = 0; k < OutlineDirections; k++)
        {
            var angle = k * MathF.Tau / OutlineDirections;
            DrawGlyphs(layout, font, matrix, offset + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width, colour, alpha);
        }
    }

    void DrawGlyphs(TextLayout layout, LoadedFont font, Matrix4x4 matrix, Vector2 offset, Color colour, float alpha)
    {
        var atlas = font.Font.Texture;
        Rlgl.CheckRenderBatchLimit(layout.glyphs.Count * 4);
        BeginQuads(atlas.Id);
        SetColour(colour, alpha);
        foreach (var glyph in layout.glyphs)
        {
            if (!font.TryGetGlyph(glyph.codepoint, out var box, out var glyphOffset)) continue;
            var k = glyph.size / font.EmPixels;
            var left = glyph.position.X + offset.X + glyphOffset.X * k;
            var top = glyph.position.Y + offset.Y + (font.AscentPixels - glyphOffset.Y) * k;
            var min = new Vector2(left, top - box.Height * k);
            var max = new Vector2(left + box.Width * k, top);
            float u0 = box.X / atlas.Width, u1 = (box.X + box.Width) / atlas.Width;
            float v0 = box.Y / atlas.Height, v1 = (box.Y + box.Height) / atlas.Height;
            Corner(matrix, min.X, max.Y, u0, v0);
            Corner(matrix, min.X, min.Y, u0, v1);
            Corner(matrix, max.X, min.Y, u1, v1);
            Corner(matrix, max.X, max.Y, u1, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static bool CaretShows(Text text, float time) =>
        text.GetComponentInParent<InputField>() is { isFocused: true } field && field.textComponent == text && time % 1f < 0.55f;

    void DrawCaret(TextLayout layout, Text text, Matrix4x4 matrix, float alpha)
    {
        var size = layout.fontSize;
        var bottom = layout.caret.Y + text.font!.descender * size;
        var top = layout.caret.Y + text.font.ascender * size;
        var x = layout.caret.X + size * 0.04f;
        var width = MathF.Max(2f, size * 0.07f);
        Rlgl.CheckRenderBatchLimit(4);
        BeginQuads(Rlgl.GetTextureIdDefault());
        SetColour(text.drawColor, alpha);
        Corner(matrix, x, top, 0f, 0f);
        Corner(matrix, x, bottom, 0f, 0f);
        Corner(matrix, x + width, bottom, 0f, 0f);
        Corner(matrix, x + width, top, 0f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts textured quads. Quads, because a new draw call of raylib's batch starts as quads
    /// and a texture set on it sticks; the texture goes after Begin, since Begin with another
    /// mode opens a draw call with the default texture.
    /// </summary>
    static void BeginQuads(uint texture)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
    }

    void Corner(Matrix4x4 matrix, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vertex(matrix, new Vector2(x, y));
    }

    /// <summary>A point of a graphic's own space, through its transform to UI pixels, then to the window.</summary>
    void Vertex(Matrix4x4 matrix, Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), matrix);
        Rlgl.Vertex2f(
            _picture.X + p.X * _picture.Width / _screen.X,
            _picture.Y + (_screen.Y - p.Y) * _picture.Height / _screen.Y);
    }

    static void SetColour(Color colour, float alpha)
    {
        static byte B(float x) => (byte)Math.Clamp((int)MathF.Round(x * 255f), 0, 255);
        Rlgl.Color4ub(B(colour.r), B(colour.g), B(colour.b), B(colour.a * alpha));
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
