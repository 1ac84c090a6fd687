using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The 18-character resident identity number (GB 11643-1999): its format with the ISO 7064
/// MOD 11-2 check character, and whether its holder is of age. Nothing here logs the number.
/// </summary>
public static class IdentityVerify
{
    static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    static readonly char[] CheckCharacters = ['1', '0', 'x', '9', '8', '7', '6', '5', '4', '3', '2'];
    static readonly HashSet<string> Provinces =
    [
        "11", "12", "13", "14", "15", "21", "22", "23", "31", "32", "33", "34", "35", "36", "37", "41", "42",
        "43", "44", "45", "46", "50", "51", "52", "53", "54", "61", "62", "63", "64", "65", "71", "81", "82", "91",
    ];

    public static bool CheckChinaIDCardNumberFormat(string? number)
    {
        // 1. Eighteen characters.
        if (number is not { Length: 18 }) return false;
        // 2. The first seventeen are digits, the first of them not 0 (plain ASCII digits only).
        if (!long.TryParse(number.AsSpan(0, 17), NumberStyles.None, CultureInfo.InvariantCulture, out var body) || body < 10_000_000_000_000_000L)
            return Fail("the first 17 characters are not a number");
        // 3. The whole, with its x read as 0, is a number too.
        if (!long.TryParse(number.Replace('x', '0').Replace('X', '0'), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return Fail("the check character is neither a digit nor x");
        // 4. A province code.
        if (!Provinces.Contains(number[..2])) return false;
        // 5. A real birth date.
        if (!TryBirthDate(number, out _)) return false;
        // 6. The check character.
        var sum = 0;
        for (var i = 0; i < 17; i++) sum += Weights[i] * (number[i] - '0');
        return char.ToLowerInvariant(number[17]) == CheckCharacters[sum % 11];
    }

    static bool Fail(string why)
    {
        Log.Info("CheckChinaIDCardNumber 身份证校验失败 " + why);
        return false;
    }

    /// <summary>Whether the holder had their 18th birthday on or before <paramref name="today"/>.</summary>
    public static bool IsUserAdult(string? number, DateTime today)
    {
        // 1. No number, no adult.
        if (string.IsNullOrEmpty(number)) return false;
        // 2. The birth date; a number of another length leaves the earliest date, which is of age.
        var birth = DateTime.MinValue;
        if (number.Length == 18) TryBirthDate(number, out birth);
        else if (number.Length == 15) DateTime.TryParseExact("19" + number.Substring(6, 6), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out birth);
        // 3. The years between, then the month and the day of the 18th year.
        var years = today.Year - birth.Year;
        if (years > 18)
        {
            Log.Info("大于18岁");
            return true;
        }
        if (years < 18)
        {
            Log.Info("未满18岁");
            return false;
        }
        if (today.Month > birth.Month) return true;
        if (today.Month < birth.Month)
        {
            Log.Info("当前月份小于身份证");
            return false;
        }
        return today.Day >= birth.Day;
    }

    static bool TryBirthDate(string number, out DateTime birth) =>
        DateTime.TryParseExact(number.AsSpan(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out birth);
}
