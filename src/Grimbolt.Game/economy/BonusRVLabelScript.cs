using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>One multiplier of the bonus wheel: its "x" label and the colour it lights up in while the arrow is over it.</summary>
public sealed class BonusRVLabelScript : Component
{
    public float multiplier = 1f;
    public Text? label;
    public RectTransform rectTRN = null!;
    public Color normal = Color.white;
    public Color hilite = new(1f, 0.86f, 0.2f);

    protected override void Start() => RefreshLabel();

    /// <summary>"x" and the multiplier in its shortest form: x2, x1.5.</summary>
    public void RefreshLabel()
    {
        if (label != null) label.text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
    }

    public void Hilight(bool hilight)
    {
        if (label != null) label.color = hilight ? hilite : normal;
        // The label under the arrow stands out a little; the hit test uses the rect, not its scale.
        rectTRN.transform.localScale = new System.Numerics.Vector3(hilight ? 1.12f : 1f);
    }

    /// <summary>Whether a point of the wheel's space lies on this label.</summary>
    public bool Contains(System.Numerics.Vector2 point)
    {
        var half = rectTRN.rect.size * 0.5f;
        var centre = rectTRN.anchoredPosition;
        return point.X >= centre.X - half.X && point.X <= centre.X + half.X && point.Y >= centre.Y - half.Y && point.Y <= centre.Y + half.Y;
    }
}
