namespace Grimbolt.Platform;

/// <summary>A control that runs <see cref="onClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
