/*
 * Boots the whole game on a prepared data folder and reads the drag prompt on the main screen to
 * see which language arrived there. The folder callback of RunningGame runs before the boot, so
 * the settings file and any broken databases are already in place when the game opens them.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The databases as the booted game uses them: the texts on the screens, a broken copy at start.</summary>
public class GameDatabasesTests
{
    static string TapLabel() => MainScreen.view.transform.Find("Container/TapLabel/Text")!.gameObject.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("ja", "ドラッグして掘ろう")]
    [InlineData("zh-Hans", "拖动来挖掘")]
    [InlineData("ru", "ПРОВЕДИ, ЧТОБЫ КОПАТЬ")]
    public void The_language_of_the_settings_file_is_spoken_on_the_screens(string language, string prompt)
    {
        // The raw string has two dollar signs, so single braces are JSON and only the doubled ones
        // insert the language.
        using var game = new RunningGame(dataFolder: folder =>
            File.WriteAllText(Path.Combine(folder, GameSettings.FileName), $$"""{ "cohort": null, "language": "{{language}}" }"""));
        game.Host.Frames(2);

        Assert.Equal(language, LocalizationManager.instance!.language);
        Assert.Equal(prompt, TapLabel(), ignoreCase: true);
    }

    [Fact]
    public void The_game_starts_over_broken_database_copies_moves_them_aside_and_speaks_from_fresh_ones()
    {
        using var log = Log.Capture();
        using var game = new RunningGame(dataFolder: folder =>
        {
            File.WriteAllText(Path.Combine(folder, LocalDB.PlayerFile), "not a database");
            // An empty file counts as broken just like garbage does.
            File.WriteAllBytes(Path.Combine(folder, LocalDB.LocalizationFile), []);
            File.WriteAllText(Path.Combine(folder, GameSettings.FileName), """{ "language": "de" }""");
        });
        game.StartRun();

        // A German prompt cannot be the English fallback, so it must come from the fresh copy.
        Assert.Equal("ZIEHEN ZUM GRABEN", TapLabel(), ignoreCase: true);
        // One file set aside for each of the two databases.
        Assert.Equal(2, Directory.GetFiles(game.Boot.dataFolder, "*.broken-*").Length);
        Assert.NotNull(LocalDB.instance!.GetLeaderboard(0, 100));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("moved it to", StringComparison.Ordinal));
    }
}
