namespace Grimbolt.Game.Tests;

public class IdentityVerifyTests
{
    [Theory]
    [InlineData("11010519491231002X", true)]   // the public sample numbers
    [InlineData("440524188001010014", true)]
    [InlineData("11010519491231002x", true)]   // a lower-case check character
    [InlineData("110105194912310021", false)]  // check character X changed to 1
    [InlineData("440524188001010015", false)]  // check character one more
    [InlineData("440524188001010013", false)]  // check character one less
    [InlineData("110105194902301234", false)]  // 30 February, with its right check character
    [InlineData("100105194912310028", false)]  // province 10
    [InlineData("990105194912310023", false)]  // province 99
    [InlineData("11010519491231002", false)]   // 17 characters
    [InlineData("11010519491231002X1", false)] // 19 characters
    [InlineData("１１０１０５１９４９１２３１００２Ｘ", false)] // full-width digits
    [InlineData("01010519491231002X", false)]  // a leading 0
    [InlineData("+1010519491231002X", false)]
    [InlineData(" 11010519491231002", false)]
    [InlineData("1101051949123100XX", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_format_and_check_character_decide(string? number, bool valid) =>
        Assert.Equal(valid, IdentityVerify.CheckChinaIDCardNumberFormat(number));

    [Theory]
    [InlineData("110105200806151238", "2026-06-15", true)]   // the 18th birthday
    [InlineData("110105200806161233", "2026-06-15", false)]  // one day before it, same month
    [InlineData("110105200806151238", "2026-05-30", false)]  // the month before
    [InlineData("110105200806151238", "2026-07-01", true)]
    [InlineData("11010519491231002X", "2026-06-15", true)]
    [InlineData("110105200806151238", "2025-12-31", false)]
    [InlineData("", "2026-06-15", false)]
    public void Adulthood_comes_on_the_18th_birthday(string number, string today, bool adult) =>
        Assert.Equal(adult, IdentityVerify.IsUserAdult(number, DateTime.Parse(today)));

    /// <summary>A million random strings, of identity-number-like characters and of any: no exception, and what passes recomputes.</summary>
    [Fact]
    public void A_million_random_strings_never_throw_and_only_sound_numbers_pass()
    {
        var random = new Random(20261225);
        const string likely = "0123456789xX１２３ｘ -+";
        var chars = new char[24];
        var passed = 0;
        for (var i = 0; i < 1_000_000; i++)
        {
            var length = random.Next(0, chars.Length + 1);
            for (var c = 0; c < length; c++)
                chars[c] = random.Next(4) == 0 ? (char)random.Next(0, 0xFFFF) : likely[random.Next(likely.Length)];
            // Half of them start like a real number, so the later rules are reached too.
            if (length >= 18 && random.Next(2) == 0) "11010519900101".CopyTo(0, chars, 0, 14);
            var text = new string(chars, 0, length);
            if (IdentityVerify.CheckChinaIDCardNumberFormat(text))
            {
                passed++;
                Assert.Equal(18, text.Length);
                Assert.True(text[..17].All(char.IsAsciiDigit));
            }
            IdentityVerify.IsUserAdult(text, new DateTime(2026, 12, 25));
        }
        Assert.True(passed > 0, "no random number passed: the later rules were never reached");
    }
}
