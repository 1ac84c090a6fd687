/*
 * Checks how GameSettings.Load turns the settings file of a folder into a cohort, a switch server
 * and a channel. A missing file is created, a readable one is parsed, and a malformed one gives
 * way to the defaults with a warning. xUnit builds a new instance for each case, so each has its
 * own temporary folder, which Dispose removes.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class GameSettingsTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-settings-").FullName;
    string FilePath => Path.Combine(_folder, GameSettings.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_missing_file_is_written_with_no_cohort()
    {
        var settings = GameSettings.Load(_folder);

        Assert.Null(settings.cohort);
        Assert.Contains("\"cohort\": null", File.ReadAllText(FilePath));
        // The file just written must load again with the same result.
        Assert.Null(GameSettings.Load(_folder).cohort);
    }

    /// <summary>
    /// Unknown keys, comments and a trailing comma are accepted without a log entry.
    /// </summary>
    [Theory]
    [InlineData("{ \"cohort\": \"BattleFS\" }", "BattleFS")]
    [InlineData("{ \"cohort\": null }", null)]
    [InlineData("{ \"other\": 1 }", null)]
    [InlineData("{\n  // the A/B group\n  \"cohort\": \"Counter187\",\n}", "Counter187")]
    public void The_cohort_is_read(string text, string? cohort)
    {
        File.WriteAllText(FilePath, text);
        using var log = Log.Capture();

        Assert.Equal(cohort, GameSettings.Load(_folder).cohort);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// In turn: no JSON at all, a cohort of the wrong type, an array as the root, and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("cohort = BattleFS")]
    [InlineData("{ \"cohort\": 187 }")]
    [InlineData("[\"BattleFS\"]")]
    [InlineData("")]
    public void A_malformed_file_is_logged_ignored_and_left_as_it_was(string text)
    {
        File.WriteAllText(FilePath, text);
        using var log = Log.Capture();

        Assert.Null(GameSettings.Load(_folder).cohort);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is malformed", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// A trailing slash is cut from the address while a path is kept. An empty address or a scheme
    /// other than http and https reads as null, and the channel falls back to "desktop".
    /// </summary>
    [Theory]
    [InlineData("{ \"cohort\": null }", null, "desktop")]
    [InlineData("{ \"switchServer\": \"http://127.0.0.1:5080/\", \"channel\": \"taptap\" }", "http://127.0.0.1:5080", "taptap")]
    [InlineData("{ \"switchServer\": \"https://switch.example/api\" }", "https://switch.example/api", "desktop")]
    [InlineData("{ \"switchServer\": \"\" }", null, "desktop")]
    [InlineData("{ \"switchServer\": \"file:///etc/passwd\" }", null, "desktop")]
    public void The_switch_server_is_read_and_only_an_http_address_turns_the_gate_on(string text, string? address, string channel)
    {
        File.WriteAllText(FilePath, text);
        var settings = GameSettings.Load(_folder);
        Assert.Equal(address, settings.switchServer);
        Assert.Equal(channel, settings.channel);
    }
}
