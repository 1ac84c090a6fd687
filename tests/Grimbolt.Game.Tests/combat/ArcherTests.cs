using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>Enemy archer posts and arrows, from the content the sections place, in a running level.</summary>
public sealed class ArcherTests
{
    static GameObject Spawn(RunningGame game, string path, Vector3 at, float turn = 0f)
    {
        var go = game.Scene.Instantiate(game.Scene.Content.LoadPrefab(path)!);
        go.transform.SetPositionAndRotation(at, Rotations.FromEuler(0f, 0f, turn));
        return go;
    }

    static RunningGame Started()
    {
        var game = new RunningGame();
        game.StartRun();
        PowerManager.Instance!.power = PowerType.none;
        return game;
    }

    /// <summary>
    /// Archers stand on a grid centred on their post, the count's remainder dropped (7 in 2 rows
    /// gives 2 rows of 3), turning with the post; without rows they scatter in the spawn disc.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 0f, "-0.5,-0.25 0,-0.25 0.5,-0.25 -0.5,0.25 0,0.25 0.5,0.25")]
    [InlineData(4, 1, 0f, "-0.75,0 -0.25,0 0.25,0 0.75,0")]
    [InlineData(2, 2, 90f, "-0.25,0 0.25,0")]
    [InlineData(2, 1, 90f, "0,-0.25 0,0.25")]
    public void Archers_stand_on_a_grid_centred_on_their_post(int count, int rows, float turn, string offsets)
    {
        using var game = Started();
        var post = Spawn(game, "Level/Props/ArcherZone", new Vector3(1f, 12f, 0f), turn).GetComponent<ArcherZone>()!;
        ContentMember.Of(typeof(ArcherZone))["_enemiesCount"].Set(post, count);
        post.enemyRows = rows;

        post.Init();

        var placed = post.ZoneBadGuys.Select(g => g.transform.position - post.transform.position)
            .Select(d => $"{Round(d.X)},{Round(d.Y)}");
        Assert.Equal(offsets.Split(' ').Order(), placed.Order());
        Assert.All(post.ZoneBadGuys, g => Assert.True(g.isArcher && !g.IsGood && g.inMidBattleZone == post));
    }

    [Fact]
    public void Without_rows_the_archers_scatter_in_the_spawn_disc()
    {
        using var game = Started();
        var post = Spawn(game, "Level/Props/ArcherZone", new Vector3(0f, 12f, 0f)).GetComponent<ArcherZone>()!;
        ContentMember.Of(typeof(ArcherZone))["_enemiesCount"].Set(post, 5);
        post.enemyRows = 0;

        post.Init();

        Assert.Equal(5, post.TotalBadGuys);
        Assert.All(post.ZoneBadGuys, g => Assert.InRange(Vector3.Distance(g.transform.position, post.transform.position), 0f, 1.0001f));
    }

    /// <summary>Rounded to the centimetre, without a negative zero.</summary>
    static string Round(float v) => (MathF.Round(v, 2) + 0f).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// An arrow flies where the bow points, as far as its aim point and at least the archers'
    /// shortest range, in distance x 0.25 / speed seconds; it peaks halfway at 0.6 x distance,
    /// turns solid only once it falls below a height of 2, and lands on the ground, harmless.
    /// </summary>
    [Theory]
    [InlineData(8f)]
    [InlineData(5f)]
    [InlineData(0.5f)]
    public void An_arrow_lobs_to_its_aim_and_is_solid_only_low_in_its_fall(float targetDistance)
    {
        using var game = Started();
        var target = game.Crowd[0];
        var from = target.transform.position - new Vector3(0f, targetDistance, 0f);
        // A bow whose up axis points left sends the arrow up the course (+y).
        var arrow = Spawn(game, "Arrow", from, turn: 90f).GetComponent<ArrowScript>()!;
        target.Freeze();

        arrow.Init(target);

        var distance = Vector3.Distance(arrow.startPos with { Z = 0f }, arrow.endPos);
        Assert.Equal(0f, arrow.endPos.X - arrow.startPos.X, 3);
        Assert.True(arrow.endPos.Y > arrow.startPos.Y);
        Assert.True(distance >= RSGameGlobals.archerMinDistance - 1e-4f);
        if (targetDistance + RSGameGlobals.arrowMissRadius < RSGameGlobals.archerMinDistance) Assert.Equal(RSGameGlobals.archerMinDistance, distance, 3);
        Assert.Equal(distance * 0.25f / RSGameGlobals.arrowSpeed, arrow.duration, 4);

        var peak = (Z: 0f, T: 0f);
        var solidAt = (Z: float.NaN, T: float.NaN);
        var start = game.Scene.Time.time;
        while (!arrow.landed)
        {
            game.Host.Frame();
            var t = game.Scene.Time.time - start;
            if (arrow.pos.Z < peak.Z) peak = (arrow.pos.Z, t);
            if (arrow.activated && float.IsNaN(solidAt.T)) solidAt = (arrow.pos.Z, t);
            Assert.True(t < 5f, "the arrow lands");
        }

        Assert.Equal(-RSGameGlobals.arrowHeightFactor * distance, peak.Z, 1);
        Assert.InRange(peak.T, arrow.duration / 2f - 0.05f, arrow.duration / 2f + 0.05f);
        Assert.True(solidAt.T >= peak.T && solidAt.Z > -2f, $"solid at {solidAt}");
        Assert.Equal(arrow.endPos, arrow.pos);
        Assert.True(arrow.collider!.isTrigger);
    }

