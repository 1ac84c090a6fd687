/*
 * Launches the game as a separate process through DesktopRun and checks its exit code and output
 * against three obstacles: a data folder in use, a data path that is a file, and broken content.
 * The tests take fresh temporary folders from NewFolder and share the fixture's display. The
 * broken-content theory damages only a copy made by CopyFolder, so the content other tests read
 * stays intact.
 */
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

/// <summary>What keeps the game from starting is told in a window and the game exits cleanly, with code 1.</summary>
public sealed class StartFailureTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public StartFailureTests(DisplayServer display) => _display = display;

    static string NewFolder() => Directory.CreateTempSubdirectory("grimbolt-start-").FullName;

    [SkippableFact]
    public void A_second_game_on_one_data_folder_is_refused_while_the_first_keeps_it()
    {
        var data = NewFolder();
        using var first = DesktopRun.StartGame(_display, data, frames: 100_000);
        try
        {
            // The first holds the folder once its store is open.
            var store = Path.Combine(data, SqlitePreferences.FileName);
            // Polls up to 600 times at 50 ms, about 30 seconds; a second game started before the
            // store exists could take the folder first.
            for (var i = 0; i < 600 && !File.Exists(store); i++) Thread.Sleep(50);
            Assert.True(File.Exists(store), "the first game did not open its store");

            var (exit, output) = DesktopRun.Game(_display, data, null, frames: 5);

            Assert.Equal(1, exit);
            Assert.Contains("Grimbolt is already running on the data folder " + data, output);
            Assert.False(first.HasExited);
        }
        finally
        {
            // Waiting after the kill makes sure the process is gone before the launch below, which
            // must find the folder free.
            first.Kill();
            first.WaitForExit();
        }
        var (again, _) = DesktopRun.Game(_display, data, null, frames: 5);
        Assert.Equal(0, again); // a killed game's lock ends with it
    }

    [SkippableFact]
    public void A_data_folder_that_is_a_file_is_told_not_thrown()
    {
        var parent = NewFolder();
        var data = Path.Combine(parent, "data");
        File.WriteAllText(data, "not a folder");

        var (exit, output) = DesktopRun.Game(_display, data, null, frames: 5);

        Assert.Equal(1, exit);
        Assert.Contains("The data folder " + data + " cannot be used", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    public static TheoryData<string, string, string> BrokenMainScenes => new()
    {
        // file to break, its new text, what the message names
        { "Scenes/Main.prefab.json", "{ \"name\": \"Main\",\n  \"children\": [ { \"components\": [ { \"type\": \"NoSuchComponent\" } ] } ] }", "Scenes/Main.prefab.json:2: unknown component 'NoSuchComponent'" },
        { "Scenes/Main.prefab.json", "{ \"name\": \"Main\", \"children\": [ { \"prefab\": \"Scenes/Loop\" } ] }", "prefabs nest in a cycle: Scenes/Main -> Scenes/Loop -> Scenes/Main" },
    };

    [SkippableTheory]
    [MemberData(nameof(BrokenMainScenes))]
    public void A_broken_main_scene_names_its_file_and_line_in_a_window_and_exits(string file, string text, string named)
    {
        var content = NewFolder();
        CopyFolder(ContentStore.FindContentRoot(), content);
        File.WriteAllText(Path.Combine(content, file), text);
        // Written for both cases, though only the second case's Main refers to it.
        File.WriteAllText(Path.Combine(content, "Scenes", "Loop.prefab.json"), "{ \"name\": \"Loop\", \"children\": [ { \"prefab\": \"Scenes/Main\" } ] }");

        var (exit, output) = DesktopRun.Game(_display, NewFolder(), content, frames: 5);

        Assert.Equal(1, exit);
        Assert.Contains("Grimbolt cannot start: The game's content is broken.", output);
        Assert.True(output.Contains(named), output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    /// <summary>
    /// Folders come first because File.Copy does not create them. The target must hold no file of
    /// the same relative path, since File.Copy without overwrite throws on one.
    /// </summary>
    internal static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
