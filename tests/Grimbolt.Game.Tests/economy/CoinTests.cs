/*
 * Follows coins from the course to the saved purse. The first test lets guys run through a coin by
 * physics and checks where the credit goes, which depends on the cohort: straight to the purse, or
 * to the run's own count. The others set the run's coins and multiplier on CoinManager directly,
 * then check that banking pays once and that a restart clears both.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class CoinTests
{
    /// <summary>A coin on the course, in front of the crowd's way.</summary>
    static Coin PlaceCoin(Scene scene, Vector2 at)
    {
        var go = scene.CreateObject("Coin");
        go.layer = 15;
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().isTrigger = true;
        return go.AddComponent<Coin>();
    }

    /// <summary>A good guy running right through where the coin lies.</summary>
    static void RunGuyThrough(Scene scene, Vector2 coin)
    {
        var go = scene.CreateObject("Guy");
        go.layer = 10;
        // The guy starts 2 units left of the coin and covers about 4.8 units in 0.6 seconds at
        // speed 8, so it passes right over it.
        go.transform.position = new Vector3(coin.X - 2f, coin.Y, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        go.AddComponent<CircleCollider2D>().radius = 0.2f;
        go.AddComponent<GuyController>();
        body.velocity = new Vector2(8f, 0f);
    }

    [Theory]
    [InlineData(null, 1, 0)]
    [InlineData("Counter187", 0, 1)]
    public void A_coin_is_credited_once_however_many_guys_touch_it(string? cohort, int toPurse, int toRun)
    {
        using var game = new RunningGame(cohort, p => p.SetInt("coins", 40));
        game.StartRun();
        var at = new Vector2(30f, 30f);
        var coin = PlaceCoin(game.Scene, at);

        RunGuyThrough(game.Scene, at);
        game.Host.RunFor(0.6f);
        RunGuyThrough(game.Scene, at);
        game.Host.RunFor(0.6f);

        Assert.False(coin.available);
        Assert.Equal(40 + toPurse, RSPlayerData.coins);
        Assert.Equal(toRun, RSPlayerData.collectedCoins);
        game.Host.RunFor(1f);
        // The counter reads 41 in both cohorts: 40 saved plus the one coin, whether that lies in
        // the purse or in the run.
        Assert.Equal($"x{41}", CoinManager.instance._coinCounter!.text.text);
    }

    /// <summary>Banking adds the ceiling of the run's coins times the multiplier, once; a multiplier below 1 counts as 1.</summary>
    [Theory]
    [InlineData(10, 0, 1f, 10)]
    [InlineData(3, 2, 1.5f, 8)]
    [InlineData(7, 0, 0.5f, 7)]
    [InlineData(40, 0, 3f, 120)]
    public void The_runs_coins_are_banked_once_with_the_multiplier(int collected, int late, float multiplier, int earned)
    {
        using var game = new RunningGame("Counter187", p => p.SetInt("coins", 5));
        game.StartRun();
        var coins = CoinManager.instance;
        coins.SetCollectedCoins(collected);
        RSPlayerData.collectedLateCoins = late;
        // Late coins count towards the sum before rounding: (3 + 2) x 1.5 = 7.5 is banked as 8.
        coins.SetMultiplier(multiplier);

        coins.SaveCoins();
        // The second call must add nothing, or the purse would hold the earnings twice.
        coins.SaveCoins();

        Assert.Equal(5 + earned, RSPlayerData.coins);
        Assert.Equal(Math.Max(1f, multiplier), coins.multiplier);
    }

    [Fact]
    public void A_new_level_starts_without_run_coins_or_multiplier()
    {
        using var game = new RunningGame("Counter187");
        game.StartRun();
        CoinManager.instance.SetCollectedCoins(12);
        CoinManager.instance.SetMultiplier(4f);

        game.Game.RestartButtonTapped_NoAd();
        game.Host.Frame();

        Assert.Equal(0, RSPlayerData.collectedCoins);
        Assert.Equal(1f, CoinManager.instance.multiplier);
    }
}
