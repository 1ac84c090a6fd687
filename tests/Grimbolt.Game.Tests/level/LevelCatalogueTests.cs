namespace Grimbolt.Game.Tests;

public sealed class LevelCatalogueTests
{
    const string Zoning = "Level/Sections/Zoning/";
    const string Pivot = "Level/Sections/Pivot/PivotSection";
    const string Main = "Level/Sections/Main/s";

    /// <summary>The first twenty levels of the default cohort: two worlds of pivot sections, a bonus, two large-knight levels and a main section.</summary>
    [Theory]
    [InlineData(0, "Basic/InitialSection20", Pivot + "1")]
    [InlineData(1, "Basic/InitialSection20", Pivot + "2")]
    [InlineData(2, "Basic/InitialSection20", Pivot + "3")]
    [InlineData(3, "Basic/InitialSection20", Pivot + "4")]
    [InlineData(4, "Basic/InitialSection20", Pivot + "5")]
    [InlineData(5, "Basic/InitialSection20", Pivot + "6")]
    [InlineData(6, "Basic/InitialSection20", Pivot + "7")]
    [InlineData(7, "Basic/InitialSection20", Pivot + "8")]
    [InlineData(8, "Basic/InitialSection20", Pivot + "9")]
    [InlineData(9, "Basic/InitialSection20", Pivot + "10")]
    [InlineData(10, "Desert/InitialSection20", Pivot + "11")]
    [InlineData(11, "Desert/InitialSection20", Pivot + "12")]
    [InlineData(12, "Desert/InitialSection20", Pivot + "13")]
    [InlineData(13, "Desert/InitialSection20", Pivot + "14")]
    [InlineData(14, "Desert/InitialSection20", "Level/Sections/Bonus/Bonus5")]
    [InlineData(15, "Desert/InitialSection20", "Level/Sections/LargeKnights/lkn1")]
    [InlineData(16, "Desert/InitialSection20", Pivot + "3")]
    [InlineData(17, "Desert/i2x2", "Level/Sections/LargeKnights/lkn2")]
    [InlineData(18, "Desert/InitialSection20", Pivot + "6")]
    [InlineData(19, "Desert/InitialSection20", Main + "23")]
    public void The_default_cohort_plays_the_tables_and_the_stairs_ending(int level, string start, string body)
    {
        using var rig = new LevelRig();
        var theme = level < 10 ? "Basic" : "Desert";
        Assert.Equal((Zoning + start, body, Zoning + theme + "/FinalBattleZoneClimbStairs"), rig.Paths(level));
    }

