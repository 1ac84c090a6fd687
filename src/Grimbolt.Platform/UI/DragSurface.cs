namespace Grimbolt.Platform;

/// <summary>
/// An invisible raycast target, usually stretched over the whole screen behind the buttons,
/// that reports the presses, drags and releases reaching it. It shares the pointer with the
/// game: it does not count as blocking UI (<see cref="UiSystem.IsPointerOverBlockingUI"/>).
/// </summary>
public sealed class DragSurface : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public event Action<PointerEventData>? onPointerDown;
    public event Action<PointerEventData>? onDrag;
    public event Action<PointerEventData>? onPointerUp;

    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(eventData);
    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke(eventData);
}
