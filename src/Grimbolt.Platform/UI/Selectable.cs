using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The base of controls the player presses (buttons, input fields): an interactable flag that
/// canvas groups can override, the pressed look (a darker tint on the target graphic, a quick
/// shrink about the pivot, and a springy pop back on release, on unscaled time so it works in
/// a pause) and the disabled look.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    const float ShrinkSeconds = 0.06f;
    const float PopSeconds = 0.22f;

    bool _pointerDown, _pointerInside, _shrunk;
    Vector3 _restScale = Vector3.One;
    Tween? _scaleTween;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the first graphic on this object.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    /// <summary>The scale while pressed, relative to the scale before the press.</summary>
    public float pressedScale { get; set; } = 0.94f;

    /// <summary>True while the pointer is down on this control and over it.</summary>
    public bool isPressed => _pointerDown && _pointerInside && IsInteractable();

    /// <summary>Whether the control can be used now: its own flag and every canvas group above it.</summary>
    public bool IsInteractable() => interactable && UiSystem.GroupsAllowInteraction(transform);

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void LateUpdate()
    {
        if (targetGraphic != null)
            targetGraphic.stateTint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
    }

    protected internal override void OnDisable()
    {
        _pointerDown = _pointerInside = false;
        _scaleTween?.Kill();
        _scaleTween = null;
        if (_shrunk) transform.localScale = _restScale;
        _shrunk = false;
        if (targetGraphic != null) targetGraphic.stateTint = normalColor;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        _pointerInside = true;
        ApplyScale();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyScale();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyScale();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyScale();
    }

    void ApplyScale()
    {
        var shrink = isPressed;
        if (shrink == _shrunk) return;
        // The scale before the first press is the rest scale, even if a pop is still running.
        if (shrink && _scaleTween is not { IsActive: true }) _restScale = transform.localScale;
        _scaleTween?.Kill();
        _scaleTween = shrink
            ? scene.Tweens.Scale(transform, _restScale * pressedScale, ShrinkSeconds).SetEase(TweenEase.OutQuad).SetUpdate(unscaled: true)
            : scene.Tweens.Scale(transform, _restScale, PopSeconds).SetEase(TweenEase.OutBack).SetUpdate(unscaled: true);
        _shrunk = shrink;
        LateUpdate();
    }
}
