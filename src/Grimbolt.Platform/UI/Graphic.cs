using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// Something a canvas draws: a colour and whether it takes the pointer. Graphics draw in tree
/// order (parents before children, siblings in order), so later ones are on top and the
/// pointer goes to the top-most raycast target under it.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? _rect;

    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer can hit this graphic (and stop there).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The state colour of a button or field that uses this graphic (pressed, disabled).</summary>
    internal Color stateTint = Color.white;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw: <see cref="color"/> times the state tint (the drawer applies the canvas group alpha).</summary>
    public Color drawColor => color * stateTint;

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Whether a screen pixel (origin bottom left) falls on this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}
