using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimbolt.SwitchServer;

/// <summary>
/// What the server answers: per app value (the game's app name, "_", its channel) the two
/// switches, and the holiday dates. Read from a JSON file such as switches.json.
/// </summary>
public sealed record SwitchConfig
{
    public Dictionary<string, AppSwitches> apps { get; init; } = [];
    public List<DateOnly> holidays { get; init; } = [];

    static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static SwitchConfig Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<SwitchConfig>(File.ReadAllText(path), Options)
                   ?? throw new InvalidDataException(path + " holds no configuration");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(path + " is malformed: " + e.Message, e);
        }
    }
}

public sealed record AppSwitches(bool authentication, bool anti_addiction);
