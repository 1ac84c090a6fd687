/*
 * Builds and clears whole levels from small prefabs written in the tests and checks what the level
 * manager puts in the scene. Each test gives a LevelRig its content, calls Build with a level
 * index, and reads the sections, final zone, enemies, terrain or pools that result. Player
 * progress such as the success ratio is shared state that a build reads, so it is set after the
 * rig exists and before Build. Destruction ends with a frame, which is why some tests step the
 * host once before checking that objects are gone.
 */
using System.Numerics;
using Grimbolt.Platform;
using static Grimbolt.Game.Tests.TestLevels;

namespace Grimbolt.Game.Tests;

public sealed class LevelBuilderTests
{
    /// <summary>
    /// The body section that index 0 asks for. Low indexes in these tests use the section numbered
    /// one higher, so index 5 needs PivotSection6 and index 9 needs PivotSection10; content under
    /// another name would count as missing.
    /// </summary>
    const string Pivot1 = "Level/Sections/Pivot/PivotSection1";

    [Fact]
    public void Sections_stack_from_zero_and_the_final_zone_stands_half_its_height_above_them()
    {
        using var rig = new LevelRig(null, Level0(Start(height: 20), Body(Pivot1, height: 30)));

        rig.Build(0);

        var sections = rig.Level.sections;
        Assert.Equal(2, sections.Count);
        // The start section keeps the place its resource gives it.
        Assert.Equal(new Vector3(0, -10, 0), sections[0].transform.position);
        // Positions are centres: a body of height 30 stacked from y = 0 sits at 15 and ends at 30.
        // The start section lies below zero and adds nothing to the stack. The final zone then
        // stands at 30 + 7 = 37.
        Assert.Equal(new Vector3(0, 15, 0), sections[1].transform.position);
        Assert.Equal(new Vector3(0, 37, 0), rig.Level.finalZone!.transform.position);
        Assert.Equal([rig.Level.finalZone], rig.Level.BattleZones);
        Assert.All(sections, s => Assert.Same(WorldObject.instance.sectionParentNode, s.transform.parent));
    }

    /// <summary>
    /// The final army: the start crowd times the largest multiplying gate (a section's own count
    /// instead when it has one), times the opponent boost (success ratio + 0.4), kept in 10 … 110.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 20, 3, 0, 60)]
    [InlineData(1.0f, 20, 3, 0, 84)]
    [InlineData(0.6f, 2, 0, 0, 10)]
    [InlineData(0.6f, 100, 2, 0, 110)]
    [InlineData(0.6f, 20, 3, 25, 25)]
    [InlineData(0.0f, 20, 3, 25, 10)]
    [InlineData(1.0f, 20, 0, 25, 35)]
    public void The_final_army_follows_the_crowd_the_gates_and_the_success_ratio(float successRatio, int crowd, int gate, int sectionEnemies, int expected)
    {
        (string, int)[] gates = gate > 0 ? [("Multiply", gate), ("Multiply", gate - 1), ("Subtract", 9)] : [("Subtract", 9)];
        // The smaller multiplying gate and the subtracting 9 are there to be ignored; taking the
        // last gate or the largest number of any kind would give another army.
        using var rig = new LevelRig(null, Level0(Start(count: crowd), Body(Pivot1, 30, sectionEnemies, gates)));
        // With ratio 1.0 the boost is 1.4, so 20 × 3 × 1.4 = 84. A section count of 25 replaces
        // the crowd and gate product: 25 × 1.4 = 35, and with ratio 0 it is 25 × 0.4 = 10. A crowd
        // of 2 is raised to 10, and 100 × 2 is cut to 110.
        RSPlayerData.successRatio = successRatio;

        rig.Build(0);

        Assert.Equal(crowd, rig.Level.initialGoodGuysCount);
        // A level with no multiplying gate has a multiplier of 1, not 0, which would wipe out the
        // army before the lower limit applied.
        Assert.Equal(Math.Max(1, gate), rig.Level.GetEnemyMult());
        Assert.Equal(expected, rig.Level.zoneEnemies);
    }

