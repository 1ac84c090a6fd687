using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The level catalogue: which start section, body section and final zone a level index uses in
/// the player's cohort. Fixed tables for the first levels, then rules drawing from the seeded
/// generator, which the level set-up reseeds with the level index.
/// </summary>
public sealed partial class LevelManager
{
    const string Progression = "Progression", Archers = "Archers", Counter187 = "Counter187";
    const string RollingMultipliers = "RollingMultipliers", Physics = "Physics", CounterNewEnding = "CounterNewEnding";
    const string LastLevelSectionKey = "last-level-section-";

    const string Pivot = "Level/Sections/Pivot/PivotSection";
    const string Main = "Level/Sections/Main/s";
    const string Bonus = "Level/Sections/Bonus/Bonus";
    const string LargeKnights = "Level/Sections/LargeKnights/lkn";
    const string ArcherSections = "Level/Sections/Archers/Archer";
    const string RollingSections = "Level/Sections/RollingMultipliers/RG";
    const string PhysicsSections = "Level/Sections/Physics/ph";

    /// <summary>A body section of a catalogue table, with the start type it asks for when not the usual one.</summary>
    readonly record struct Entry(string Body, StartType? Start = null);

    // The nine special levels every cohort's own catalogue gives its own sections.
    static readonly int[] SpecialLevels = [15, 17, 23, 30, 35, 38, 40, 45, 53];

    static readonly Dictionary<int, Entry> Control188Levels = new()
    {
        [15] = new(LargeKnights + 1),
        [17] = new(LargeKnights + 2, StartType.i2x2),
        [23] = new(LargeKnights + 3),
        [30] = new(LargeKnights + 4),
        [35] = new(LargeKnights + 5),
        [38] = new(LargeKnights + 6),
        [40] = new(LargeKnights + 7),
        [45] = new(LargeKnights + 8),
        [53] = new(LargeKnights + 9),
    };

    static readonly Dictionary<int, Entry> ArchersLevels = Numbered(ArcherSections, [2, 3, 1, 4, 5, 6, 7, 8, 9]);

    static readonly Dictionary<int, Entry> RollingMultipliersLevels = Numbered(RollingSections, [1, 2, 3, 4, 5, 6, 7, 8, 9]);

    static readonly Dictionary<int, Entry> PhysicsLevels = new()
    {
        [8] = new(PhysicsSections + 10),
        [15] = new(PhysicsSections + 11),
        [17] = new(PhysicsSections + 1),
        [23] = new(PhysicsSections + 12),
        [30] = new(PhysicsSections + 2),
        [35] = new(PhysicsSections + 4),
        [38] = new(PhysicsSections + 7),
        [40] = new(PhysicsSections + 8),
        [45] = new(PhysicsSections + 9),
    };

    static readonly Dictionary<int, Entry> Progress1Levels = Progress1Table();

    static Dictionary<int, Entry> Progress1Table()
    {
        var table = Table(
            (Pivot + 1, [0]), (Pivot + 2, [1]), (Pivot + 3, [2]), (Pivot + 4, [3]), (Pivot + 5, [4]),
            (Pivot + 6, [5]), (Pivot + 7, [6]), (Pivot + 8, [7]), (Pivot + 9, [8]), (Pivot + 10, [9]),
            (Pivot + 11, [10]),
            (Pivot + 12, [11, 77]),
            (Pivot + 13, [12, 87]),
            (Pivot + 14, [13, 97]),
            (Main + 15, [15, 46, 78]),
            (Main + 16, [16, 56, 85]),
            (Main + 17, [17, 37, 60]),
            (Main + 18, [18, 66, 89]),
            (Main + 19, [19, 43, 76]),
            (Main + 20, [20, 39]),
            (Main + 21, [38, 96]),
            (Main + 22, [22, 48, 91]),
            (Main + 23, [23, 50]),
            (Main + 24, [25, 58]),
            (Main + 25, [45, 61]),
            (Main + 26, [27, 71]),
            (Main + 27, [51, 73]),
            (Main + 28, [29, 70]),
            (Main + 29, [30, 55, 80]),
            (Main + 30, [53, 81]),
            (Main + 31, [32, 57, 59, 88]),
            (Main + 32, [47, 69, 90]),
            (Main + 33, [35, 79]),
            (Main + 34, [36, 52, 93]),
            (Main + 35, [26, 67]),
            (Main + 36, [31, 62]),
            (Main + 37, [49, 86]),
            (Main + 38, [28, 72, 98]),
            (Main + 39, [33, 75, 92]),
            (Main + 40, [42, 68]),
            (Main + 41, [40, 83]),
            (Main + 42, [41, 63, 95]),
            (Main + 43, [21, 65, 82]));
        table.Add(100, new Entry(Main + "41_per", StartType.InitialSection1));
        return table;
    }

