using System.Text;
using System.Text.Json;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The desktop edition's settings file, "settings.json" in the data folder. It names the test
/// cohort the player is in (<c>"cohort": null</c> for none). A missing file is written with the
/// defaults; a malformed one, or one that is no regular file of a few kilobytes, is logged and
/// ignored, never fatal, and left for the player to mend.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    const string DefaultText = "{\n  \"cohort\": null\n}\n";

    // Settings are a few lines; anything larger is not a settings file.
    const int MaxFileBytes = 64 * 1024;

    public string? cohort { get; private init; }

    public static GameSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        string text;
        try
        {
            if (!RegularFile.Exists(path))
            {
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write)) file.Write(Encoding.UTF8.GetBytes(DefaultText));
                return new GameSettings();
            }
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings: cannot use " + path + " (" + e.Message + "); using the defaults");
            return new GameSettings();
        }
        return Parse(text, path);
    }

    static GameSettings Parse(string text, string path)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no JSON object");
            if (!document.RootElement.TryGetProperty("cohort", out var cohort)) return new GameSettings();
            return cohort.ValueKind switch
            {
                JsonValueKind.Null => new GameSettings(),
                JsonValueKind.String => new GameSettings { cohort = cohort.GetString() },
                _ => throw new JsonException("\"cohort\" must be a string or null"),
            };
        }
        catch (JsonException e)
        {
            Log.Warning("Settings: " + path + " is malformed (" + e.Message + "); using the defaults");
            return new GameSettings();
        }
    }
}
