/*
 * Checks that ArrayRandomizer deals out its array without repeats, one cycle at a time, in an
 * order that follows from the RSRandom seed. RSRandom holds static state, so the tests seed it
 * before they build a randomizer.
 */
using Grimbolt.Game;

namespace Grimbolt.Game.Tests.Commons;

public class ArrayRandomizerTests
{
    static int[] Draw(int seed, int count)
    {
        RSRandom.SetSeed(seed);
        var randomizer = new ArrayRandomizer<int>([0, 1, 2, 3, 4, 5]);
        return Enumerable.Range(0, count).Select(_ => randomizer.GetRandomElement()).ToArray();
    }

    [Fact]
    public void Each_cycle_hands_out_every_element_once_in_a_seeded_order()
    {
        var drawn = Draw(seed: 9, count: 18);
        for (var cycle = 0; cycle < 3; cycle++)
            Assert.Equal([0, 1, 2, 3, 4, 5], drawn.Skip(cycle * 6).Take(6).Order());
        Assert.Equal(drawn, Draw(seed: 9, count: 18));
        Assert.NotEqual(drawn, Draw(seed: 10, count: 18));
    }

    [Fact]
    public void Drawing_reorders_the_shared_array_and_a_new_draft_starts_a_fresh_cycle()
    {
        RSRandom.SetSeed(4);
        int[] array = [10, 20, 30, 40];
        var randomizer = new ArrayRandomizer<int>(array);
        var first = randomizer.GetRandomElement();
        // The drawn element has moved to the front of the caller's own array, so callers must
        // expect their array to be reordered.
        Assert.Equal(first, array[0]);
        Assert.Equal(first, randomizer.GetElement(0));

        randomizer.GetRandomElement();
        // Two of the four elements are spent here. Without a new draft the next four draws would
        // straddle two cycles and could repeat one.
        randomizer.NewDraft();
        var cycle = Enumerable.Range(0, 4).Select(_ => randomizer.GetRandomElement()).ToArray();
        Assert.Equal([10, 20, 30, 40], cycle.Order());
    }
}
