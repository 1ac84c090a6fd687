using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game;

/// <summary>
/// The recording hand of ad captures: a hand drawn where the finger is, so a video of play shows
/// the player's touch. Hidden when created; a press or a move shows it at the pointer, a release
/// hides it. The admin panel puts it in the game.
/// </summary>
public sealed class AdHand : Component
{
    public TouchManager? _input;
    public RectTransform _hand = null!;

    protected override void Awake()
    {
        _hand.gameObject.SetActive(false);
        _input ??= TouchManager.instance;
        if (_input == null) return;
        _input.OnTouchDown += Show;
        _input.OnTouchMoved += Show;
        _input.OnTouchUp += Hide;
    }

    protected override void OnDestroy()
    {
        if (_input == null) return;
        _input.OnTouchDown -= Show;
        _input.OnTouchMoved -= Show;
        _input.OnTouchUp -= Hide;
    }

    void Show()
    {
        _hand.gameObject.SetActive(true);
        // The pointer's screen pixel, in the canvas's units from its bottom left corner.
        var scale = _hand.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        _hand.anchorMin = _hand.anchorMax = Vector2.Zero;
        _hand.anchoredPosition = _input!.CurrentPixelPosition / scale;
    }

    void Hide() => _hand.gameObject.SetActive(false);
}
