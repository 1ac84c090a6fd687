using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The bonus wheel of the level-completed screen: an arrow sweeps to and fro over five
/// multipliers; the bonus button stops it and pays the level's coins times the multiplier
/// under the arrow for a rewarded video; the decline button, which appears after a few
/// seconds, banks the coins as they are.
/// </summary>
public sealed class BonusRVScript : Component
{
    const float Sweep = 75f;
    const float CloseButtonDelay = 3f;
    static readonly float[] DefaultMultipliers = [2f, 3f, 5f, 3f, 2f];

    public BonusRVLabelScript[] labels = [];
    public BonusRVLabelScript? currentBonus;

    /// <summary>The wheel's root object.</summary>
    public GameObject parent = null!;
    public GameObject closeButton = null!;
    public RectTransform arrow = null!;
    public Text? buttonLabel;
    public Button button = null!;
    public bool clickable;

    /// <summary>Ticks each time the arrow comes over another multiplier.</summary>
    public RandomSoundScript? tickSound;

    /// <summary>Degrees per second.</summary>
    public float speed;

    /// <summary>The level's coins before the bonus.</summary>
    public int bonus;
    public float totalBonus;
    public float angle;

    protected override void Start() => Show();

    public void Show()
    {
        clickable = true;
        currentBonus?.Hilight(false);
        currentBonus = null;
        button.interactable = true;
        closeButton.SetActive(false);
        speed = 180f;
        angle = 0f;
        parent.SetActive(true);
        bonus = (int)MathF.Ceiling(CoinManager.instance.multiplier * (RSPlayerData.collectedCoins + RSPlayerData.collectedLateCoins));
        CancelInvoke(nameof(ShowCloseButton));
        Invoke(nameof(ShowCloseButton), CloseButtonDelay);
        if (TarvelSauce.GetPlayerCohort() == "Counter187") return;
        for (var i = 0; i < labels.Length && i < DefaultMultipliers.Length; i++)
        {
            labels[i].multiplier = DefaultMultipliers[i];
            labels[i].RefreshLabel();
        }
    }

    void ShowCloseButton() => closeButton.SetActive(true);

    protected override void Update()
    {
        angle += speed * Time.deltaTime;
        arrow.anchoredPosition = new Vector2(Sweep * RSMath.Sin(angle), 0f);
        var tip = arrow.anchoredPosition;
        foreach (var label in labels)
        {
            if (!label.Contains(tip)) continue;
            if (label != currentBonus)
            {
                currentBonus?.Hilight(false);
                currentBonus = label;
                label.Hilight(true);
                tickSound?.Play();
            }
            totalBonus = label.multiplier * bonus;
            if (buttonLabel != null) buttonLabel.text = "+" + ((int)MathF.Ceiling(totalBonus)).ToString(CultureInfo.InvariantCulture);
            break;
        }
    }

    public void BonusButtonTapped()
    {
        if (!clickable || currentBonus == null) return;
        speed = 0f;
        LevelCompletedScreen.view.ShowRV(currentBonus.multiplier);
        button.interactable = false;
        clickable = false;
        closeButton.SetActive(false);
        CancelInvoke(nameof(ShowCloseButton));
    }

    public void CancelButtonTapped()
    {
        if (!clickable) return;
        clickable = false;
        scene.MainThread.Enqueue(() => BFAdInnerCore.Instance.showInterstitial(null, "scenario_inter_3"));
        using (RSPlayerData.Transaction()) // the coins banked and the next level, in one save
        {
            LevelCompletedScreen.view.CancelRV();
            RSPlayerData.LevelUp();
        }
        Hide();
    }

    public void Hide() => parent.SetActive(false);
}
