using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// A label: characters in a font (the game's font unless one is named), laid out in the rect
/// (see <see cref="TextLayout"/>), with an optional outline and drop shadow for readability
/// over busy backgrounds. Sizes are in canvas units; <see cref="fontSize"/> is the em.
/// Texts do not take the pointer unless asked (<see cref="Graphic.raycastTarget"/>), so labels
/// never block the buttons under them or the game.
/// </summary>
public sealed class Text : Graphic
{
    readonly TextLayout _layout = new();
    (string Text, Font Font, Rect Rect, TextSettings Settings)? _laidOut;

    public Text() => raycastTarget = false;

    public string text { get; set; } = "";
    public Font? font { get; set; }
    public float fontSize { get; set; } = 40f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public HorizontalWrapMode horizontalOverflow { get; set; }
    public VerticalWrapMode verticalOverflow { get; set; }

    /// <summary>Multiplies the font's baseline-to-baseline distance.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Picks the largest size from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> that fits the rect.</summary>
    public bool resizeTextForBestFit { get; set; }
    public float resizeTextMinSize { get; set; } = 10f;
    public float resizeTextMaxSize { get; set; } = 40f;

    /// <summary>Shows the text in capitals.</summary>
    public bool upperCase { get; set; }

    /// <summary>An outline of this width (canvas units) around every character; 0 for none.</summary>
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>A copy behind the text, moved by this offset (canvas units, y up); zero for none.</summary>
    public Vector2 shadowOffset { get; set; }
    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    protected internal override void Awake()
    {
        base.Awake();
        font ??= Content.Load<Font>(Font.DefaultPath);
    }

    /// <summary>The text laid out in its rect now (rebuilt only when something it depends on changed); none without a font.</summary>
    public TextLayout? GetLayout()
    {
        if (font == null) return null;
        var key = (text ?? "", font, rectTransform.rect, new TextSettings(fontSize, alignment, horizontalOverflow, verticalOverflow,
            lineSpacing, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, upperCase));
        if (_laidOut != key)
        {
            _layout.Build(key.Item1, font, key.Item3, key.Item4);
            _laidOut = key;
        }
        return _layout;
    }

    /// <summary>The size the text needs on one unwrapped line at <see cref="fontSize"/> (for layouts that size to their text).</summary>
    public Vector2 GetPreferredSize()
    {
        if (font == null) return Vector2.Zero;
        var layout = new TextLayout();
        layout.Build(text ?? "", font, new Rect(0f, 0f, float.PositiveInfinity, float.PositiveInfinity),
            new TextSettings(fontSize, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, lineSpacing, false, fontSize, fontSize, upperCase));
        return layout.size;
    }
}
