using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// The progress store on the real preferences store in a temporary data folder, with a scene
/// for its clock and a scripted ad provider for the events it reports.
/// </summary>
sealed class PlayerStore : IDisposable
{
    readonly bool _ownsFolder;

    /// <param name="folder">The data folder, when the test keeps its own.</param>
    public PlayerStore(string? folder = null)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? Directory.CreateTempSubdirectory("grimbolt-player-").FullName;
        Preferences = SqlitePreferences.Open(Folder);
        Scene = new Scene(new ContentStore(Folder, GameAssembly.Assembly)) { RethrowHookFaults = true };
        AdServices.Attach(Ads, Scene.MainThread);
    }

    public string Folder { get; }
    public SqlitePreferences Preferences { get; private set; }
    public Scene Scene { get; }
    public ScriptedAdProvider Ads { get; } = new();
    public string TransferFile => Path.Combine(Folder, PlayerDataFile.FileName);

    /// <summary>Opens the progress as a start of the app does.</summary>
    public PlayerStore Open()
    {
        RSPlayerData.Create(Preferences, Folder, Scene.Time);
        return this;
    }

    /// <summary>Quits and starts the app again: the store is closed, reopened from its file, and the progress loaded.</summary>
    public PlayerStore Restart()
    {
        Preferences.Dispose();
        Preferences = SqlitePreferences.Open(Folder);
        return Open();
    }

    /// <summary>Lets game time pass.</summary>
    public void Advance(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.1f) Scene.Frame(0.1f);
    }

    public void Dispose()
    {
        AdServices.Detach();
        Preferences.Dispose();
        if (_ownsFolder) Directory.Delete(Folder, recursive: true);
    }
}
