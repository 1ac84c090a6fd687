using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The end chest's experience (cohort "EndChest"): every won level adds some; a full bar raises
/// the chest level, keeps the rest, and has the chest offered on continuing. Experience and
/// level are saved; whether the last gain filled the bar lives in memory only.
/// </summary>
public sealed class EndChestManager : ContentAsset
{
    public const string ResourcePath = "EndChestManager";
    const string XpKey = "End_Chest_Xp", LevelKey = "End_Chest_Level";

    static EndChestManager? _instance;

    public EndChestDatas chestDatas = new();

    public event Action<float>? OnAddXp;
    public event Action<float>? OnLevelUp;

    bool _lastIsLevelUp;

    /// <summary>Loaded from its resource on first use, and kept.</summary>
    public static EndChestManager Instance => _instance ??= Load(RSGameManager.instance.Content);

    public static EndChestManager Load(ContentStore content) =>
        content.Load<EndChestManager>(ResourcePath) ?? throw new InvalidOperationException("No '" + ResourcePath + "' in " + content.Root);

    static IPreferences Store => GameStorage.preferences;

    public float XpChestProgress
    {
        get => Store.GetFloat(XpKey, 0f);
        private set => Store.SetFloat(XpKey, value);
    }

    public int LevelChestProgress
    {
        get => Store.GetInt(LevelKey, 0);
        private set => Store.SetInt(LevelKey, value);
    }

    /// <summary>The last experience gain filled the chest.</summary>
    public bool LastIsLevelUp => _lastIsLevelUp;

    public float XpRequired()
    {
        var max = Math.Max(1, chestDatas.MaxLevel);
        var t = chestDatas.EvaluateCurve((float)LevelChestProgress / max);
        return chestDatas.levelUpMinimumXpRequired + (chestDatas.levelUpMaximumXpRequird - chestDatas.levelUpMinimumXpRequired) * Math.Clamp(t, 0f, 1f);
    }

    public float PercentProgress => XpChestProgress / XpRequired();

    public void AddExp(float quantity)
    {
        _lastIsLevelUp = false;
        var x = XpChestProgress + quantity;
        var required = XpRequired();
        if (x >= required) LevelUp(x % required);
        else
        {
            XpChestProgress = x;
            OnAddXp?.Invoke(x);
        }
    }

    public void LevelUp(float restXp)
    {
        using (RSPlayerData.Transaction())
        {
            XpChestProgress = restXp;
            LevelChestProgress += 1;
        }
        OnLevelUp?.Invoke(restXp);
        _lastIsLevelUp = true;
    }

    /// <summary>The amount a chest pays from the current level's table (a video's when <paramref name="usedRV"/>).</summary>
    public int GetReward(bool usedRV, PlatformRandom random)
    {
        var rewarder = chestDatas.GetRandomRewarderAtLevel(LevelChestProgress - 1, random);
        return usedRV ? rewarder.GetRvRewardAmount(random) : rewarder.GetRewardAmount(random);
    }
}
