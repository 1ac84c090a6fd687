/*
 * Checks the ways guys join the crowd during a level: neutral guys picked up by touch, the
 * starting crowd of an area spawner, and a standing large knight. Most tests build a LevelRig,
 * over scratch content or the real files, place a spawner and a toucher by hand, run a few frames
 * and read the level's goodGuys list. The checkpoint test needs a whole RunningGame, because it
 * looks for the interstitial request in the log.
 */
using System.Numerics;
using Grimbolt.Platform;
using static Grimbolt.Game.Tests.TestLevels;

namespace Grimbolt.Game.Tests;

public sealed class SpawnerTests
{
    /// <summary>A neutral guy's trigger, as sections place them.</summary>
    static readonly (string, string) NeutralGuy = File("Test/Neutral", """
        {
          "name": "Neutral",
          "layer": "Interactable",
          "components": [ { "type": "BoxCollider2D", "isTrigger": true, "size": [0.5, 0.5] }, { "type": "Spawner" } ]
        }
        """);

    static Spawner PlaceSpawner(Scene scene, Vector3 at)
    {
        var go = scene.Instantiate(scene.Content.LoadPrefab("Test/Neutral")!);
        go.transform.position = at;
        return go.GetComponent<Spawner>()!;
    }

    /// <summary>
    /// Instantiates the guy directly instead of through the level's AddGoodGuy, so he can touch
    /// things without being listed in goodGuys. The template needs a GuyController on its root.
    /// </summary>
    static GuyController Place(Scene scene, string template, Vector3 at)
    {
        var go = scene.Instantiate(scene.Content.LoadPrefab(template)!);
        go.transform.position = at;
        return go.GetComponent<GuyController>()!;
    }

    /// <summary>
    /// The loop places extraToucher + 1 guys, 0.1 apart. With two extra they stand at x = 0, 0.1
    /// and 0.2, all inside the trigger's half width of 0.25, yet one guy may be added.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    public void Good_guys_touching_a_spawner_bring_in_one_guy_and_it_hides(int extraToucher, int expectedAdded)
    {
        using var rig = new LevelRig(null, Level0(NeutralGuy));
        var spawner = PlaceSpawner(rig.Scene, new Vector3(0, 2, 0));
        var spawned = 0;
        // OnSpawn is a static event, so the handler has to come off in the finally block even when
        // the test fails; otherwise it would go on counting spawns from later tests.
        void Count() => spawned++;
        Spawner.OnSpawn += Count;
        try
        {
            // Several good guys reach it in the same step.
            for (var i = 0; i <= extraToucher; i++) Place(rig.Scene, "GoodGuy", new Vector3(0.1f * i, 2, 0));
            rig.Host.Frames(3);
        }
        finally { Spawner.OnSpawn -= Count; }

        Assert.Equal(expectedAdded, spawned);
        // The touchers are not in this list, so its single entry is the guy the spawner brought
        // in.
        var added = Assert.Single(rig.Level.goodGuys);
        // Placed on the spawner; the touchers may have nudged it since.
        Assert.InRange(Vector3.Distance(new Vector3(0, 2, 0), added.transform.position), 0f, 0.1f);
        // The new guy takes the player's current attack and defense levels and starts with an
        // opponent attack level of 0.
        Assert.Equal((RSPlayerData.attack, RSPlayerData.defense, 0), (added.attackLevel, added.defenseLevel, added.opponentAttackLevel));
        Assert.False(spawner.gameObject.activeSelf);
    }

    [Fact]
    public void An_enemy_touching_a_spawner_does_nothing()
    {
        using var rig = new LevelRig(null, Level0(NeutralGuy));
        var spawner = PlaceSpawner(rig.Scene, new Vector3(0, 2, 0));

        // The enemy stands right on the trigger's centre, so the test shows that his touch is
        // ignored, not that he missed.
        Place(rig.Scene, Zoning + "Basic/BadGuy", new Vector3(0, 2, 0));
        rig.Host.Frames(3);

        Assert.Empty(rig.Level.goodGuys);
        Assert.True(spawner.gameObject.activeSelf);
    }

