using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The scene's elemental powers, in the running game: a level under way, enemies placed in view of the camera.</summary>
public sealed class PowerManagerTests
{
    static PowerManager Powers => PowerManager.Instance!;

    /// <summary>A level under way with no enemy yet; the scene's power replaced by the one under test.</summary>
    static RunningGame Started(PowerType power)
    {
        var game = new RunningGame();
        game.StartRun();
        foreach (var guy in LevelManager.instance.badGuys.ToArray()) LevelManager.instance.RemoveGuy(guy);
        Powers.power = power;
        return game;
    }

    /// <summary>Enemies just ahead of the crowd, where the camera looks.</summary>
    static List<GuyController> Enemies(RunningGame game, params Vector2[] offsets)
    {
        var front = game.Crowd.Max(g => g.transform.position.Y);
        return [.. offsets.Select(o => LevelManager.instance.AddBadGuy(new Vector3(o.X, front + 2f + o.Y, 0f))!)];
    }

    [Fact]
    public void The_scene_has_its_power()
    {
        using var game = new RunningGame();
        Assert.Equal(PowerType.lightning, Powers.power);
    }

    /// <summary>A battle brings a quarter of its enemies, rounded up, in charges; ice spends them all at once on as many enemies in view.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(8, 2)]
    [InlineData(40, 10)]
    public void A_battle_brings_a_quarter_of_its_enemies_in_charges_and_ice_freezes_as_many(int enemies, int charges)
    {
        using var game = Started(PowerType.ice);
        var placed = Enemies(game, [.. Enumerable.Range(0, 12).Select(i => new Vector2(-2.75f + 0.5f * i, 0f))]);

        Powers.BattleInit(enemies);

        Assert.Equal(Math.Min(charges, placed.Count), placed.Count(g => g.isFrozen));
        Assert.Equal(Math.Max(0, charges - placed.Count), Powers.powersLeft);
    }

    /// <summary>Lightning strikes one enemy and chains to the next a moment later while charges and enemies last; each strike is drawn.</summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(2, 4, 2)]
    [InlineData(5, 2, 2)]
    public void Lightning_chains_through_the_enemies_while_charges_and_enemies_last(int enemies, int charges, int struck)
    {
        using var game = Started(PowerType.lightning);
        var placed = Enemies(game, [.. Enumerable.Range(0, enemies).Select(i => new Vector2(-2f + i, 0f))]);
        var bolts = 0;

        Powers.BattleInit(charges * 4);
        Assert.Equal(enemies > 1 && charges > 1, Powers.IsInvoking(nameof(PowerManager.Lightning)));
        for (var i = 0; i < 120; i++)
        {
            game.Host.Frame();
            bolts = Math.Max(bolts, game.Scene.FindAll<PowerEffect>().Count);
        }

        Assert.Equal(struck, placed.Count(g => g.IsDead));
        Assert.Equal(charges - struck, Powers.powersLeft);
        Assert.True(bolts >= 1, "a strike is drawn");
        Assert.Empty(game.Scene.FindAll<PowerEffect>());
    }

    /// <summary>
    /// Water orders the enemies by their distance from their centre, each inserted before the first
    /// one farther away: the pool opens at the nearest, sized by the farthest guy that was inserted.
    /// </summary>
    [Fact]
    public void Water_opens_its_pool_at_the_enemy_nearest_the_centre_sized_by_the_insertion_order()
    {
        using var game = Started(PowerType.water);
        // Centre (0, 0) of the offsets: distances 1, 3, 2, 2.5 in list order; 2 and 2.5 are inserted, 3 is appended.
        var placed = Enemies(game, new(1f, 0f), new(-3f, 0f), new(0f, 2f), new(2f, -2f));
        var centre = placed.Aggregate(Vector3.Zero, (s, g) => s + g.transform.position) / placed.Count;

        Powers.BattleInit(placed.Count);

        var pool = Assert.Single(game.Scene.FindAll<WaterScript>());
        Assert.Equal(placed[0].transform.position, pool.transform.position);
        var inserted = new[] { placed[2], placed[3] }.Max(g => Vector3.Distance(g.transform.position, centre));
        Assert.Equal(inserted * Powers.powerStrength, pool.distance, 4);
        Assert.Equal(1, Powers.powersLeft);
    }

    /// <summary>Contact powers share the battle's charges, at most one a cooldown; fire spends its charge and shows nothing.</summary>
    [Theory]
    [InlineData(PowerType.earth, 1)]
    [InlineData(PowerType.wind, 1)]
    [InlineData(PowerType.fire, 0)]
    public void Contacts_spend_the_shared_charges_at_most_once_a_cooldown(PowerType power, int effects)
    {
        using var game = Started(power);
        var foe = Enemies(game, new Vector2(0f, 0f))[0];
        var friend = game.Crowd[0];
        Powers.BattleInit(12); // 3 charges

        Powers.EnemyContact(friend, foe);
        game.Host.RunFor(0.5f);
        Powers.EnemyContact(friend, foe);
        Assert.Equal(2, Powers.powersLeft);
        Assert.Equal(effects, game.Scene.FindAll<WindScript>().Count + game.Scene.FindAll<BoulderScript>().Count);
        game.Host.RunFor(0.6f);
        Powers.EnemyContact(friend, foe);

        Assert.Equal(1, Powers.powersLeft);
    }
}