    /// <summary>The shared catalogue of level indices 0 to 49; the endless rules take over from 50.</summary>
    static readonly Dictionary<int, Entry> SharedLevels = Table(
        (Pivot + 1, [0]),
        (Pivot + 2, [1, 46]),
        (Pivot + 3, [2, 16]),
        (Pivot + 4, [3, 32]),
        (Pivot + 5, [4, 40]),
        (Pivot + 6, [5, 18, 48]),
        (Pivot + 7, [6, 26]),
        (Pivot + 8, [7, 42]),
        (Pivot + 9, [8]),
        (Pivot + 10, [9, 20, 28]),
        (Pivot + 11, [10, 36]),
        (Pivot + 12, [11]),
        (Pivot + 13, [12, 22]),
        (Pivot + 14, [13, 30, 38]),
        (Bonus + 5, [14]),
        (Bonus + 1, [24]),
        (Bonus + 3, [34]),
        (Bonus + 4, [44]),
        (Main + 15, [23]),
        (Main + 16, [31]),
        (Main + 17, [39]),
        (Main + 18, [47]),
        (Main + 19, [17]),
        (Main + 20, [25]),
        (Main + 21, [33]),
        (Main + 22, [41]),
        (Main + 23, [19, 49]),
        (Main + 24, [27]),
        (Main + 25, [35]),
        (Main + 26, [43]),
        (Main + 28, [21]),
        (Main + 29, [29]),
        (Main + 30, [37]),
        (Main + 31, [45]),
        (Main + 32, [15]));

    /// <summary>
    /// The end type and the boss flag of a level: every level starts in the usual start section,
    /// boss levels are every tenth, and only one cohort plays the plain ending. No draws.
    /// </summary>
    public void ChooseEndType(int playerLevel)
    {
        startType = (int)StartType.InitialSection20;
        endType = (int)EndtType.FinalBattleZone;
        bossLevel = (playerLevel + 1) % RSGameGlobals.themeLevels == 0 || AdminPanel.instance is { bossOverride: true };
        if (playerLevel < RSGameGlobals.firstMultiEnd) endType = (int)EndtType.FinalBattleZoneNoMulti;
        if (TarvelSauce.GetPlayerCohort() != CounterNewEnding) endType = (int)EndtType.FinalBattleZoneClimbStairs;
    }

    /// <summary>
    /// A body section to try in place of the catalogue's at every level (the simulator plays one
    /// section at any level index with it); null in the game.
    /// </summary>
    public static string? trialBodySection;

    /// <summary>The start section and the body section of a level, in that order.</summary>
    public List<string> BuildSections(int playerLevel)
    {
        sectionNames = [StartPath((StartType)startType)];
        switch (TarvelSauce.GetPlayerCohort())
        {
            case Progression: LevelsOfProgress1Cohort(playerLevel); break;
            case Archers: LevelsOfArchersCohort(playerLevel); break;
            case Counter187: LevelsWithoutLargeKnightsCohort(playerLevel); break;
            case RollingMultipliers: LevelsOfRollingMultipliersCohort(playerLevel); break;
            case Physics: LevelsOfPhysicsCohort(playerLevel); break;
            default: LevelsOfControl188Cohort(playerLevel); break;
        }
        if (trialBodySection != null) sectionNames = [sectionNames[0], trialBodySection];
        return sectionNames;
    }

    /// <summary>The final zone's resource path for the current theme and end type.</summary>
    public string FinalZonePath() => ZoningFolder + ThemeManager.theme + "/" + (EndtType)endType;

    public void LevelsOfControl188Cohort(int playerLevel)
    {
        if (!FromTable(Control188Levels, playerLevel)) LevelsWithoutLargeKnightsCohort(playerLevel);
    }

    public void LevelsOfArchersCohort(int playerLevel)
    {
        if (!FromTable(ArchersLevels, playerLevel)) LevelsWithoutLargeKnightsCohort(playerLevel);
    }

    public void LevelsOfRollingMultipliersCohort(int playerLevel)
    {
        if (!FromTable(RollingMultipliersLevels, playerLevel)) LevelsWithoutLargeKnightsCohort(playerLevel);
    }

