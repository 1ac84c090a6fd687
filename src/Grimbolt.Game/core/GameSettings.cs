using System.Text;
using System.Text.Json;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The desktop edition's settings file, "settings.json" in the data folder. It names the test
/// cohort the player is in (<c>"cohort": null</c> for none), and may set the game's language
/// (<c>"language": "ja"</c>, one of the game's codes; otherwise the system's) and the addresses
/// the settings view opens for the privacy policy (<c>"privacyUrl"</c>) and the user agreement
/// (<c>"agreementUrl"</c>). A missing file is written with the defaults; a malformed one, or one
/// that is no regular file of a few kilobytes, is logged and ignored, never fatal, and left for
/// the player to mend. The Chinese edition's anti-addiction gate runs only when
/// <c>"switchServer"</c> gives the switch server's base address (for example
/// <c>"http://127.0.0.1:5080"</c>); <c>"channel"</c> names the distribution channel it is asked about.
/// <c>"admin": true</c> puts the developer's admin panel in the game (F1, and the settings' admin button).
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    const string DefaultText = "{\n  \"cohort\": null\n}\n";

    // Settings are a few lines; anything larger is not a settings file.
    const int MaxFileBytes = 64 * 1024;

    public string? cohort { get; private init; }
    public string? language { get; private init; }
    public string? privacyUrl { get; private init; }
    public string? agreementUrl { get; private init; }
    public string? switchServer { get; private init; }
    public string channel { get; private init; } = DefaultChannel;
    public bool admin { get; private init; }

    public const string DefaultChannel = "desktop";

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
            var root = document.RootElement;
            return new GameSettings
            {
                cohort = OptionalString(root, "cohort"),
                language = OptionalString(root, "language"),
                privacyUrl = OptionalString(root, "privacyUrl"),
                agreementUrl = OptionalString(root, "agreementUrl"),
                switchServer = SwitchServerAddress(OptionalString(root, "switchServer")),
                channel = OptionalString(root, "channel") ?? DefaultChannel,
                admin = OptionalBool(root, "admin"),
            };
        }
        catch (JsonException e)
        {
            Log.Warning("Settings: " + path + " is malformed (" + e.Message + "); using the defaults");
            return new GameSettings();
        }
    }

    static string? OptionalString(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value)) return null;
        return value.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => value.GetString(),
            _ => throw new JsonException("\"" + name + "\" must be a string or null"),
        };
    }

    static bool OptionalBool(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value)) return false;
        return value.ValueKind switch
        {
            JsonValueKind.Null or JsonValueKind.False => false,
            JsonValueKind.True => true,
            _ => throw new JsonException("\"" + name + "\" must be true, false or null"),
        };
    }

    // Only an absolute http or https address, without its trailing slash.
    static string? SwitchServerAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri.TrimEnd('/');
        throw new JsonException("\"switchServer\" must be an http or https address");
    }
}
