using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the game-over screen: the continue control appears a second after it shows.</summary>
public sealed class GameOverScreen : ViewScript
{
    public static GameOverScreen view { get; private set; } = null!;

    public GameObject tapObject = null!;

    protected override void Awake() => view = this;

    public override void Show()
    {
        tapObject.SetActive(false);
        base.Show();
        Invoke(nameof(ShowTapObject), 1f);
    }

    public override void Hide()
    {
        base.Hide();
        CancelInvoke(nameof(ShowTapObject));
    }

    void ShowTapObject() => tapObject.SetActive(true);
}
