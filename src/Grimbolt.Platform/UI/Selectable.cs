using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The base of controls the player presses (buttons, input fields): an interactable flag that
/// canvas groups can override, and the pressed look on a target graphic (a darker tint and a
/// slight shrink about the pivot while pressed) and the disabled look.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _pointerDown, _pointerInside, _shrunk;
    Vector3 _restScale = Vector3.One;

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
        _ = targetGraphic?.rectTransform ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    }

    protected internal override void LateUpdate()
    {
        if (targetGraphic != null)
            targetGraphic.stateTint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
    }

    protected internal override void OnDisable()
    {
        _pointerDown = _pointerInside = false;
        ApplyScale();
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
        if (shrink)
        {
            _restScale = transform.localScale;
            transform.localScale = _restScale * pressedScale;
        }
        else transform.localScale = _restScale;
        _shrunk = shrink;
        LateUpdate();
    }
}