    /// <summary>
    /// The draws of a build in order: the catalogue's own (none below level 50), one per growth
    /// gate as its section is made, then the final zone's formation, which leaves the sequence
    /// where it was. Expected numbers are the generator's draws after reseeding with the index.
    /// </summary>
    [Theory]
    [InlineData(5, "Level/Sections/Pivot/PivotSection6", 2, 3, 2)]
    [InlineData(60, "Level/Sections/Pivot/PivotSection13", 1, 2, 8)]
    public void A_build_draws_the_catalogue_then_the_gates_then_the_formation(int level, string body, int gate0, int gate1, int formation)
    {
        var theme = level < 10 ? "Basic" : "Pointy";
        // The rig must hold content for the theme and body the index leads to. Both gates are in
        // one body so that the order of their draws can be seen.
        using var rig = new LevelRig(null, Level0(Start(theme), Body(body, 30, 0, ("Multiply", 2), ("Multiply", 3)), BadGuy(theme)));
        using var log = Log.Capture();

        rig.Build(level);

        // Entry 0 is the start section, so the body is entry 1 in both the names and the sections.
        Assert.Equal(body, rig.Level.sectionNames[1]);
        var gates = rig.Level.sections[1].GetComponentsInChildren<GrowthEffector>();
        // An extra draw made earlier in the build would shift these numbers, so a change here
        // means that existing levels would come out different.
        Assert.Equal([gate0, gate1], gates.Select(g => g.randomIndex));
        // The space after the number keeps a formation of 2 from matching 20 or more.
        Assert.Contains(log.Lines, l => l.StartsWith("formationIndex = " + formation + " "));
    }

    [Fact]
    public void Replaying_an_index_keeps_the_kill_count_and_a_new_index_resets_it()
    {
        using var rig = new LevelRig(null, Level0(Body("Level/Sections/Pivot/PivotSection2")));
        rig.Build(0);
        RSPlayerData.badGuysKilled = 5;
        // The clear alone must not reset the count; what decides is whether the next build has the
        // same index as the last one.
        rig.Clear();

        rig.Build(0);
        Assert.Equal(5, RSPlayerData.badGuysKilled);
        rig.Clear();

        rig.Build(1);
        Assert.Equal(0, RSPlayerData.badGuysKilled);
    }

    [Fact]
    public void Clearing_destroys_the_sections_the_zone_and_every_guy()
    {
        using var rig = new LevelRig(null, Level0());
        rig.Build(0);
        AreaSpawner.instance.Spawn();
        rig.Host.RunFor(1f);
        // Copied into a list of its own, because the clear empties the level's lists and the guys
        // are still needed for the checks afterwards. The zone is held for the same reason.
        var guys = rig.Level.goodGuys.Concat(rig.Level.badGuys).ToList();
        Assert.Equal(20, rig.Level.goodGuys.Count);
        Assert.NotEmpty(rig.Level.badGuys);
        var zone = rig.Level.finalZone!;

        rig.Level.ClearLevel();
        // Inert at once, gone at the end of the frame.
        Assert.All(guys, g => Assert.False(g.gameObject.activeSelf));
        rig.Host.Frame();

        Assert.Empty(rig.Level.goodGuys);
        Assert.Empty(rig.Level.badGuys);
        Assert.Empty(rig.Level.sections);
        Assert.Empty(rig.Level.BattleZones);
        Assert.Null(rig.Level.finalZone);
        Assert.True(zone.gameObject.destroyed);
        Assert.Equal(0, WorldObject.instance.sectionParentNode.childCount);
        Assert.All(guys, g => Assert.Null(g.gameObject.scene));
    }

    [Fact]
    public void A_guy_in_neither_list_is_still_removed()
    {
        using var rig = new LevelRig(null, Level0());
        // Instantiated straight from the prefab and not through AddGoodGuy, so the level manager
        // never lists it.
        var stray = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("GoodGuy")!).GetComponent<GuyController>()!;

        rig.Level.RemoveGuy(stray);