    /// <summary>A spawner up the course asks for the checkpoint interstitial the first time only, even when its section is initialised again; one near the start never asks.</summary>
    [Theory]
    [InlineData(8f, 1)]
    [InlineData(4f, 0)]
    public void A_spawner_above_the_checkpoint_height_asks_for_one_interstitial(float y, int asks)
    {
        using var game = new RunningGame("Ads-45-45-3-CheckpointFS");
        using var log = Log.Capture();
        game.WaitForCrowd();
        var zone = game.Scene.CreateObject("Zone").AddComponent<SpawnZone>();
        // The spawner is made a child of the zone so that ResetSpawners on the zone brings it back
        // for the second round.
        var spawnerObject = game.Scene.CreateObject("Neutral", zone.transform);
        spawnerObject.layer = game.Scene.Physics.NameToLayer("Interactable");
        spawnerObject.transform.position = new Vector3(0, y, 0);
        spawnerObject.AddComponent<BoxCollider2D>().isTrigger = true;
        var spawner = spawnerObject.AddComponent<Spawner>();
        var toucher = game.Scene.CreateObject("Toucher");
        toucher.layer = game.Scene.Physics.NameToLayer("Guy");
        toucher.transform.position = new Vector3(0, y, 0);
        toucher.AddComponent<GuyController>();
        // Without gravity the toucher stays at the spawner's place, so he touches it again in the
        // second round without being moved.
        toucher.AddComponent<Rigidbody2D>().gravityScale = 0f;
        toucher.AddComponent<CircleCollider2D>().radius = 0.1f;

        // Both rounds must hide the spawner, so the pick-up itself works again after a reset; only
        // the request for an interstitial is limited to once.
        for (var round = 0; round < 2; round++)
        {
            game.Host.Frames(5);
            Assert.False(spawnerObject.activeSelf);
            zone.ResetSpawners();
        }

        Assert.Equal(asks, log.Lines.Count(l => l == "CheckpointFS – ShowInterstitial()"));
        // The flag is set only above the checkpoint limit and survives ResetSpawners, which is how
        // the second round is kept from asking again. The spawner at y = 4 ends with it unset
        // although it was touched twice.
        Assert.Equal(y > RSGameGlobals.checkpointFSLimit, spawner.guyDidEnter);
    }

    /// <summary>In the incremental cohort the starting crowd is 20 less half the level index up to index 10, then 15, plus the added guys.</summary>
    [Theory]
    [InlineData("ThirdIncremental", 0, 0, 20)]
    [InlineData("ThirdIncremental", 7, 0, 17)]
    [InlineData("ThirdIncremental", 10, 0, 15)]
    [InlineData("ThirdIncremental", 11, 0, 15)]
    [InlineData("ThirdIncremental", 40, 0, 15)]
    [InlineData("ThirdIncremental", 0, 3, 23)]
    [InlineData("ThirdIncremental", 7, 3, 20)]
    [InlineData("ThirdIncremental", 11, 3, 18)]
    [InlineData(null, 7, 3, 12)]
    [InlineData("Counter187", 0, 3, 12)]
    public void The_starting_crowd_grows_with_the_added_guys_only_in_the_incremental_cohort(string? cohort, int level, int addedGuys, int expected)
    {
        // The content's count of 12 differs from all the incremental results, so a cohort that
        // wrongly recomputed or kept it would show. The halving is whole-number: level 7 gives 20
        // - 3 = 17, and 20 with three added guys.
        using var rig = new LevelRig(cohort, Level0(Start(count: 12)));
        // Set after the rig is built, because its constructor creates the player data these values
        // belong to.
        RSPlayerData.levelIndex = level;
        RSPlayerData.addedGuys = addedGuys;
        var start = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab(Zoning + "Basic/InitialSection20")!);