    /// <summary>
    /// Each cohort's own catalogue at its special levels, the fall-back to the shared table, and
    /// the endless rules from index 50: seeded draws of the level index (the expected numbers
    /// are the generator's first draw after reseeding with the index).
    /// </summary>
    [Theory]
    [InlineData("CounterNewEnding", 0, "Basic/InitialSection20", Pivot + "1", "Basic/FinalBattleZone")]
    [InlineData("Archers", 15, "Desert/InitialSection20", "Level/Sections/Archers/Archer2", "Desert/FinalBattleZoneClimbStairs")]
    [InlineData("Archers", 17, "Desert/InitialSection20", "Level/Sections/Archers/Archer3", "Desert/FinalBattleZoneClimbStairs")]
    [InlineData("Archers", 16, "Desert/InitialSection20", Pivot + "3", "Desert/FinalBattleZoneClimbStairs")]
    [InlineData("RollingMultipliers", 38, "Snowy/InitialSection20", "Level/Sections/RollingMultipliers/RG6", "Snowy/FinalBattleZoneClimbStairs")]
    [InlineData("Physics", 8, "Basic/InitialSection20", "Level/Sections/Physics/ph10", "Basic/FinalBattleZoneClimbStairs")]
    [InlineData("Physics", 17, "Desert/InitialSection20", "Level/Sections/Physics/ph1", "Desert/FinalBattleZoneClimbStairs")]
    [InlineData("Physics", 53, "Nice/InitialSection20", "Level/Sections/LargeKnights/lkn9", "Nice/FinalBattleZoneClimbStairs")]
    [InlineData("Counter187", 15, "Desert/InitialSection20", Main + "32", "Desert/FinalBattleZoneClimbStairs")]
    [InlineData("Counter187", 17, "Desert/InitialSection20", Main + "19", "Desert/FinalBattleZoneClimbStairs")]
    [InlineData("Progression", 0, "Basic/InitialSection20", Pivot + "1", "Basic/FinalBattleZoneClimbStairs")]
    [InlineData("Progression", 15, "Desert/InitialSection20", Main + "15", "Desert/FinalBattleZoneClimbStairs")]
    [InlineData("Progression", 14, "Desert/InitialSection20", "Level/Sections/Bonus/Bonus5", "Desert/FinalBattleZoneClimbStairs")]
    [InlineData("Progression", 100, "Viking/InitialSection1", Main + "41_per", "Viking/FinalBattleZoneClimbStairs")]
    [InlineData(null, 100, "Viking/InitialSection20", Pivot + "3", "Viking/FinalBattleZoneClimbStairs")]
    // Endless: 50 is even → pivot 9; 51 odd → main 36; 53 (mod 4 = 1) in Counter187 → main 44, never a large knight.
    [InlineData(null, 50, "Nice/InitialSection20", Pivot + "9", "Nice/FinalBattleZoneClimbStairs")]
    [InlineData(null, 51, "Nice/InitialSection20", Main + "36", "Nice/FinalBattleZoneClimbStairs")]
    [InlineData("Counter187", 53, "Nice/InitialSection20", Main + "44", "Nice/FinalBattleZoneClimbStairs")]
    // Level number 55 is a bonus level, except in the physics cohort, which plays physics there.
    [InlineData("Counter187", 54, "Nice/InitialSection20", "Level/Sections/Bonus/Bonus1", "Nice/FinalBattleZoneClimbStairs")]
    [InlineData("Physics", 54, "Nice/InitialSection20", "Level/Sections/Physics/ph2", "Nice/FinalBattleZoneClimbStairs")]
    [InlineData(null, 57, "Nice/InitialSection20", "Level/Sections/LargeKnights/lkn5", "Nice/FinalBattleZoneClimbStairs")]
    [InlineData("Archers", 57, "Nice/InitialSection20", "Level/Sections/Archers/Archer5", "Nice/FinalBattleZoneClimbStairs")]
    // From 100 on pivot sections come every fourth level: 101 (mod 4 = 1) large knights, 102 a main section.
    [InlineData(null, 101, "Viking/InitialSection20", "Level/Sections/LargeKnights/lkn3", "Viking/FinalBattleZoneClimbStairs")]
    [InlineData(null, 102, "Viking/InitialSection20", Main + "27", "Viking/FinalBattleZoneClimbStairs")]
    [InlineData("Progression", 102, "Viking/InitialSection20", Main + "27", "Viking/FinalBattleZoneClimbStairs")]
    public void Cohorts_pick_their_own_sections_and_fall_back_to_the_shared_catalogue(string? cohort, int level, string start, string body, string final)
    {
        using var rig = new LevelRig(cohort);
        Assert.Equal((Zoning + start, body, Zoning + final), rig.Paths(level));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(19, true)]
    [InlineData(99, true)]
    public void Every_tenth_level_ends_with_a_boss(int level, bool boss)
    {
        using var rig = new LevelRig();
        rig.Level.ChooseEndType(level);
        Assert.Equal(boss, rig.Level.bossLevel);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(9, false)]
    [InlineData(14, true)]
    [InlineData(19, false)]
    [InlineData(54, true)]
    [InlineData(104, true)]
    public void Bonus_levels_are_every_fifth_that_is_not_a_boss_level(int level, bool bonus)
    {
        using var rig = new LevelRig();
        Assert.Equal(bonus, rig.Level.IsBonusLevel(level));
    }

    /// <summary>
    /// A main section avoids the number the previous level stored: the first draw is taken unless
    /// it matches, then a second, then a third whatever it is. Index 51 draws 36, 31; index 266
    /// draws 44, 44, 26. The chosen number is stored for the next index.
    /// </summary>
    [Theory]
    [InlineData(51, -1, 36)]
    [InlineData(51, 31, 36)]
    [InlineData(51, 36, 31)]
    [InlineData(266, 44, 26)]
    public void A_main_section_does_not_repeat_the_previous_levels_number(int level, int stored, int expected)
    {
        using var rig = new LevelRig();
        if (stored >= 0) rig.Preferences.SetInt("last-level-section-" + level, stored);

        var (_, body, _) = rig.Paths(level);

        Assert.Equal(Main + expected, body);
        Assert.Equal(expected, rig.Level.lastSectionNumber);
        Assert.Equal(expected, rig.Preferences.GetInt("last-level-section-" + (level + 1)));
    }

    /// <summary>The same index in the same cohort gives the same sections, whatever was played before.</summary>
    [Fact]
    public void The_catalogue_repeats_for_a_level_index()
    {
        using var rig = new LevelRig();
        var first = Enumerable.Range(0, 120).Select(rig.Paths).ToList();
        var again = Enumerable.Range(0, 120).Reverse().Select(rig.Paths).Reverse().ToList();
        Assert.Equal(first, again);
    }
}
