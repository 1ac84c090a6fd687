using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The window the idle timer shows when the player left the run: a tap on its button goes on with the run.</summary>
public sealed class TimeOutWindow : Component
{
    public static TimeOutWindow? instance { get; private set; }

    public GameObject container = null!;

    protected override void Awake()
    {
        instance = this;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show() => container.SetActive(true);

    public void Hide() => container.SetActive(false);

    /// <summary>The player is back: the count starts again with touch and digging on.</summary>
    public void ContinueTapped() => IdleTimer.instance.StartCountdown();
}
