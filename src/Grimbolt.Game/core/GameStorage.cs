using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The storage the game keeps for the life of the process: the preferences store every
/// progress value is written to, and the data folder it lives in. <see cref="GameBoot"/> opens them.
/// </summary>
public static class GameStorage
{
    static IPreferences? _preferences;
    static string? _dataFolder;

    /// <summary>The settings file's values; none when the game was started without one (tests of single parts).</summary>
    public static GameSettings? settings { get; private set; }

    /// <summary>What the running session started from (its replays start there too); none before the game started.</summary>
    public static SessionStart? sessionStart { get; internal set; }

    public static IPreferences preferences =>
        _preferences ?? throw new InvalidOperationException("The preferences store is not open: start the game through GameBoot.");

    public static string dataFolder =>
        _dataFolder ?? throw new InvalidOperationException("The data folder is not set: start the game through GameBoot.");

    public static void Use(IPreferences store, string folder, GameSettings? fileSettings = null)
    {
        _preferences = store;
        _dataFolder = folder;
        settings = fileSettings;
    }
}
