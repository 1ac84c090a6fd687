namespace Grimbolt.Game;

/// <summary>
/// The game's tuning values and its price and reward tables. Fixed at start-up; only the quality
/// governor flips <see cref="cuteBody"/> at run time. Read-only statics rather than constants, so
/// a switch that is off does not make the code behind it unreachable to the compiler.
/// </summary>
public static class RSGameGlobals
{
    // Unit strength.
    public static readonly float minHealth = 0.4f;
    public static readonly float maxHealth = 5.0f;
    public static readonly float minAttack = 1.0f;
    public static readonly float maxAttack = 12.5f;

    // Upgrades.
    public static readonly float upgradeBoost = 1.2f;
    public static readonly int upgradeBoostTime = 5;
    public static readonly int upgradeMaxAttack = 44;
    public static readonly int upgradeMaxDefense = 45;
    public static readonly int upgradeMaxAddedGuys = 15;

    // Level rhythm and enemies.
    public static readonly int themeLevels = 10;
    public static readonly int bonusLevelFrequency = 5;
    public static readonly int minNumberOfBadGuys = 10;
    public static readonly int maxNumberOfBadGuys = 110;
    public static readonly float badGuyHealth = 0.75f;
    public static readonly float bossDamage = 0.025f;
    public static readonly float finalSprintSpeed = 1.6f;
    public static readonly int upradeCooldown = 5;
    public static readonly bool upradeBounce = true;
    public static readonly int firstMultiEnd = 0;

    // Gates.
    public static readonly bool shrinkGrowth = true;
    public static readonly float shrinkGrowthSize = 0.5f;
    public static readonly IReadOnlyList<int> randomGrowthValues = [2, 3, 4, 3];
    public static readonly float randomGrowthTime = 0.75f;

    // Looks: the quality governor may switch the cute body off on weak devices.
    public static bool cuteBody = true;
    public static readonly bool cuteUpgradeBody = true;

    // Haptics.
    public static readonly bool goodGuyDeathHaptic = true;
    public static readonly bool badGuyDeathHaptic = true;
    public static readonly bool negativeGrowthHaptic = true;
    public static readonly bool hapticBushes = false;
    public static readonly bool hapticGems = true;

    public static readonly float timeOutGuyOutside = 2.0f;
    public static readonly float checkpointFSLimit = 5.0f;
    public static readonly bool masterSoundOn = true;
    public static readonly bool creativesManagerOn = false;

    // Archers and arrows.
    public static readonly float archerMinDistance = 3.0f;
    public static readonly float archerMaxDistance = 10.0f;
    public static readonly float archerMinAimTime = 1.0f;
    public static readonly float archerMaxAimTime = 5.0f;
    public static readonly float goodArcherMinAimTime = 1.0f;
    public static readonly float goodArcherMaxAimTime = 2.0f;
    public static readonly float arrowSpeed = 1.5f;
    public static readonly float arrowHeightFactor = 0.6f;
    public static readonly bool arrowsDeadly = true;
    public static readonly float arrowStrength = 0.25f;
    public static readonly bool arrowSplat = true;
    public static readonly float arrowMissRadius = 1.0f;
    public static readonly float archerTurnSpeed = 180f;
    public static readonly bool removeBadGuysOutsideScreen = true;

    public static readonly bool stopTimeDuringAds = true;
    public static readonly IReadOnlyList<int> goodGuyBoosts = [3, 5, 7, 10, 7, 5, 3];
    public static readonly bool colorCycleStaircase = false;

    const string Counter187 = "Counter187";

    static readonly int[] Prices =
    [
        15, 25, 35, 40, 45, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 150,
        160, 170, 180, 190, 200, 210, 220, 230, 240, 250, 260, 270, 280, 300, 350, 400,
        550, 750, 1000, 1250, 1500, 1800, 2500, 3500, 5000, 7500, 10000, 25000,
    ];

    static readonly int[] Counter187Prices =
    [
        25, 50, 75, 100, 150, 175, 200, 225, 250, 275, 300, 325, 350, 400, 450, 500,
        550, 600, 700, 750, 800, 900, 1000, 1200, 1400, 1600, 1800, 2000, 2500, 3000, 3500, 4000,
    ];

    static readonly int[] AddedGuysPrices = [20, 30, 45, 60, 80, 110, 200, 300, 500, 1000, 2000, 4000, 8000, 10000];

    static readonly int[] Counter187AddedGuysPrices =
        [25, 50, 100, 200, 300, 400, 500, 750, 1000, 1500, 2500, 5000, 10000, 20000, 50000, 100000];

    // Upper bounds (inclusive) of the level-number bands of the end reward.
    static readonly (int UpTo, int Reward)[] EndRewards =
    [
        (10, 5), (20, 10), (30, 15), (40, 20), (50, 30), (60, 40), (70, 50),
        (89, 60), (109, 70), (129, 80), (149, 90),
    ];

    /// <summary>The coins the next attack or defence level costs when the current level is <paramref name="index"/>.</summary>
    public static int GetPrice(int index)
    {
        if (TarvelSauce.GetPlayerCohort() == Counter187)
            return InTable(Counter187Prices, index) ? Counter187Prices[index] : index * 1000 - 27000;
        return InTable(Prices, index) ? Prices[index] : 50000;
    }

    /// <summary>The coins the next added-guys level costs when the current level is <paramref name="index"/>.</summary>
    public static int GetBasicAddedGuysPrice(int index)
    {
        if (TarvelSauce.GetPlayerCohort() == Counter187)
            return InTable(Counter187AddedGuysPrices, index) ? Counter187AddedGuysPrices[index] : index * 100000 - 1500000;
        return InTable(AddedGuysPrices, index) ? AddedGuysPrices[index] : 100000;
    }

    /// <summary>The base coin reward at the end of the level with this level number (index + 1).</summary>
    public static int GetNewBalancingEndReward(int levelNumber)
    {
        foreach (var (upTo, reward) in EndRewards)
            if (levelNumber <= upTo) return reward;
        return 100;
    }

    static bool InTable(int[] table, int index) => index >= 0 && index < table.Length;
}
