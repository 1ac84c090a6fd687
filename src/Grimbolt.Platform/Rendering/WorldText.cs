using System.Numerics;

namespace Grimbolt.Platform;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// A label in the world ("x3" on a gate, "-5" over a hit), drawn at its transform's position in
/// the game's font (unless one is named), hidden by what stands in front of it. By default it
/// faces the camera; <see cref="facing"/> can stand it upright or lay it in the object's own x-y
/// plane. <see cref="fontSize"/> is the height of a line (ascent to descent) in world units, so a
/// label shrinks with distance like everything else.
/// </summary>
public sealed class WorldText : Renderer
{
    readonly TextLayout _layout = new();
    (string Text, Font Font, float Size, TextAlignment Alignment)? _laidOut;

    public string text { get; set; } = "";
    public Font? font { get; set; }
    public Color color { get; set; } = Color.white;
    public float fontSize { get; set; } = 1f;
    public TextAlignment alignment { get; set; } = TextAlignment.Center;
    public SpriteAlignment facing { get; set; } = SpriteAlignment.Billboard;

    /// <summary>A rim around the letters so they read on any ground; clear for none.</summary>
    public Color outlineColor { get; set; } = Color.clear;

    /// <summary>The rim's width as a share of <see cref="fontSize"/>.</summary>
    public float outlineWidth { get; set; } = 0.08f;

    protected internal override void Awake()
    {
        // Without the game's font (a test's own content) the label simply has no layout.
        if (font == null && Content.Exists(Font.DefaultPath)) font = Content.Load<Font>(Font.DefaultPath);
    }

    /// <summary>
    /// The text on one line in the label's own units (world units before the transform's scale),
    /// x along the line from the anchor as <see cref="alignment"/> says, y up with the line's
    /// middle on the anchor. Rebuilt only when the text, font, size or alignment changed; none without a font.
    /// </summary>
    public TextLayout? GetLayout()
    {
        if (font == null) return null;
        var key = (text ?? "", font, fontSize, alignment);
        if (_laidOut != key)
        {
            var anchor = alignment switch
            {
                TextAlignment.Left => TextAnchor.MiddleLeft,
                TextAlignment.Right => TextAnchor.MiddleRight,
                _ => TextAnchor.MiddleCenter,
            };
            var em = fontSize / MathF.Max(1e-6f, font.ascender - font.descender);
            _layout.Build(key.Item1, font, new Rect(0f, 0f, 0f, 0f),
                new TextSettings(em, anchor, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, 1f, false, em, em, false));
            _laidOut = key;
        }
        return _layout;
    }

    public override Bounds bounds
    {
        get
        {
            var scale = MathF.Abs(transform.lossyScale.Y);
            var height = fontSize * scale;
            // The laid-out width when there is a font, else a rough half line height per character.
            var width = GetLayout() is { } layout ? layout.size.X * scale : MathF.Max(1, text.Length) * height * 0.5f;
            // Turned any way about its anchor, and reaching a line's width to either side of it.
            var reach = MathF.Max(width, height);
            return new Bounds(transform.position, new Vector3(reach));
        }
    }
}
