/*
 * Checks a BattleZone's army formations, its engage rectangle and the course of a battle, along
 * with the counter and the bonus field attached to it. A test places the zone, then initialises
 * it, which draws a formation and puts the enemies into the level's badGuys; after that it adds
 * good guys and lets the host run. The zone's own y is the top row of the picture, and rows run
 * down toward the crowd, 0.4 apart. Position and random seed must be set before Init, because Init
 * uses both.
 */
using System.Numerics;
using Grimbolt.Platform;
using static Grimbolt.Game.Tests.TestLevels;

namespace Grimbolt.Game.Tests;

public sealed class BattleZoneTests
{
    /// <summary>
    /// Must equal the `_distanceBetweenGuys` of the zone under test, because the tests turn
    /// positions into rows and columns with it.
    /// </summary>
    const float D = 0.4f; // the test zone's spacing

    /// <summary>Seeds after which the generator's next draw in 0 … 9 is the formation number (index = formation).</summary>
    static readonly uint[] FormationSeeds = [8, 0, 2, 3, 11, 4, 5, 6, 14, 7];

    static (string, string)[] Files(params (string, string)[] more) =>
        [Start(), FinalZone(), GoodGuy(), BadGuy(), File("Test/Gem", """{ "name": "Gem", "active": false }"""), .. more];

