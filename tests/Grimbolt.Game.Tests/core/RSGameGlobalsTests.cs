/*
 * Pins the upgrade prices and the end-of-level rewards that RSGameGlobals computes from an index
 * or a level number. Prices also depend on the cohort reported by the ad provider, which is shared
 * static state: the constructor attaches a scripted provider before each test and Dispose detaches
 * it. A price test therefore sets the cohort first and asks for the price second. Rewards are
 * checked by level number alone.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class RSGameGlobalsTests : IDisposable
{
    readonly ScriptedAdProvider _ads = new();

    public RSGameGlobalsTests() => AdServices.Attach(_ads, new MainThreadQueue());

    public void Dispose() => AdServices.Detach();

    /// <summary>
    /// An index outside the table gets the last price: with no cohort, -1 costs 50000, just as 44
    /// does. A cohort without its own table pays the default, so BattleFS at 43 costs 25000.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 15)]
    [InlineData(null, 15, 150)]
    [InlineData(null, 28, 280)]
    [InlineData(null, 29, 300)]
    [InlineData(null, 32, 550)]
    [InlineData(null, 43, 25000)]
    [InlineData(null, 44, 50000)]
    [InlineData(null, -1, 50000)]
    [InlineData("BattleFS", 43, 25000)]
    [InlineData("Counter187", 0, 25)]
    [InlineData("Counter187", 13, 400)]
    [InlineData("Counter187", 31, 4000)]
    [InlineData("Counter187", 32, 5000)]
    [InlineData("Counter187", 44, 17000)]
    public void Attack_and_defence_prices(string? cohort, int index, int price)
    {
        _ads.Cohort = cohort;
        Assert.Equal(price, RSGameGlobals.GetPrice(index));
    }

    [Theory]
    [InlineData(null, 0, 20)]
    [InlineData(null, 13, 10000)]
    [InlineData(null, 14, 100000)]
    [InlineData(null, 15, 100000)]
    [InlineData("Counter187", 0, 25)]
    [InlineData("Counter187", 14, 50000)]
    [InlineData("Counter187", 15, 100000)]
    [InlineData("Counter187", 16, 100000)]
    [InlineData("Counter187", 18, 300000)]
    public void Added_guys_prices(string? cohort, int index, int price)
    {
        _ads.Cohort = cohort;
        Assert.Equal(price, RSGameGlobals.GetBasicAddedGuysPrice(index));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Counter187")]
    public void Prices_never_fall_as_the_level_rises(string? cohort)
    {
        _ads.Cohort = cohort;
        // Starts at 1 because each index is compared with the one before, and runs past the
        // tables' ends, where the price stays level; hence >= and not >.
        for (var i = 1; i <= 60; i++)
        {
            Assert.True(RSGameGlobals.GetPrice(i) >= RSGameGlobals.GetPrice(i - 1), $"GetPrice({i})");
            Assert.True(RSGameGlobals.GetBasicAddedGuysPrice(i) >= RSGameGlobals.GetBasicAddedGuysPrice(i - 1), $"GetBasicAddedGuysPrice({i})");
        }
    }

    /// <summary>
    /// The pairs straddle the steps. Up to 71 a step comes just after a round number (10 gives 5,
    /// 11 gives 10), later on it (89 gives 60, 90 gives 70). From 150 on the reward stays at 100.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(10, 5)]
    [InlineData(11, 10)]
    [InlineData(20, 10)]
    [InlineData(21, 15)]
    [InlineData(40, 20)]
    [InlineData(41, 30)]
    [InlineData(51, 40)]
    [InlineData(70, 50)]
    [InlineData(71, 60)]
    [InlineData(89, 60)]
    [InlineData(90, 70)]
    [InlineData(109, 70)]
    [InlineData(110, 80)]
    [InlineData(130, 90)]
    [InlineData(149, 90)]
    [InlineData(150, 100)]
    [InlineData(5000, 100)]
    public void End_of_level_rewards(int levelNumber, int reward) =>
        Assert.Equal(reward, RSGameGlobals.GetNewBalancingEndReward(levelNumber));
}
