using System.Numerics;
using Grimbolt.Desktop.Rendering;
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
/// the picture rect the host gives, in window pixels. Texts draw from the font atlases it shares
/// with the world's labels. The host may draw the UI in parts (<see cref="Begin"/>, then
/// <see cref="DrawUpTo"/>), so that cameras that draw among the canvases go between them.
/// </summary>
sealed class UiRenderer(SdfFonts fonts) : IDisposable
{
    readonly List<UiDrawItem> _items = [];
    readonly UiMesh _mesh = new();
    readonly UiTextures _textures = new();
    readonly SdfFonts _fonts = fonts;
    Rectangle _picture;
    Vector2 _screen;
    float _time;
    int _next;

    /// <summary>Draws the UI over the whole window.</summary>
    public void Draw(Scene scene) => Draw(scene, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    public void Draw(Scene scene, Rectangle picture)
    {
        Begin(scene, picture);
        DrawUpTo(int.MaxValue);
    }

    /// <summary>Takes this frame's draw list; nothing is drawn until <see cref="DrawUpTo"/>.</summary>
    public void Begin(Scene scene, Rectangle picture)
    {
        scene.UI.CollectDrawList(_items);
        _next = 0;
        _picture = picture;
        _screen = new Vector2(Math.Max(1, scene.Input.screenWidth), Math.Max(1, scene.Input.screenHeight));
        _time = scene.Time.unscaledTime;
    }

    /// <summary>Draws the graphics not drawn yet of the canvases whose sorting order is at most the given one.</summary>
    public void DrawUpTo(int sortingOrder)
    {
        var end = _next;
        // The list runs canvas by canvas in sorting order, so the canvases to draw come first.
        while (end < _items.Count && (sortingOrder == int.MaxValue || CanvasOrder(_items[end].graphic) <= sortingOrder)) end++;
        if (end == _next) return;

        Rlgl.DrawRenderBatchActive();
        // Mirrored and rotated UI turns triangles round; draw both faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginScissorMode((int)_picture.X, (int)_picture.Y, (int)_picture.Width, (int)_picture.Height);
        for (; _next < end; _next++)
        {
            var item = _items[_next];
            if (item.alpha <= 0f) continue;
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(image, item.alpha);
                    break;
                case Text text:
                    DrawText(text, item.alpha, _time);
                    break;
            }
        }
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The sorting order of the canvas a graphic draws with: the nearest enabled one above it.</summary>
    static int CanvasOrder(Graphic graphic)
    {
        for (var t = graphic.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } canvas) return canvas.sortingOrder;
        return 0;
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
            // An outlined text's shadow is the shape of the letters with their outline.
            var outline = text.outlineWidth > 0f && layout.fontSize > 0f ? text.outlineWidth * font.EmPixels / layout.fontSize : 0f;
            if (text.shadowOffset != Vector2.Zero && text.shadowColor.a > 0f)
                DrawGlyphs(layout, font, matrix, text.shadowOffset, text.shadowColor, alpha, outline, StackedOutline(text, matrix, text.shadowColor, alpha));
            DrawGlyphs(layout, font, matrix, Vector2.Zero, text.drawColor, alpha, text.outlineColor.a > 0f ? outline : 0f, StackedOutline(text, matrix, text.outlineColor, alpha));
        }
        if (CaretShows(text, time)) DrawCaret(layout, text, matrix, alpha);
    }

    /// <summary>
    /// The outline's colour as it shows: a translucent one as strong as the copies of the text
    /// it was drawn with stacked up (as many as its width on screen needed), the look its
    /// colours were chosen for.
    /// </summary>
    Vector4 StackedOutline(Text text, Matrix4x4 matrix, Color colour, float alpha)
    {
        var pixels = text.outlineWidth * new Vector2(matrix.M11, matrix.M12).Length() * _picture.Width / _screen.X;
        var stacked = 1f - MathF.Pow(1f - Math.Clamp(colour.a, 0f, 1f), SdfGlyphs.OutlineCopies(pixels));
        return new Vector4(colour.r, colour.g, colour.b, stacked * alpha);
    }

    /// <summary>The text's letters in one colour, over an outline this many atlas pixels wide (none at 0), in one pass.</summary>
    void DrawGlyphs(TextLayout layout, SdfFont font, Matrix4x4 matrix, Vector2 offset, Color colour, float alpha, float outline, Vector4 outlineColour)
    {
        if (outline > 0f) _fonts.BeginOutlined(outline, outlineColour);
        else Raylib.BeginShaderMode(_fonts.Shader);
        Rlgl.CheckRenderBatchLimit(layout.glyphs.Count * 4);
        BeginQuads(font.Texture.Id);
        SetColour(colour, alpha);
        foreach (var glyph in layout.glyphs)
        {
            if (!SdfGlyphs.Quad(font, glyph, out var min, out var max, out var uv)) continue;
            min += offset;
            max += offset;
            Corner(matrix, min.X, max.Y, uv.X, uv.Y);
            Corner(matrix, min.X, min.Y, uv.X, uv.W);
            Corner(matrix, max.X, min.Y, uv.Z, uv.W);
            Corner(matrix, max.X, max.Y, uv.Z, uv.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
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

    public void Dispose() => _textures.Dispose();
}
