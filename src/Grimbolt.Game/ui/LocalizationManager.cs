using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for localization: without the text table every key reads as missing.</summary>
public sealed class LocalizationManager : Component
{
    public static LocalizationManager? instance { get; private set; }

    public string language = "en";

    protected override void Awake() => instance = this;

    /// <summary>A key missing from the table gives <paramref name="defaultEnglish"/> unchanged.</summary>
    public static string GetLocalizedValue(string key, string? defaultEnglish, bool upperCase)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Info("LocalizationManager GetLocalizedValue empty key");
            return "";
        }
        return defaultEnglish ?? "!" + key + "!";
    }
}
