using System.Collections;
using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The revive offer when the crowd is wiped out, made once per level: a countdown, and for a
/// rewarded video the most recently fallen guys stand up again where they fell. Declining, a
/// refused video or the countdown running out ends the level in the full game over.
/// </summary>
public sealed class ReviveScreen : ViewScript
{
    const string RevivePlacement = "scenario_rv_2";

    public static ReviveScreen view { get; private set; } = null!;

    public Button? reviveButton;
    public Image? fillImage;
    public Text? fillText;

    /// <summary>The offer of this level is spent.</summary>
    public bool alreadyUse;
    public ReviveManager? reviveManager;
    public Sequence? reviveCountdown;

    protected override void Awake()
    {
        view = this;
        reviveButton?.onClick.AddListener(OnReviveClicked);
    }

    protected override void Start()
    {
        reviveManager ??= ReviveManager.Instance;
        base.Start();
    }

    public float timeToRevive => (reviveManager ?? ReviveManager.Instance).reviveDatas.timeToRevive;

    public override void Show()
    {
        base.Show();
        ResetCountdown();
        reviveCountdown = StartCoroutine(Countdown());
        BFAdInnerCore.Instance.showNativeAd("revive", "scenario_native_2");
    }

    IEnumerator Countdown()
    {
        var p = 0f;
        ShowCountdown(p);
        while (p < 1f)
        {
            yield return null;
            p += Time.deltaTime / timeToRevive;
            ShowCountdown(p);
        }
        yield return null;
        alreadyUse = true;
        Hide();
        RSGameManager.instance.GameOver();
        BFAdInnerCore.Instance.destoryNative("revive");
    }

    void ShowCountdown(float p)
    {
        if (fillImage != null) fillImage.fillAmount = 1f - p;
        if (fillText != null)
            fillText.text = (timeToRevive - MathF.Round(timeToRevive * Math.Min(p, 1f), MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    public void OnReviveClicked()
    {
        ResetCountdown();
        TarvelSauce.ShowRewardedVideo(success =>
        {
            if (success)
            {
                (reviveManager ?? ReviveManager.Instance).ReviveGuy(true);
                RSGameManager.instance.state = GameState.game;
            }
            else
            {
                RSGameManager.instance.GameOver();
            }
        }, RevivePlacement);
        alreadyUse = true;
        Hide();
        BFAdInnerCore.Instance.destoryNative("revive");
    }

    /// <summary>"No thanks": the offer ends as if its countdown had run out.</summary>
    public void DeclineButtonTapped()
    {
        if (!active) return;
        ResetCountdown();
        alreadyUse = true;
        Hide();
        RSGameManager.instance.GameOver();
        BFAdInnerCore.Instance.destoryNative("revive");
    }

    public void ResetCountdown()
    {
        StopCoroutine(reviveCountdown);
        reviveCountdown = null;
    }
}
