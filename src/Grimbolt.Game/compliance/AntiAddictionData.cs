using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The real-name registration in the preferences store. The name and the identity number are
/// personal data: they are stored sealed (<see cref="PersonalDataLock"/>), never in the clear,
/// and never logged. A value an older build stored in the clear is read once and sealed.
/// </summary>
public static class AntiAddictionData
{
    public const string IsAuthenticationKey = "AntiAddictionData_IsAuthenticationKey";
    public const string UserNameKey = "AntiAddictionData_UserNameKey";
    public const string IdentityKey = "AntiAddictionData_IdentityKey";

    static IPreferences Store => GameStorage.preferences;

    public static bool IsAuthentication
    {
        get => Store.GetString(IsAuthenticationKey, "false") == "true";
        set => Store.SetString(IsAuthenticationKey, value ? "true" : "false");
    }

    public static string UserName
    {
        get => Read(UserNameKey);
        set => Write(UserNameKey, value);
    }

    public static string UserIdentity
    {
        get => Read(IdentityKey);
        set => Write(IdentityKey, value);
    }

    static string Read(string key)
    {
        var stored = Store.GetString(key, "");
        if (stored.Length == 0) return "";
        if (!PersonalDataLock.IsSealed(stored))
        {
            // Left in the clear by an older build: sealed now, in place.
            Log.Info("AntiAddictionData: sealing the value of " + key + " an older version stored in the clear");
            Write(key, stored);
            return stored;
        }
        if (PersonalDataLock.TryOpen(GameStorage.dataFolder, key, stored, out var clear)) return clear;
        Log.Warning("AntiAddictionData: the value of " + key + " cannot be opened (its key file is missing or changed)");
        return "";
    }

    static void Write(string key, string value) =>
        Store.SetString(key, value.Length == 0 ? "" : PersonalDataLock.Seal(GameStorage.dataFolder, key, value));
}
