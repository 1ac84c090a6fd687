/*
 * Checks how the data folder is chosen from environment variables: the override first, then
 * XDG_DATA_HOME, then a path below HOME. Each case sets all three variables, resolves the folder,
 * checks that it exists, and puts the old values back even when an assert fails.
 */
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

[CollectionDefinition(nameof(DataFolderTests), DisableParallelization = true)]
[Collection(nameof(DataFolderTests))] // the environment is process-wide
public class DataFolderTests
{
    /// <summary>
    /// Saved values are matched to these names by index, so the order must stay the same between
    /// saving and restoring.
    /// </summary>
    static readonly string[] Variables = [DataFolder.OverrideVariable, "XDG_DATA_HOME", "HOME"];

    // Paths are relative to a temp root: "" means unset, "empty" an empty value.
    [Theory]
    [InlineData("override", "xdg", "override")]
    [InlineData("", "xdg", "xdg/Grimbolt")]
    [InlineData("", "empty", "home/.local/share/Grimbolt")]
    [InlineData("", "", "home/.local/share/Grimbolt")]
    [InlineData("", "relative/xdg", "home/.local/share/Grimbolt")]
    [InlineData("empty", "xdg", "xdg/Grimbolt")]
    public void The_folder_comes_from_the_override_then_the_xdg_data_home_and_is_created(string overridden, string xdg, string expected)
    {
        using var root = new TempFolder();
        // Null removes a variable. The relative path is passed on unchanged, as the case needs it
        // not to be absolute; other names become full paths under the temp root.
        string? Value(string setting) => setting switch
        {
            "" => null,
            "empty" => "",
            "relative/xdg" => setting,
            _ => root.File(setting),
        };
        var saved = Variables.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Value(overridden));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Value(xdg));
            Environment.SetEnvironmentVariable("HOME", root.File("home"));

            var folder = DataFolder.Resolve();

            Assert.Equal(root.File(expected), folder);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            // A variable that was unset was saved as null, and setting null removes it again.
            for (var i = 0; i < Variables.Length; i++) Environment.SetEnvironmentVariable(Variables[i], saved[i]);
        }
    }
}
