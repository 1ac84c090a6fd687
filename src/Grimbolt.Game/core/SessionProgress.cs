using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The saved progress a session started from (level, coins, upgrades, keys, flags, ...), to start
/// a replay of it from the same place. Personal data (the identity check's values, the player's
/// name) is left out.
/// </summary>
public sealed record SessionProgress(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
{
    static readonly string[] PersonalKeys = [AntiAddictionData.IsAuthenticationKey, AntiAddictionData.UserNameKey, AntiAddictionData.IdentityKey, RSPlayerData.UsernameKey];

    public static SessionProgress Of(IReadOnlyDictionary<string, object> saved)
    {
        var progress = new SessionProgress([], [], []);
        foreach (var (key, value) in saved)
        {
            if (PersonalKeys.Contains(key)) continue;
            switch (value)
            {
                case int i: progress.ints[key] = i; break;
                case float f: progress.floats[key] = f; break;
                case string s: progress.strings[key] = s; break;
            }
        }
        return progress;
    }

    /// <summary>Replaces the store's values with this progress.</summary>
    public void Restore(IPreferences preferences)
    {
        using var batch = preferences.Batch();
        preferences.DeleteAll();
        foreach (var (key, value) in ints) preferences.SetInt(key, value);
        foreach (var (key, value) in floats) preferences.SetFloat(key, value);
        foreach (var (key, value) in strings) preferences.SetString(key, value);
    }
}