    /// <summary>
    /// The zone is moved before anyone calls Init, since the slots are measured from its y at that
    /// time.
    /// </summary>
    static BattleZone PlaceZone(LevelRig rig, Vector3 at)
    {
        var go = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab(Zoning + "Basic/FinalBattleZoneClimbStairs")!);
        go.transform.position = at;
        return go.GetComponent<BattleZone>()!;
    }

    /// <summary>
    /// Seeds the generator right before Init, so that Init's draw picks the wanted formation;
    /// formation 4, for instance, needs seed 11. Another draw in between would change the pick. The
    /// result is the number actually drawn up, which can differ from the number asked for.
    /// </summary>
    static int InitWithFormation(BattleZone zone, int formation, int enemies)
    {
        RSRandom.SetSeed(FormationSeeds[formation]);
        zone.Init(enemies, bossLevel: false);
        return zone.TotalBadGuys;
    }

    /// <summary>The ten formations hold the slots and fill ranks of their pictures.</summary>
    [Theory]
    [InlineData(0, 121, "1:121")]
    [InlineData(1, 84, "1:8 2:22 3:18 4:14 5:4 6:14 7:4")]
    [InlineData(2, 61, "1:1 2:4 3:8 4:12 5:16 6:20")]
    [InlineData(3, 68, "1:1 2:3 3:4 4:4 5:4 6:4 7:1 8:3 9:11 A:11 B:11 C:11")]
    [InlineData(4, 70, "1:20 2:3 3:7 4:7 5:7 6:7 7:4 8:4 9:11")]
    [InlineData(5, 70, "1:3 2:7 3:4 4:4 5:6 6:7 7:9 8:11 9:6 A:13")]
    [InlineData(6, 89, "1:1 2:4 3:9 4:7 5:8 6:10 7:8 8:14 9:28")]
    [InlineData(7, 50, "1:1 2:3 3:5 4:7 5:2 6:6 7:10 8:10 9:6")]
    [InlineData(8, 61, "1:36 2:25")]
    [InlineData(9, 59, "1:18 2:20 3:15 4:6")]
    public void Each_formation_has_its_slots_in_fill_order(int formation, int slots, string ranks)
    {
        using var rig = new LevelRig(null, Files());
        var zone = PlaceZone(rig, new Vector3(0, 20, 0));

        // Parsing needs the zone's place but no Init, so no enemy is spawned here.
        var parsed = zone.ParseFormation(formation);

        Assert.Equal(slots, parsed.Count);
        var rows = BattleZone.battleFormations[formation];
        // The picture is a square of 11 by 11 cells, which is also where the cap of 121 comes
        // from.
        Assert.Equal(11, rows.Length);
        Assert.All(rows, r => Assert.Equal(11, r.Length));
        // A dot is an empty cell and any other character a rank. Sorting by place in the rank
        // string puts A to C after 9.
        var counted = rows.SelectMany(r => r).Where(c => c != '.').GroupBy(c => c).OrderBy(g => "123456789ABC".IndexOf(g.Key))
            .Select(g => g.Key + ":" + g.Count());
        Assert.Equal(ranks, string.Join(" ", counted));
        // Fill order: the rank of each slot never falls.
        var rankOfSlot = parsed.Select(p => "123456789ABC".IndexOf(rows[(int)MathF.Round((20 - p.Y) / D)][(int)MathF.Round(p.X / D) + 5])).ToList();
        // The rank of a slot is read by turning its position back into a cell: x = -0.4, y = 16
        // gives row 10, column 4. Rounding absorbs float error. Comparing with a sorted copy
        // leaves the order within one rank free.
        Assert.Equal(rankOfSlot.Order(), rankOfSlot);
    }

    /// <summary>
    /// Armies near a formation's size snap to it; armies far above it take the full block, capped
    /// at 121; a row is never left with a guy lacking its mirror partner; zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4)]
    [InlineData(2, 57, 61)]
    [InlineData(2, 61, 61)]
    [InlineData(2, 65, 61)]
    [InlineData(2, 66, 66)]
    [InlineData(2, 70, 71)]
    [InlineData(0, 116, 117)]
    [InlineData(0, 117, 121)]
    [InlineData(2, 200, 121)]
    [InlineData(8, 10, 10)]
    [InlineData(2, 0, 0)]
    public void The_army_snaps_to_its_formation_and_keeps_rows_even(int formation, int asked, int spawned)
    {
        using var rig = new LevelRig(null, Files());
        var zone = PlaceZone(rig, new Vector3(0, 20, 0));

        // Formation 2 has 61 slots, so 57 and 65, four away, snap to it while 66 does not. 66 is
        // six full rows of 11; 70 leaves four in the seventh row, one without a partner, so 71
        // appear. For formation 0, 116 is five short of 121 and is only evened to 117.
        Assert.Equal(spawned, InitWithFormation(zone, formation, asked));
        Assert.Equal(spawned, rig.Level.badGuys.Count);
        // The enemies take their levels from the player's own attack and defence.
        Assert.All(rig.Level.badGuys, g => Assert.Equal((RSPlayerData.attack, RSPlayerData.defense, RSPlayerData.attack), (g.attackLevel, g.defenseLevel, g.opponentAttackLevel)));
    }

    /// <summary>The slots are measured from the course's centre line: x = spacing × column offset, y = the zone's y − spacing × row.</summary>
    [Fact]
    public void Formation_eight_fills_the_row_nearest_the_crowd_from_the_centre_outward()
    {
        using var rig = new LevelRig(null, Files());
        // The zone stands at x = 1.5 on purpose: the expected positions below contain no trace of
        // it, so the slots must ignore the zone's x.
        var zone = PlaceZone(rig, new Vector3(1.5f, 20, 0));

        InitWithFormation(zone, 8, 10);

        (int Offset, int Row)[] slots = [(-1, 10), (1, 10), (-3, 10), (3, 10), (-5, 10), (5, 10), (-1, 8), (1, 8), (-3, 8), (3, 8)];
        // Row 10 is the nearest to the crowd, at y = 20 - 4 = 16. Its six slots fill first, in
        // pairs from the centre, and the last four guys go to row 8 at y = 16.8. The list order
        // matters as much as the places.
        Assert.Equal(slots.Select(s => new Vector3(D * s.Offset, 20 - D * s.Row, 0)), rig.Level.badGuys.Select(g => g.transform.position));
    }

    [Theory]
    [InlineData(-3.5f, 13f, true)]
    [InlineData(3.5f, 27f, true)]
    [InlineData(0f, 12.99f, false)]
    [InlineData(3.51f, 20f, false)]
    [InlineData(0f, 27.01f, false)]
    public void The_engage_rectangle_includes_its_edges(float x, float y, bool inside)
    {
        using var rig = new LevelRig(null, Files());
        var zone = PlaceZone(rig, new Vector3(0, 20, 0));
        // The rectangle is 7 wide and 14 high around the zone at (0, 20), so it covers x from -3.5
        // to 3.5 and y from 13 to 27.
        Assert.Equal(inside, zone.InBattleZone(new Vector2(x, y)));
    }

    /// <summary>
    /// Nothing changes while no good guy stands in the rectangle. The first one starts the battle
    /// (once), both armies get targets, and the last enemy's fall conquers the zone: the survivors
    /// sprint and, outside the plain-ending cohort, the camera turns to the pyramid; in one cohort a
    /// gem marks where the last enemy was seen.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData("CounterNewEnding", false, false)]
    [InlineData("Counter187", true, true)]
    public void A_battle_starts_with_the_first_good_guy_inside_and_ends_with_the_last_enemy(string? cohort, bool pyramid, bool gem)
    {
        using var rig = new LevelRig(cohort, Files());
        var camera = rig.Scene.CreateObject("Rig").AddComponent<CrowdFollow>();
        var zone = PlaceZone(rig, new Vector3(0, 20, 0));
        // The gem is made from an inactive prefab, so finding it active at the end means the zone
        // switched it on.
        zone.lastGem = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("Test/Gem")!);
        var battles = 0;
        var conquests = 0;
        BattleZone? announced = null;
        void Announce(BattleZone z) => announced = z;
        zone.OnBattleInit += () => battles++;
        zone.OnConquered += () => conquests++;
        // This event is static and outlives the zone and the rig. The handler is a named function
        // so that the finally block can remove the same one; left attached, it would also hear
        // zones conquered in other tests.
        BattleZone.OnBattleZoneConquered += Announce;
        try
        {
            InitWithFormation(zone, 2, 4);
            // Starts 8 units below the lower edge at y = 13 and is still short of it after the
            // first second, so the battle must not have begun.
            var outside = rig.Level.AddGoodGuy(new Vector3(0, 5, 0), GoodGuyType.GoodGuy)!;
            rig.Host.RunFor(1f);
            Assert.Equal(0, battles);
            // The counter shows the army as drawn up before anyone fights it.
            Assert.Equal(4, zone.RemainingBadGuys);
            Assert.False(zone.Conquered);

            // One unit above the lower edge, so this guy alone triggers the battle and the other
            // keeps running.
            var inside = rig.Level.AddGoodGuy(new Vector3(0, 14, 0), GoodGuyType.GoodGuy)!;
            rig.Host.RunFor(0.5f);
            Assert.Equal(1, battles);
            Assert.Equal(4, zone.RemainingBadGuys);
            Assert.Equal(GuyState.RunningToTargetGuy, inside.state);
            Assert.Equal(GuyState.Running, outside.state);
            Assert.All(rig.Level.badGuys, g => Assert.Equal(GuyState.RunningToTargetGuy, g.state));

            // Read before the deaths, with no frame in between, so it is the place where the last
            // enemy to fall was standing.
            var lastSeen = rig.Level.badGuys[^1].transform.position;
            // Goes through a copy, because a death can change the list being read.
            foreach (var enemy in rig.Level.badGuys.ToList()) enemy.Die(true);
            rig.Host.RunFor(0.5f);

            Assert.True(zone.Conquered);
            Assert.Equal(0, zone.RemainingBadGuys);
            // The zone ran for further frames after both events, so counts of one also show that
            // neither is raised again.
            Assert.Equal((1, 1), (battles, conquests));
            Assert.Same(zone, announced);
            Assert.True(inside.finalSprint);
            Assert.False(outside.finalSprint);
            Assert.Equal(pyramid, camera.state == CrowdFollow.CameraState.PyramidEnding);
            Assert.Equal(gem, zone.lastGem.activeSelf);
            if (gem) Assert.Equal(lastSeen, zone.lastGem.transform.position);
        }
        finally { BattleZone.OnBattleZoneConquered -= Announce; }
    }

    [Fact]
    public void A_zone_with_no_enemies_falls_to_the_first_good_guy_inside()
    {
        using var rig = new LevelRig(null, Files());
        var zone = PlaceZone(rig, new Vector3(0, 20, 0));
        // With zero enemies the drawn formation makes no difference, so no seed is set.
        zone.Init(0, bossLevel: false);

        rig.Level.AddGoodGuy(new Vector3(0, 20, 0), GoodGuyType.GoodGuy);
        rig.Host.RunFor(0.5f);

        Assert.Empty(rig.Level.badGuys);
        Assert.True(zone.Conquered);
    }

    /// <summary>
    /// The cleared sign starts hidden and the particles do not play on awake, so seeing either at
    /// the end can be put down to the conquest.
    /// </summary>
    static readonly (string, string) ZoneWithCounter = File("Test/CountedZone", """
        {
          "name": "CountedZone",
          "components": [
            { "type": "BattleZone", "_distanceBetweenGuys": 0.4, "_engageZoneSize": [7, 14], "_targetUpdateFrequenceSeconds": 0.2 },
            { "type": "BattleZoneUI", "_battleZone": "", "_remaining": "Counter/Label", "_zoneCleared": "Cleared", "_animationMaxScale": 1.5, "_animSeconds": 0.5 }
          ],
          "children": [
            { "name": "Counter", "children": [ { "name": "Label", "components": [ { "type": "WorldText" } ] } ] },
            { "name": "Cleared", "active": false },
            { "name": "Fireworks", "components": [ { "type": "ParticleSystem", "playOnAwake": false, "burstCount": 10 }, { "type": "BattleZoneTriggerEffect", "_onZoneConquered": [ "Fireworks" ] } ] }
          ]
        }
        """);

    /// <summary>The counter shows the army as drawn up, pops with the true count once the crowd stands in the zone and enemies fall; at 0 the cleared sign replaces it and the fireworks go off.</summary>
    [Fact]
    public void The_counter_shows_the_remaining_enemies_and_the_cleared_sign_at_the_end()
    {
        using var rig = new LevelRig(null, Files(ZoneWithCounter));
        var zoneObject = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("Test/CountedZone")!);
        zoneObject.transform.position = new Vector3(0, 20, 0);
        var zone = zoneObject.GetComponent<BattleZone>()!;
        var label = zoneObject.transform.Find("Counter/Label")!.gameObject.GetComponent<WorldText>()!;
        var cleared = zoneObject.transform.Find("Cleared")!.gameObject;
        var fireworks = zoneObject.transform.Find("Fireworks")!.gameObject.GetComponent<ParticleSystem>()!;
        InitWithFormation(zone, 2, 4);
        rig.Host.RunFor(1f);
        Assert.Equal("4", label.text);
        Assert.Equal(Vector3.One, label.transform.localScale);

        rig.Level.AddGoodGuy(new Vector3(0, 14, 0), GoodGuyType.GoodGuy);
        // Longer than the 0.2 s between target updates, so the battle is under way before the
        // first enemy dies.
        rig.Host.RunFor(0.25f);
        rig.Level.badGuys[0].Die(true);
        rig.Host.RunFor(0.25f);
        Assert.Equal("3", label.text);
        // 0.25 s after the death is halfway through the 0.5 s animation, so the label is still
        // enlarged.
        Assert.True(label.transform.localScale.X > 1f);

        foreach (var enemy in rig.Level.badGuys.ToList()) enemy.Die(true);
        rig.Host.RunFor(0.3f);
        Assert.True(zone.Conquered);
        Assert.True(cleared.activeSelf);
        // The label's parent is checked, because the whole counter gives way to the sign.
        Assert.False(label.transform.parent!.gameObject.activeSelf);
        Assert.True(fireworks.isPlaying);
    }

    /// <summary>
    /// The coin colliders are authored disabled, so a test that finds them enabled knows the bonus
    /// field turned them on.
    /// </summary>
    static readonly (string, string) ZoneWithBonus = File("Test/BonusZone", """
        {
          "name": "BonusZone",
          "components": [ { "type": "BattleZone", "_distanceBetweenGuys": 0.4, "_engageZoneSize": [7, 14] } ],
          "children": [
            { "name": "Bonus", "components": [ { "type": "BonusEnding", "_zone": "" } ],
              "children": [
                { "name": "Coin1", "components": [ { "type": "CircleCollider2D", "radius": 0.3, "isTrigger": true, "enabled": false }, { "type": "Coin" } ] },
                { "name": "Coin2", "position": [1, 0, 0], "components": [ { "type": "CircleCollider2D", "radius": 0.3, "isTrigger": true, "enabled": false }, { "type": "Coin" } ] } ] }
          ]
        }
        """);

    /// <summary>The coin field replaces an empty zone only; a zone with an army, set up in the frame it was made, keeps it hidden.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(12, false)]
    public void The_bonus_ending_shows_its_coins_only_in_a_zone_without_enemies(int enemies, bool shown)
    {
        using var rig = new LevelRig(null, Files(ZoneWithBonus));
        var zoneObject = rig.Scene.Instantiate(rig.Scene.Content.LoadPrefab("Test/BonusZone")!);
        zoneObject.transform.position = new Vector3(0, 20, 0);
        // Init follows the spawn without a frame between, so the bonus object first runs with the
        // size of the army already known.
        InitWithFormation(zoneObject.GetComponent<BattleZone>()!, 2, enemies);
        rig.Host.RunFor(0.1f);

        var bonus = zoneObject.transform.Find("Bonus")!.gameObject;
        Assert.Equal(shown, bonus.activeSelf);
        // A hidden field has no coins to collect, so the colliders matter in the empty zone alone.
        if (shown) Assert.All(bonus.GetComponentsInChildren<Collider2D>(), c => Assert.True(c.enabled));
    }
}
