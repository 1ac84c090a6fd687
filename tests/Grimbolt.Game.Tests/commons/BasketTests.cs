/*
 * Checks Basket, a pool of at most 1000 items that supports indexed reads, clearing and random
 * picks through a PlatformRandom handed in by the caller.
 */
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Commons;

public class BasketTests
{
    [Fact]
    public void A_full_basket_keeps_overwriting_its_last_slot()
    {
        var basket = new Basket<int>();
        // Values 0 to 999 fill the slots of the same index. The 1001st add finds no room and
        // replaces 999 in slot 999, leaving slot 998 alone.
        for (var i = 0; i < 1001; i++) basket.Add(i);
        Assert.Equal(1000, basket.Count);
        Assert.Equal(1000, basket[999]);
        Assert.Equal(998, basket[998]);
    }

    [Fact]
    public void Random_picks_come_only_from_what_was_added_since_the_last_clear()
    {
        var random = new PlatformRandom();
        random.Seed(11);
        var basket = new Basket<string>();
        // Ten old entries against three new ones: a pick that still ranged over the old count
        // would soon return an "old" string.
        for (var i = 0; i < 10; i++) basket.Add("old" + i);
        basket.Clear();
        basket.Add("a");
        basket.Add("b");
        basket.Add("c");

        var picked = new HashSet<string>();
        for (var i = 0; i < 200; i++) picked.Add(basket.GetRandom(random));
        Assert.Equal(["a", "b", "c"], picked.Order());
    }

    [Fact]
    public void Picking_from_an_empty_basket_is_an_error()
    {
        var basket = new Basket<string>();
        basket.Add("x");
        basket.Clear();
        var error = Assert.Throws<InvalidOperationException>(() => basket.GetRandom(new PlatformRandom()));
        Assert.Equal("Empty pool!", error.Message);
        Assert.Equal(0, basket.Count);
    }
}
