using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A text placed in a scene that writes its localized text into its own object on its first frame.</summary>
public sealed class LocalizedText : Component
{
    public string key = "";
    public string? defaultEnglish;
    public bool upperCase;

    protected override void Start()
    {
        var value = LocalizationManager.GetLocalizedValue(key, defaultEnglish, false);
        if (upperCase) value = value.ToUpperInvariant();
        if (GetComponent<Text>() is { } text) text.text = value;
        else Log.Warning("LocalizedText '" + key + "' on '" + name + "' has no Text to write into");
    }
}
