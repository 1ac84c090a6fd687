/*
 * Pins the exact output of RSRandom, a static generator that multiplies its state by 16807 and
 * reduces it modulo 2^31 - 1. Seeds must keep giving the same numbers, so the tests compare
 * literal sequences, the state after seeding and the ranges derived from a draw. They reseed
 * before a measured draw, because drawing moves the shared state on.
 */
using Grimbolt.Game;

namespace Grimbolt.Game.Tests.Commons;

public class RSRandomTests
{
    [Theory]
    [InlineData(0, new uint[] { 282475249, 1622647863, 947787490, 1578127215, 13566058 })]
    [InlineData(1, new uint[] { 282475249, 1622647863, 947787490, 1578127215, 13566058 })]
    [InlineData(5, new uint[] { 1412376245, 1670788372, 443986956, 1730576340, 278017868 })]
    [InlineData(42, new uint[] { 1126542219, 1579233965, 1434844124, 1331308677, 672805828 })]
    [InlineData(123456, new uint[] { 277380673, 1897454951, 393188657, 514573304, 516869833 })]
    [InlineData(-1, new uint[] { 1865025206, 807311034, 674860374, 1517160731, 1847053214 })]
    public void A_seed_gives_the_same_sequence_every_time(int seed, uint[] expected)
    {
        for (var run = 0; run < 2; run++)
        {
            RSRandom.SetSeed(seed);
            var drawn = new uint[expected.Length];
            for (var i = 0; i < drawn.Length; i++) drawn[i] = RSRandom.Generate();
            // Seeding already takes one step, so seed 1 holds 16807 and its first draw is 16807^2
            // = 282475249. Seed 0 behaves as 1, and -1 is taken as the unsigned 4294967295.
            Assert.Equal(expected, drawn);
        }
    }

    [Theory]
    [InlineData(0u, 16807u)]
    [InlineData(1u, 16807u)]
    [InlineData(5u, 84035u)]
    [InlineData(2147483647u, 2147466841u)] // the product wraps at 32 bits before the reduction
    [InlineData(4294967295u, 2147466842u)]
    [InlineData(868985321u, 1u)] // reduces to 0, which would stick; the generator restarts at 1
    public void Setting_a_seed_advances_the_state_once(uint seed, uint state)
    {
        RSRandom.SetSeed(seed);
        Assert.Equal(state, RSRandom.seed);
    }

    [Fact]
    public void Level_zero_draws_as_the_level_catalogue_expects()
    {
        RSRandom.SetSeed(0);
        Assert.Equal(0.1315377f, RSRandom.NextDouble(), 6);

        RSRandom.SetSeed(0);
        // The inclusive range has 30 values: 0.1315 * 30 = 3.95, cut to 3, plus 15 gives 18.
        Assert.Equal(18, RSRandom.Range(15, 44, true));
    }

    [Fact]
    public void The_top_states_give_a_unit_draw_of_exactly_one_and_ranges_stay_in_bounds()
    {
        // SetSeed(37515995) leaves the state so that the next draw is 2147483603, above 2147483584.
        RSRandom.SetSeed(37515995);
        // The nearest float to 2147483603 is 2^31, so the unit draw rounds up to exactly 1. Scaled
        // plainly, it would give 6 for the range 1 to 5 and 10 for the exclusive 0 to 10, so the
        // integer ranges have to cap it.
        Assert.Equal(1f, RSRandom.NextDouble());

        RSRandom.SetSeed(37515995);
        Assert.Equal(5, RSRandom.Range(1, 5, true));
        RSRandom.SetSeed(37515995);
        Assert.Equal(9, RSRandom.Range(0, 10, false));
        RSRandom.SetSeed(37515995);
        Assert.Equal(10f, RSRandom.Value(10f));
    }

    [Fact]
    public void Integer_ranges_cover_their_bounds_and_never_pass_them()
    {
        RSRandom.SetSeed(7);
        var inclusive = new HashSet<int>();
        var exclusive = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            inclusive.Add(RSRandom.Range(1, 5, true));
            // Without the third argument the upper bound is exclusive, so 10 must not appear.
            exclusive.Add(RSRandom.Range(0, 10));
        }
        Assert.Equal([1, 2, 3, 4, 5], inclusive.Order());
        Assert.Equal(Enumerable.Range(0, 10), exclusive.Order());
    }

    [Fact]
    public void An_empty_range_gives_its_minimum_and_still_consumes_one_draw()
    {
        RSRandom.SetSeed(3);
        Assert.Equal(5, RSRandom.Range(5, 5, false));
        var afterEmpty = RSRandom.seed;

        RSRandom.SetSeed(3);
        RSRandom.Generate();
        // Equal states show that the empty range used up one draw, so later draws do not depend on
        // whether a range happened to be empty.
        Assert.Equal(RSRandom.seed, afterEmpty);
    }

    [Fact]
    public void Float_draws_scale_the_unit_draw()
    {
        RSRandom.SetSeed(0);
        var u = RSRandom.NextDouble();
        RSRandom.SetSeed(0);
        // Both sides start from the same seed and so use the same u. The result is min + (max -
        // min) * u, compared exactly.
        Assert.Equal(2f + 4f * u, RSRandom.Range(2f, 6f));
        RSRandom.SetSeed(0);
        Assert.Equal(u * 3f, RSRandom.Value(3f));
    }
}
