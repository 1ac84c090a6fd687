using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The screen during a level (and behind the main screen): the level label, the restart button,
/// the tutorial hand and the overlay that world-anchored labels live under. Hiding it clears
/// those labels, which the flow does at every level set-up.
/// </summary>
public sealed class GameScreen : ViewScript
{
    public static GameScreen view { get; private set; } = null!;

    /// <summary>Holds the world-anchored labels (<see cref="OverlayScript"/>).</summary>
    public RectTransform overlay = null!;

    /// <summary>The canvas's rectangle: its size and pivot place overlays and floating effects.</summary>
    public RectTransform canvas = null!;

    public Text levelLabel = null!;
    public GameObject? tutHand;
    public GameObject? restartButton;

    protected override void Awake() => view = this;

    public override void Show()
    {
        base.Show();
        tutHand?.SetActive(true);
        restartButton?.SetActive(true);
    }

    public override void Hide()
    {
        foreach (var child in overlay.transform.children) Destroy(child.gameObject);
        base.Hide();
        restartButton?.SetActive(false);
    }
}
