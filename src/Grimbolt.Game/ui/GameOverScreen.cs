using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The screen after a lost level: the continue control (which replays the level) appears after a second.</summary>
public sealed class GameOverScreen : ViewScript
{
    const string RevivePlacement = "scenario_rv_2";

    public static GameOverScreen view { get; private set; } = null!;

    public GameObject tapObject = null!;
    public Button? reviveButton;

    protected override void Awake()
    {
        view = this;
        reviveButton?.onClick.AddListener(OnReviveClicked);
    }

    public override void Show()
    {
        tapObject.SetActive(false);
        base.Show();
        Invoke(nameof(ShowTapObject), 1f);
        BFAdInnerCore.Instance.showNativeAd("setting", "scenario_native_4");
    }

    public override void Hide()
    {
        base.Hide();
        CancelInvoke(nameof(ShowTapObject));
    }

    void ShowTapObject() => tapObject.SetActive(true);

    /// <summary>Revives the fallen crowd for a rewarded video; the game goes on only through the revive offer's own path.</summary>
    public void OnReviveClicked() => TarvelSauce.ShowRewardedVideo(success =>
    {
        if (success)
        {
            ReviveManager.Instance.ReviveGuy(true);
            Hide();
        }
        else
        {
            reviveButton?.gameObject.SetActive(TarvelSauce.IsRewardedVideoAvailable(RevivePlacement));
        }
    }, RevivePlacement);

    /// <summary>The continue control: reports the click and removes the native panel.</summary>
    public void destoryNative()
    {
        AdSdkBridge.reportCustomEvent("click_next_level", AdSdkBridge.EventJson(
            ("click_result", "0"),
            ("level", RSPlayerData.levelIndex.ToString(CultureInfo.InvariantCulture))));
        BFAdInnerCore.Instance.destoryNative("setting");
    }
}
