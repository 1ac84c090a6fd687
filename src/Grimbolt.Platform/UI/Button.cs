namespace Grimbolt.Platform;

/// <summary>A control that does something when clicked: its <see cref="onClick"/>, after the scene's UI has told <see cref="UiSystem.ButtonClicked"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        scene.UI.RaiseButtonClicked(this);
        onClick.Invoke();
    }
}
