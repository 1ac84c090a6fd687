using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The full-screen drag surface behind every screen: a drag on it advances the game
/// (<see cref="RSGameManager.ClickScreen"/>). One drag advances it once, so a single swipe on the
/// level-completed screen does not also start the next level. Presses and releases do nothing.
/// </summary>
public sealed class ClickViewScript : Component
{
    DragSurface? _surface;
    bool _dragged;

    protected override void Awake()
    {
        _surface = GetComponent<DragSurface>();
        if (_surface == null)
        {
            Log.Error("ClickViewScript on '" + name + "' needs a DragSurface");
            return;
        }
        _surface.onPointerDown += OnPointerDown;
        _surface.onDrag += OnDrag;
    }

    protected override void OnDestroy()
    {
        if (_surface == null) return;
        _surface.onPointerDown -= OnPointerDown;
        _surface.onDrag -= OnDrag;
    }

    void OnPointerDown(PointerEventData eventData) => _dragged = false;

    void OnDrag(PointerEventData eventData)
    {
        if (_dragged) return;
        _dragged = true;
        RSGameManager.instance.ClickScreen();
    }
}
