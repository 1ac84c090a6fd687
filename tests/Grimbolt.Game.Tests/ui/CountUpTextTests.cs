/*
 * Checks the short form of numbers, first as plain text and then as the coin purse draws it on the
 * game screen, where it must also fit its box.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class CountUpTextTests
{
    /// <summary>
    /// Up to 9,999 the number is written in full; beyond that three digits and a unit remain. The
    /// rest is cut, not rounded, so 99,999 reads 99.9K and never claims 100K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1234, "1,234")]
    [InlineData(9999, "9,999")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "99.9K")]
    [InlineData(123456, "123K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(999999999, "999M")]
    [InlineData(int.MaxValue, "2.14B")]
    [InlineData(-1234, "-1,234")]
    public void Numbers_of_any_size_read_in_a_few_characters_never_more_than_they_are(int number, string shown) =>
        Assert.Equal(shown, CountUpText.Short(number));

    /// <summary>The purse on the game screen, at sizes that once read "x123" for all of them.</summary>
    [Theory]
    [InlineData(1234, "x1,234")]
    [InlineData(12345, "x12.3K")]
    [InlineData(2147483647, "x2.14B")]
    public void The_purse_shows_the_whole_number_inside_its_box(int coins, string shown)
    {
        using var game = new RunningGame(savedProgress: p => p.SetInt("coins", coins));
        game.Host.Frame();

        var amount = CoinManager.instance._coinCounter!.text;
        Assert.Equal(shown, amount.text);
        var layout = amount.GetLayout()!;
        // One glyph per character shows that the layout dropped nothing; the width check then
        // shows that the text fits.
        Assert.Equal(shown.Length, layout.glyphs.Count);
        Assert.True(layout.size.X <= amount.rectTransform.rect.width, $"{shown} is {layout.size.X} wide in a box of {amount.rectTransform.rect.width}");
    }
}