    [Fact]
    public void A_flight_of_six_at_speed_one_and_a_half_lasts_a_second_and_peaks_at_three_point_six()
    {
        using var game = Started();
        var arrow = Spawn(game, "Arrow", new Vector3(0f, 5f, 0f)).GetComponent<ArrowScript>()!;
        arrow.startPos = new Vector3(0f, 5f, 0f);
        arrow.endPos = new Vector3(0f, 11f, 0f);
        arrow.midPos = new Vector3(0f, 8f, -6f * RSGameGlobals.arrowHeightFactor);

        Assert.Equal(1f, 6f * 0.25f / RSGameGlobals.arrowSpeed, 5);
        Assert.Equal(-3.6f, arrow.FlightPosition(1f).Z, 4);
        Assert.Equal(new Vector3(0f, 11f, 0f), arrow.FlightPosition(2f));
        Assert.True(arrow.FlightPosition(1.5f).Z < -2f && arrow.FlightPosition(1.9f).Z > -2f);
    }

    /// <summary>A solid arrow hurts only guys of the side it was shot at, whichever guy it falls on.</summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void A_falling_arrow_kills_only_guys_of_the_side_it_was_shot_at(bool atGood, bool onGood, bool dies)
    {
        using var game = Started();
        var front = game.Crowd.Max(g => g.transform.position.Y);
        game.EmptyCrowd();
        var at = new Vector3(0f, front + 4f, 0f);
        var target = atGood ? LevelManager.instance.AddGoodGuy(at, GoodGuyType.GoodGuy)! : LevelManager.instance.AddBadGuy(at)!;
        target.Freeze();
        // The bow points up the course, the target stands off to the side: the arrow lands well away from it.
        var arrow = Spawn(game, "Arrow", target.transform.position - new Vector3(3f, 4f, 0f), turn: 90f).GetComponent<ArrowScript>()!;
        arrow.Init(target);
        var where = arrow.endPos - new Vector3(0f, 0.1f, 0f);
        var stander = onGood ? LevelManager.instance.AddGoodGuy(where, GoodGuyType.GoodGuy)! : LevelManager.instance.AddBadGuy(where)!;
        stander.Freeze();
        Assert.Equal(atGood ? badMaterialName : goodMaterialName, arrow.model!.sharedMaterial!.path);

        game.RunUntil(() => arrow.landed, 5f, "the arrow lands");
        game.Host.Frames(2);

        Assert.Equal(dies, stander.IsDead);
    }

    const string goodMaterialName = "Materials/Guys/GoodTeam", badMaterialName = "Materials/Guys/BadTeam";

    /// <summary>
    /// Enemy archers of a post target the good guys in range: each draws its bow while it aims,
    /// looses an arrow at the crowd and lowers the bow again.
    /// </summary>
    [Fact]
    public void Archers_of_a_post_draw_their_bows_and_shoot_at_the_good_guys_in_range()
    {
        using var game = Started();
        var front = game.Crowd.Max(g => g.transform.position.Y);
        var post = Spawn(game, "Level/Props/ArcherZone", new Vector3(0f, front + 6f, 0f)).GetComponent<ArcherZone>()!;
        post.Init();
        var bows = post.ZoneBadGuys.Select(g => (ArcherAnim)g.archerAnim!).ToList();
        var drawn = 0f;
        ArrowScript? arrow = null;

        for (var i = 0; i < 400 && arrow == null; i++)
        {
            game.Host.Frame();
            drawn = MathF.Min(drawn, bows.Min(b => b.angle));
            arrow = game.Scene.FindFirst<ArrowScript>();
        }

        Assert.NotNull(arrow);
        Assert.Equal(GuyController.Faction.Good, arrow.faction);
        Assert.True(drawn < -10f, $"a bow was drawn ({drawn})");
        game.Host.RunFor(0.6f);
        Assert.Contains(bows, b => !b.shooting && b.angle > -30f);
    }

    /// <summary>A good archer on a friendly post shoots at the enemies in range, and the enemies that run onto the post charge it.</summary>
    [Fact]
    public void A_good_archer_on_a_friendly_post_shoots_the_enemies_in_range_and_is_charged()
    {
        using var game = Started();
        var front = game.Crowd.Max(g => g.transform.position.Y);
        game.EmptyCrowd();
        var at = new Vector3(0f, front + 2f, 0f);
        var post = Spawn(game, "Level/Props/GoodArcherZone", at).GetComponent<GoodArcherZone>()!;
        post.transform.localScale = new Vector3(3f, 2f, 1f);
        var archer = LevelManager.instance.AddGoodGuy(at, GoodGuyType.GoodArcher)!;
        var foe = LevelManager.instance.AddBadGuy(at + new Vector3(0f, 6f, 0f))!;
        var intruder = LevelManager.instance.AddBadGuy(at + new Vector3(1f, 0f, 0f))!;
        ArrowScript? arrow = null;
        var charged = false;

        for (var i = 0; i < 120 && arrow == null; i++)
        {
            game.Host.Frame();
            arrow = game.Scene.FindFirst<ArrowScript>();
            charged |= intruder.state == GuyState.RunningToTargetGuy;
        }

        Assert.Contains(archer, post.ZoneGoodGuys);
        Assert.Contains(intruder, post.ZoneBadGuys);
        Assert.NotNull(arrow);
        Assert.Equal(GuyController.Faction.Bad, arrow.faction);
        Assert.Equal(goodMaterialName, arrow.model!.sharedMaterial!.path);
        Assert.True(charged, "the enemy on the post charged the archer");
    }
}