        var spawner = start.GetComponentInChildren<AreaSpawner>()!;
        spawner.SetupIncremental();

        Assert.Equal(expected, spawner.Count);
    }

    /// <summary>With two groups, even guys stand a unit right of their random point and odd guys a unit left; one guy every 0.015 s after 0.1 s.</summary>
    [Fact]
    public void Two_groups_put_even_guys_right_and_odd_guys_left()
    {
        // This GoodGuy has no collider or body, so nothing pushes the guys apart and their
        // positions can be compared exactly.
        using var rig = new LevelRig(null, Start(), FinalZone(), BadGuy(),
            File("GoodGuy", """{ "name": "GoodGuy", "layer": "Guy", "components": [ { "type": "GuyController" } ] }"""),
            File("Test/Crowd", """{ "name": "Crowd", "position": [0, -5, 0], "components": [ { "type": "AreaSpawner", "_radius": 1.5, "_count": 4, "_twoGroups": true } ] }"""));
        var spawner = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("Test/Crowd")!).GetComponent<AreaSpawner>()!;
        // Seeded after the prefab is instantiated and just before Spawn, so both generators start
        // level. The comparison needs one insideUnitCircle draw for each guy, in spawn order;
        // another draw from the scene's generator in between would shift the later points.
        rig.Scene.Random.Seed(11);
        var expected = new PlatformRandom();
        expected.Seed(11);

        spawner.Spawn();
        rig.Host.Frames(5);
        Assert.Empty(rig.Level.goodGuys);
        // The last of four guys is due by about 0.1 + 4 × 0.015 = 0.16 s, so 0.2 s covers them
        // all.
        rig.Host.RunFor(0.2f);

        Assert.Equal(4, rig.Level.goodGuys.Count);
        for (var i = 0; i < 4; i++)
        {
            var point = new Vector3(0, -5, 0) + new Vector3(expected.insideUnitCircle * 1.5f, 0) + new Vector3(i % 2 == 0 ? 1 : -1, 0, 0);
            Assert.Equal(point, rig.Level.goodGuys[i].transform.position);
        }
    }

    /// <summary>A standing large knight joins once, as a large knight turned the way he stood; an enemy brings nobody.</summary>
    [Fact]
    public void A_large_knight_joins_once_when_a_good_guy_reaches_him()
    {
        using var rig = new LevelRig();
        var stand = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("Level/Props/LargeKnight")!);
        stand.transform.position = new Vector3(0, 3, 0);
        var spawner = stand.GetComponent<LargeKnightSpawner>()!;
        // Exactly one of the two appearances may be visible, whichever it is.
        Assert.NotEqual(spawner.cuteAppearance!.gameObject.activeSelf, spawner.oldAppearance!.gameObject.activeSelf);

        Place(rig.Scene, Zoning + "Basic/BadGuy", new Vector3(0, 3, 0));
        rig.Host.Frames(3);
        Assert.Empty(rig.Level.goodGuys);

        // This guy is added through the level and so appears in goodGuys himself, which is why the
        // checks below filter on isLargeKnight.
        rig.Level.AddGoodGuy(new Vector3(0, 2.8f, 0), GoodGuyType.GoodGuy);
        rig.Host.Frames(3);

        var knight = Assert.Single(rig.Level.goodGuys, g => g.isLargeKnight);
        Assert.Equal("LargeKnight", knight.name);
        // The modulo lets a full turn of 360 degrees count as 0.
        Assert.Equal(0f, knight.transform.eulerAngles.Z % 360f, 1e-3f);
        Assert.True(spawner.guyDidEnter);
        Assert.False(stand.activeSelf);

        // Shown again by a new set-up of its section, he still never joins twice.
        stand.SetActive(true);
        // The good guy has not been moved away, so guyDidEnter, still set from the first meeting,
        // is what must keep a second knight from joining.
        rig.Host.Frames(3);
        Assert.Single(rig.Level.goodGuys, g => g.isLargeKnight);
    }
}
