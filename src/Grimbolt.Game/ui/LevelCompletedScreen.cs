using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The flow's minimal stand-in for the level-completed screen: after <see cref="delay"/> it
/// levels the player up (the path without the bonus wheel) and shows the continue control.
/// </summary>
public sealed class LevelCompletedScreen : ViewScript
{
    public static LevelCompletedScreen view { get; private set; } = null!;

    public GameObject tapObject = null!;
    public float delay = 0.6f;

    protected override void Awake() => view = this;

    public override void Show()
    {
        tapObject.SetActive(false);
        Invoke(nameof(DelayedShow), delay);
        base.Show();
    }

    public override void Hide()
    {
        base.Hide();
        CancelInvoke(nameof(DelayedShow));
    }

    void DelayedShow()
    {
        RSPlayerData.LevelUp();
        tapObject.SetActive(true);
    }
}
