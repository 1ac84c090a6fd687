/*
 * Keeps the list of rewards for a key room, along with the state of its view and buttons.
 * InitRewards must run first: it builds and shuffles the list, from which NextReward shows the
 * head and CollectReward pays that head into RSPlayerData and removes it. Awake publishes the
 * component as Instance, through which ChestRoomKeysManager calls Show after spending the keys.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The key room's game side. This edition displays no room: <see cref="Show"/> goes straight
/// on. The reward rules (the best reward is the next upgrade level, the others are coins,
/// shuffled) are here for a room view to call.
/// </summary>
public sealed class ChestRoomAdapter : Component
{
    public static ChestRoomAdapter? Instance { get; private set; }

    public CanvasGroup? canvasGroup;
    public GameObject? chestRoomView;
    public GameObject? rvButton;
    public GameObject? noThanksButton;
    public List<RewardInfo> defaultRewards = [];
    public RewardInfo defaultBestReward = new();
    public Texture? guysUpgradeIcon;
    Action? _callback;
    RewardInfo? _bestReward;
    readonly List<RewardInfo> _rewardsLeft = [];

    public RewardInfo? BestReward => _bestReward;

    protected override void Awake()
    {
        // A second adapter leaves a live one in charge; an Instance whose object has no scene
        // counts as gone and is replaced.
        if (Instance != null && Instance != this && Instance.gameObject.scene != null) return;
        Instance = this;
        // Made transparent, still and off until shown.
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.interactable = false;
        }
        chestRoomView?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A duplicate that is destroyed must not clear the reference to the live adapter.
        if (Instance == this) Instance = null;
    }

    /// <summary>No room is displayed: the game goes on at once.</summary>
    public void Show(Action onClose) => onClose();

    public void Hide()
    {
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        chestRoomView?.SetActive(false);
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    public void ShowButtons()
    {
        rvButton?.SetActive(true);
        noThanksButton?.SetActive(false);
        // Cancelling first makes a repeated call restart the three seconds, so an earlier timer
        // cannot bring the decline button up too soon.
        CancelInvoke(nameof(ShowNoThanks));
        Invoke(nameof(ShowNoThanks), 3f);
    }

    void ShowNoThanks() => noThanksButton?.SetActive(true);

    public void HideButtons()
    {
        // A timer still pending would show the decline button again after it was hidden.
        CancelInvoke(nameof(ShowNoThanks));
        rvButton?.SetActive(false);
        noThanksButton?.SetActive(false);
    }

    public void OnNoThanksClicked() => Hide();

    public void OnRVClicked() => TarvelSauce.ShowRewardedVideo(watched => { if (watched) HideButtons(); }, null);

    /// <summary>
    /// Attack is chosen only while it trails defense, so a tie goes to defense: below the maxima,
    /// attack 1 and defense 1 give Defense, then 1 and 2 give Attack. Guys come up only in their
    /// cohort, once neither of the others qualifies.
    /// </summary>
    public static UpgradeEnum GetNextUpgradeToUnlock()
    {
        if (RSPlayerData.attack < RSGameGlobals.upgradeMaxAttack && RSPlayerData.attack < RSPlayerData.defense) return UpgradeEnum.Attack;
        if (RSPlayerData.defense < RSGameGlobals.upgradeMaxDefense) return UpgradeEnum.Defense;
        if (TarvelSauce.GetPlayerCohort() == "ThirdIncremental" && RSPlayerData.addedGuys < RSGameGlobals.upgradeMaxAddedGuys) return UpgradeEnum.Guys;
        return UpgradeEnum.None;
    }

    public void InitRewards()
    {
        var kind = GetNextUpgradeToUnlock();
        _bestReward = kind == UpgradeEnum.None ? defaultBestReward : new RewardInfo { UpgradeKind = kind, Amount = 1, Sprite = IconFor(kind) };
        // Rewards left uncollected from an earlier round are dropped here.
        _rewardsLeft.Clear();
        _rewardsLeft.AddRange(defaultRewards);
        _rewardsLeft.Add(_bestReward);
        // From the last place down, each swaps with a place at or before it.
        for (var i = _rewardsLeft.Count - 1; i > 0; i--)
        {
            var j = Random.Range(0, i + 1);
            (_rewardsLeft[i], _rewardsLeft[j]) = (_rewardsLeft[j], _rewardsLeft[i]);
        }
    }

    /// <summary>
    /// The icon is that of the level the upgrade leads to, held to the last one available: attack 4
    /// asks for index 5, and a list of five icons gives index 4. Without an upgrade screen or icons
    /// the result is null.
    /// </summary>
    Texture? IconFor(UpgradeEnum kind)
    {
        var screen = UpgradeScreen.view;
        var (icons, level) = kind switch
        {
            UpgradeEnum.Attack => (screen?.attackSprites, RSPlayerData.attack + 1),
            UpgradeEnum.Defense => (screen?.defenseSprites, RSPlayerData.defense + 1),
            _ => (null, 0),
        };
        if (kind == UpgradeEnum.Guys) return guysUpgradeIcon;
        return icons is { Count: > 0 } ? icons[Math.Clamp(level, 0, icons.Count - 1)] : null;
    }

    public RewardInfo? NextReward() => _rewardsLeft.Count > 0 ? _rewardsLeft[0] : null;

    public void CollectReward()
    {
        if (NextReward() is not { } reward) return;
        // Only coins use Amount; an upgrade adds exactly one level, matching the Amount of 1 that
        // InitRewards gives it.
        switch (reward.UpgradeKind)
        {
            case UpgradeEnum.None: RSPlayerData.coins += reward.Amount; break;
            case UpgradeEnum.Attack: RSPlayerData.attack += 1; break;
            case UpgradeEnum.Defense: RSPlayerData.defense += 1; break;
            case UpgradeEnum.Guys: RSPlayerData.addedGuys += 1; break;
        }
        _rewardsLeft.RemoveAt(0);
    }
}
