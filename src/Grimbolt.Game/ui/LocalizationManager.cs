using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Picks the game's language once, when created, and looks every interface text up in the
/// localization database. The language is the "language" of settings.json when it names one of
/// the game's codes, else the system's (on the desktop its locale variables; the game runs
/// with invariant globalization, so .NET's culture says nothing). A text missing in the
/// language falls back to English, then to the default the caller gives.
/// </summary>
public sealed class LocalizationManager : Component
{
    public static LocalizationManager? instance { get; private set; }

    public string language = "en";

    /// <summary>The locale variables, in the order they win (POSIX).</summary>
    static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    protected override void Awake()
    {
        instance = this;
        language = GameStorage.settings?.language is { } chosen && IsGameLanguage(chosen) ? chosen : GetCurrentDeviceLanguageCode();
        Log.Info("•••Current Language:" + language);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static bool IsGameLanguage(string code) => Array.Exists(Localization.Languages, l => l.Code == code);

    /// <summary>The game's code for the system's language.</summary>
    public static string GetCurrentDeviceLanguageCode()
    {
        foreach (var variable in LocaleVariables)
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } locale) return LanguageCodeFor(locale);
        return "en";
    }

    /// <summary>
    /// The game's code for a locale name ("zh_CN.UTF-8", "pt-BR", "zh_TW", "zh-Hant", "ja"):
    /// Chinese is simplified unless its script or region is a traditional one; every language the
    /// game does not speak gives "en".
    /// </summary>
    public static string LanguageCodeFor(string locale)
    {
        var name = locale.Split('.', '@')[0].Replace('_', '-');
        var parts = name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return "en";
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            var rest = parts.Skip(1).Select(p => p.ToLowerInvariant()).ToArray();
            if (rest.Contains("hans")) return "zh-Hans";
            return rest.Any(p => p is "hant" or "tw" or "hk" or "mo") ? "zh-Hant" : "zh-Hans";
        }
        return lang switch
        {
            "fr" or "de" or "id" or "it" or "ja" or "ko" or "pt" or "ru" or "es" or "sv" => lang,
            "in" => "id", // the old code for Indonesian
            _ => "en",
        };
    }

    public static string GetLocalizedValue(string key, string? defaultEnglish, bool upperCase)
    {
        // 1.
        if (string.IsNullOrEmpty(key))
        {
            Log.Info("LocalizationManager GetLocalizedValue empty key");
            return "";
        }
        // 2.
        defaultEnglish ??= "!" + key + "!";
        // 3. Without the table (or the row) the default stands as given.
        Localization? row;
        try
        {
            row = LocalDB.instance?.GetLocalizationForKey(key);
        }
        catch (SQLite.SQLiteException e)
        {
            Log.Error("LocalizationManager: cannot read '" + key + "' (" + e.Message + ")");
            row = null;
        }
        if (row == null) return defaultEnglish;
        // 4. and 5.
        var value = row.Get(instance?.language ?? "en");
        if (string.IsNullOrEmpty(value)) value = row.en;
        if (string.IsNullOrEmpty(value)) value = defaultEnglish;
        // 6.
        return upperCase ? value.ToUpperInvariant() : value;
    }
}