    public void LevelsOfPhysicsCohort(int playerLevel)
    {
        if (FromTable(PhysicsLevels, playerLevel)) return;
        if (playerLevel >= 54 && playerLevel % 4 == 2) sectionNames.Add(PhysicsSections + RSRandom.Range(1, 12, true));
        else LevelsOfControl188Cohort(playerLevel);
    }

    public void LevelsOfProgress1Cohort(int playerLevel)
    {
        if (!FromTable(Progress1Levels, playerLevel)) LevelsWithoutLargeKnightsCohort(playerLevel);
    }

    public void LevelsWithoutLargeKnightsCohort(int playerLevel)
    {
        if (playerLevel < 50)
        {
            FromTable(SharedLevels, playerLevel);
            return;
        }

        // The endless part. 1.
        sectionNames = [StartPath((StartType)startType)];
        var cohort = TarvelSauce.GetPlayerCohort();
        // 2. to 5.
        if (IsBonusLevel(playerLevel))
            sectionNames.Add(Bonus + RSRandom.Range(1, 5, true));
        else if (cohort is not (Counter187 or Archers) && playerLevel % 4 == 1)
            sectionNames.Add(LargeKnights + RSRandom.Range(1, 9, true));
        else if (cohort == Archers && playerLevel % 4 == 1)
            sectionNames.Add(ArcherSections + RSRandom.Range(1, 9, true));
        else if (playerLevel % (playerLevel < 100 ? 2 : 4) == 0)
            sectionNames.Add(Pivot + RSRandom.Range(2, 14, true));
        else
            sectionNames.Add(Main + DrawMainSection(playerLevel));
    }

    /// <summary>A main section number, drawn up to three times to avoid the previous level's number.</summary>
    int DrawMainSection(int playerLevel)
    {
        var prefs = GameStorage.preferences;
        // 1. to 3.
        var c = RSRandom.Range(15, 44, true);
        var p = prefs.GetInt(LastLevelSectionKey + playerLevel, -1);
        lastSectionNumber = p;
        if (c == p)
        {
            c = RSRandom.Range(15, 44, true);
            if (c == p) c = RSRandom.Range(15, 44, true);
        }
        // 4.
        prefs.SetInt(LastLevelSectionKey + (playerLevel + 1), c);
        lastSectionNumber = c;
        return c;
    }

    /// <summary>Every fifth level that is not a boss level. The rule acts from level index 50 on; the tables place the bonus sections below that.</summary>
    public bool IsBonusLevel(int playerLevel)
    {
        var n = playerLevel + 1;
        return n % RSGameGlobals.bonusLevelFrequency == 0 && n % RSGameGlobals.themeLevels != 0;
    }

    /// <summary>The largest value among the multiplying gates of the built sections; 1 when there is none above it.</summary>
    public int GetEnemyMult()
    {
        var mult = 1;
        foreach (var section in _sections)
        foreach (var gate in section.GetComponentsInChildren<GrowthEffector>(includeInactive: true))
            if (gate.Operation == GrowthOperation.Multiply && gate.Value > mult) mult = gate.Value;
        return mult;
    }

    /// <summary>The last section's own final-army count above 0; 0 when no section sets one.</summary>
    public int GetFinalBZEnemies()
    {
        var enemies = 0;
        foreach (var section in _sections)
        {
            Log.Info("finalVZEnemies:" + section.finalBZEnemies);
            if (section.finalBZEnemies > 0) enemies = section.finalBZEnemies;
        }
        return enemies;
    }

    string StartPath(StartType type) => ZoningFolder + ThemeManager.theme + "/" + type;

    /// <summary>Adds the table's body section for the level, switching the start section when the entry names one; false when the table has no entry.</summary>
    bool FromTable(Dictionary<int, Entry> table, int playerLevel)
    {
        if (!table.TryGetValue(playerLevel, out var entry)) return false;
        if (entry.Start is { } start)
        {
            startType = (int)start;
            sectionNames = [StartPath(start)];
        }
        sectionNames.Add(entry.Body);
        return true;
    }

    static Dictionary<int, Entry> Table(params (string Body, int[] Levels)[] rows)
    {
        var table = new Dictionary<int, Entry>();
        foreach (var (body, levels) in rows)
            foreach (var level in levels) table.Add(level, new Entry(body));
        return table;
    }

    static Dictionary<int, Entry> Numbered(string family, int[] numbers)
    {
        var table = new Dictionary<int, Entry>();
        for (var i = 0; i < SpecialLevels.Length; i++) table.Add(SpecialLevels[i], new Entry(family + numbers[i]));
        return table;
    }
}
