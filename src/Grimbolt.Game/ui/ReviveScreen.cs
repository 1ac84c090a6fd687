using System.Collections;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The flow's minimal stand-in for the revive offer: it takes no video yet, so its countdown
/// always runs out, which spends the offer and ends the run with the full game over.
/// </summary>
public sealed class ReviveScreen : ViewScript
{
    public static ReviveScreen view { get; private set; } = null!;

    /// <summary>The offer of this level is spent.</summary>
    public bool alreadyUse;

    public float timeToRevive = 5f;
    Sequence? _reviveCountdown;

    protected override void Awake() => view = this;

    public override void Show()
    {
        base.Show();
        StopCoroutine(_reviveCountdown);
        _reviveCountdown = StartCoroutine(Countdown());
    }

    IEnumerator Countdown()
    {
        yield return Wait.Seconds(timeToRevive);
        alreadyUse = true;
        Hide();
        RSGameManager.instance.GameOver();
    }
}
