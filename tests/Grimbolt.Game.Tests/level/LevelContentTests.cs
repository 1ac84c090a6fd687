using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The real levels of the first two worlds: built from existing content, cleanly, and the same every time.</summary>
public sealed class LevelContentTests
{
    public static TheoryData<int> FirstTwoWorlds() => [.. Enumerable.Range(0, 20)];

    /// <summary>Everything a level's build placed: sections, zones, gates with their numbers, waiting guys, enemies, by name and place.</summary>
    static List<string> Snapshot(LevelRig rig)
    {
        var level = rig.Level;
        var lines = new List<string>();
        foreach (var section in level.sections) lines.Add("section " + section.name + " " + section.transform.position);
        lines.Add("zone " + level.finalZone!.name + " " + level.finalZone.transform.position + " enemies " + level.zoneEnemies);
        foreach (var gate in rig.Scene.FindAll<GrowthEffector>())
            lines.Add($"gate {gate.Operation} {gate.Value} {gate.randomIndex} {gate.transform.position}");
        foreach (var spawner in rig.Scene.FindAll<Spawner>()) lines.Add("neutral " + spawner.transform.position);
        // A mid-course group scatters its guys at random (not from the level's seed): its size and place are the level's.
        var scattered = new HashSet<GuyController>();
        foreach (var zone in rig.Scene.FindAll<MidBattleZone>())
        {
            lines.Add("mid zone " + zone.transform.position + " enemies " + zone.TotalBadGuys);
            scattered.UnionWith(zone.ZoneBadGuys);
        }
        foreach (var guy in level.badGuys)
            if (!scattered.Contains(guy)) lines.Add("enemy " + guy.transform.position);
        return lines;
    }

    [Theory]
    [MemberData(nameof(FirstTwoWorlds))]
    public void A_level_builds_from_its_content_without_a_fault(int levelIndex)
    {
        using var rig = new LevelRig();
        rig.Clear();
        using var log = Log.Capture();

        rig.Build(levelIndex);
        rig.Host.Frames(2);

        Assert.Empty(log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        Assert.Equal(2, rig.Level.sections.Count);
        Assert.Equal(SectionType.Initial, rig.Level.sections[0].sectionType);
        Assert.InRange(rig.Level.zoneEnemies, RSGameGlobals.minNumberOfBadGuys, RSGameGlobals.maxNumberOfBadGuys);
        Assert.NotEmpty(rig.Level.badGuys);
        // The start crowd's spawner stands in its cut clearing, the final zone in the terrain's reach.
        Assert.NotNull(AreaSpawner.instance);
        Assert.True(rig.Level.finalZone!.transform.position.Y + BattleZone.Height / 2 < 150f);
    }

    [Theory]
    [MemberData(nameof(FirstTwoWorlds))]
    public void Building_a_level_index_twice_gives_the_same_level(int levelIndex)
    {
        using var rig = new LevelRig();
        rig.Clear();
        rig.Build(levelIndex);
        rig.Host.Frames(2);
        var first = Snapshot(rig);
        rig.Clear();
        rig.Build(levelIndex + 1);
        rig.Host.Frames(2);
        rig.Clear();

        rig.Build(levelIndex);
        rig.Host.Frames(2);

        Assert.Equal(first, Snapshot(rig));
    }

    /// <summary>
    /// Every world has its own start section, final zones and guy templates: its first level
    /// and its boss level build from them with no fallback to the basic world, in both endings.
    /// </summary>
    [Theory]
    [InlineData(ThemeType.Viking)]
    [InlineData(ThemeType.Snowy)]
    [InlineData(ThemeType.Plastic)]
    [InlineData(ThemeType.Nice)]
    [InlineData(ThemeType.Pointy)]
    [InlineData(ThemeType.Golden)]
    public void Every_world_starts_ends_and_fights_in_its_own_resources(ThemeType theme)
    {
        foreach (var cohort in new string?[] { null, "CounterNewEnding" })
            foreach (var levelIndex in new[] { (int)theme * 10, (int)theme * 10 + 9 })
            {
                using var rig = new LevelRig(cohort);
                rig.Clear();
                using var log = Log.Capture();

                rig.Build(levelIndex);
                rig.Host.Frames(2);

                Assert.Equal(theme, ThemeManager.theme);
                Assert.DoesNotContain(log.Lines, l => l.StartsWith("Prefab did not exist", StringComparison.Ordinal));
                Assert.Equal("Level/Sections/Zoning/" + theme + "/InitialSection20", rig.Level.sectionNames[0]);
                Assert.Equal(SectionType.Initial, rig.Level.sections[0].sectionType);
                Assert.NotNull(AreaSpawner.instance);
                Assert.NotNull(rig.Level.finalZone);
                Assert.NotEmpty(rig.Level.badGuys);
                if (rig.Level.bossLevel)
                {
                    Assert.Contains(rig.Level.badGuys, g => g.IsBoss);
                    continue;
                }
                // The enemies wear the world's own colours.
                var torso = rig.Level.badGuys[0].transform.Find("Figure/Cute/Body/Torso")!.gameObject.GetComponent<MeshRenderer>()!;
                Assert.Equal(theme + "Team", torso.sharedMaterial!.name);
            }
    }
}