        Assert.False(stray.gameObject.activeSelf);
        rig.Host.Frame();
        Assert.Null(stray.gameObject.scene);
    }

    [Fact]
    public void A_theme_without_its_own_final_zone_borrows_the_basic_one()
    {
        // Index 10 leads to the Desert theme here. The rig gets a start section and an enemy for
        // it but no final zone, so the fallback has to be taken.
        using var rig = new LevelRig(null, Level0(Start("Desert"), Body("Level/Sections/Pivot/PivotSection11"), BadGuy("Desert")));
        using var log = Log.Capture();

        rig.Build(10);

        Assert.Contains("Prefab did not exist for theme:Desert endType:FinalBattleZoneClimbStairs", log.Lines);
        Assert.Equal("FinalZone", rig.Level.finalZone!.name);
    }

    [Fact]
    public void A_missing_body_section_is_logged_and_the_level_still_builds()
    {
        // The files are listed one by one so that the body section can be left out.
        using var rig = new LevelRig(null, Start(), FinalZone(), GoodGuy(), BadGuy());
        using var log = Log.Capture();

        rig.Build(0);

        Assert.Contains("Missing prefab:" + Pivot1, log.Lines);
        Assert.Single(rig.Level.sections);
        // With no body the stack stays at height 0, so the zone stands at 0 + 7 instead of 37.
        Assert.Equal(new Vector3(0, 7, 0), rig.Level.finalZone!.transform.position);
    }

    /// <summary>A body section that holds itself, at once or through a prefab of its own.</summary>
    [Theory]
    [InlineData(Pivot1, Pivot1 + " -> " + Pivot1)]
    [InlineData("Level/Props/Loop", Pivot1 + " -> Level/Props/Loop -> " + Pivot1)]
    public void A_section_that_nests_itself_is_an_error_naming_the_chain_and_is_dropped_like_a_missing_one(string child, string chain)
    {
        var section = File(Pivot1, $$"""
            { "name": "PivotSection1", "components": [ { "type": "Section", "_height": 30 } ], "children": [ { "prefab": "{{child}}" } ] }
            """);
        // This file is written in both cases, but only the second case reaches it: the section
        // holds the loop, which holds the section again.
        var loop = File("Level/Props/Loop", $$"""{ "name": "Loop", "children": [ { "prefab": "{{Pivot1}}" } ] }""");
        using var rig = new LevelRig(null, Level0(section, loop));
        using var log = Log.Capture();

        rig.Build(0);

        // The cycle is reported as an error with its full chain, and the build then goes on to log
        // the section as missing. The start section stays, and the zone is placed as if the body
        // had no height.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("prefabs nest in a cycle: " + chain, StringComparison.Ordinal));
        Assert.Contains("Missing prefab:" + Pivot1, log.Lines);
        Assert.Single(rig.Level.sections);
        Assert.Equal(new Vector3(0, 7, 0), rig.Level.finalZone!.transform.position);
    }

    [Fact]
    public void A_boss_level_sends_one_boss_with_the_army_size_as_its_multiplier()
    {
        using var rig = new LevelRig(null, Level0(Body("Level/Sections/Pivot/PivotSection10"), BadBoss()));

        rig.Build(9);

        var boss = Assert.Single(rig.Level.badGuys);
        Assert.True(boss.IsBoss);
        // The army size is worked out as on other levels, but goes into the boss's multiplier
        // instead of a number of bodies, so the zone has a single enemy left to beat.
        Assert.Equal(rig.Level.zoneEnemies, boss.bossMultiplier);
        Assert.Equal(1, rig.Level.finalZone!.RemainingBadGuys);
        Assert.Equal(new Vector3(0, 36, 0), boss.transform.position);
    }

    [Fact]
    public void Large_knights_are_made_from_their_own_template_and_turned_into_knights()
    {
        using var rig = new LevelRig(null, Level0(GoodGuy("LargeKnight")));

        var knight = rig.Level.AddGoodGuy(new Vector3(1, 2, 0), GoodGuyType.LargeKnight)!;

        // The name comes from the prefab, so it shows that the knight was not made from the
        // GoodGuy template with only its flag set.
        Assert.Equal("LargeKnight", knight.name);
        Assert.True(knight.isLargeKnight);
        Assert.Equal(new Vector3(1, 2, 0), knight.transform.position);
        Assert.Equal([knight], rig.Level.goodGuys);
    }

    /// <summary>The body section's clip shapes and the final zone's own are cut into the terrain as the level is built; a clear fills the sheet again.</summary>
    [Fact]
    public void Sections_and_the_final_zone_cut_their_openings_into_the_terrain()
    {
        using var rig = new LevelRig(null, Level0(
            File(Pivot1, """
                {
                  "name": "PivotSection1",
                  "components": [ { "type": "Section", "_height": 30 } ],
                  "children": [ { "name": "Opening", "components": [ { "type": "BoxClipper", "_width": 2, "_height": 2 } ] } ]
                }
                """),
            File(Zoning + "Basic/FinalBattleZoneClimbStairs", """
                {
                  "name": "FinalZone",
                  "components": [ { "type": "BattleZone", "_distanceBetweenGuys": 0.4 } ],
                  "children": [ { "name": "Arena", "position": [2, 0, 0], "components": [ { "type": "CircleClipper", "_radius": 1.2 } ] } ]
                }
                """)));
        // A clear fills the sheet, so a block found empty after the build was cut by that build.
        rig.Clear();
        var terrain = ClippableTerrain.instance!;
        // The block under world (x, y): the sheet starts at (−4.49877, −19.99877) with blocks of 1.
        DestructibleBlock Block(float x, float y) => terrain.GetBlock((int)(x + 4.49877f), (int)(y + 19.99877f))!;

        rig.Build(0);

        // The box is 2 by 2 around (0, 15). This block spans about −0.5 to 0.5 in x and 14 to 15
        // in y, so it lies wholly inside and nothing of it remains.
        Assert.Empty(Block(0.5f, 14.5f).Polygons);
        // The circle's centre is the zone's (0, 37) plus the child's offset of 2 in x. The block's
        // farthest corner is about 1.12 away, within the radius of 1.2, so the whole block goes.
        Assert.Empty(Block(2f, 36.5f).Polygons);
        // The blocks at x = −3 lie outside both shapes and must survive, which rules out a build
        // that empties the whole sheet.
        Assert.NotEmpty(Block(-3f, 14.5f).Polygons);
        Assert.NotEmpty(Block(-3f, 37.5f).Polygons);

        rig.Clear();
        Assert.NotEmpty(Block(0.5f, 14.5f).Polygons);
    }

    /// <summary>
    /// Each build tops the blood pool up to 200 waiting splats, and the good guys built ahead up to
    /// 300 over the next frames (not in the build's own); the splats a level used go with it when it is cleared.
    /// </summary>
    [Fact]
    public void Pools_refill_at_every_build_and_what_a_level_used_goes_with_it()
    {
        using var rig = new LevelRig(null, Level0(File("BloodSplat", """{ "name": "BloodSplat" }""")));
        var pool = PrefabManager.instance;
        // A splat counts as waiting while it is an inactive child of the pool, so one that was
        // handed out still counts until its user activates it.
        int Waiting() => pool.transform.children.Count(c => c.name == "BloodSplat" && !c.gameObject.activeSelf && !c.gameObject.destroyed);

        rig.Build(0);
        Assert.Equal(200, Waiting());
        Assert.Equal(0, pool.BuiltAhead("GoodGuy"));
        rig.Host.Frame();
        // After one frame the stock must have begun but not finished, which shows that the work is
        // spread over frames.
        Assert.InRange(pool.BuiltAhead("GoodGuy"), 1, 299);
        rig.Host.Frames(10);
        Assert.Equal(300, pool.BuiltAhead("GoodGuy"));
        // The list is made at once; a lazy query would add three more guys each time it was read.
        var added = Enumerable.Range(0, 3).Select(_ => rig.Level.AddGoodGuy(Vector3.Zero, GoodGuyType.GoodGuy)!).ToList();
        Assert.Equal(297, pool.BuiltAhead("GoodGuy"));
        var used = Enumerable.Range(0, 3).Select(_ => pool.GetPooledInstance("BloodSplat")!).ToList();
        Assert.All(used, u => Assert.False(u.activeSelf));
        // Pooled splats are handed out inactive, and activating them is the caller's job. Only
        // then does the number waiting drop from 200 to 197.
        used.ForEach(u => u.SetActive(true));
        Assert.Equal(197, Waiting());

        rig.Clear();
        Assert.All(used, u => Assert.True(u.destroyed));
        Assert.All(added, g => Assert.True(g.gameObject.destroyed));
        rig.Build(0);
        // The clear destroyed the three used splats and left the waiting ones, so the build makes
        // up the difference to 200 rather than adding another 200.
        Assert.Equal(200, Waiting());
        rig.Host.Frames(10);
        Assert.Equal(300, pool.BuiltAhead("GoodGuy"));
        Assert.Null(pool.GetPrefab("Missing/Thing"));
    }
}
