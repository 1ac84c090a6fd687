using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Starts the game for a host: takes the data folder for this process, logs there, opens the
/// content store and the preferences store there, reads the settings file, connects the ad
/// provider to the scene's main-thread queue and loads the main scene. Disposing it closes the
/// stores and lets the folder go again. What keeps the game from starting is a
/// <see cref="GameStartException"/> with a message for the player.
/// </summary>
public sealed class GameBoot : IDisposable
{
    public const string MainScenePath = "Scenes/Main";
    public const string AntiAddictionPath = "Compliance/AntiAddiction";

    readonly DataFolderLock _lock;
    readonly SqlitePreferences _preferences;
    readonly FileLogSink _logSink;

    GameBoot(string dataFolder, DataFolderLock folderLock, ContentStore content, SqlitePreferences preferences, FileLogSink logSink, GameSettings settings)
    {
        _lock = folderLock;
        this.dataFolder = dataFolder;
        this.content = content;
        _preferences = preferences;
        _logSink = logSink;
        this.settings = settings;
    }

    public string dataFolder { get; }
    public ContentStore content { get; }
    public IPreferences preferences => _preferences;
    public GameSettings settings { get; }

    /// <summary>Opens the game's storage in the data folder (the platform's, unless given) and the content (found, unless given).</summary>
    public static GameBoot Open(string? dataFolder = null, string? contentRoot = null)
    {
        var content = new ContentStore(contentRoot ?? ContentStore.FindContentRoot(), GameAssembly.Assembly);
        var folder = Path.GetFullPath(dataFolder ?? DataFolder.Locate());
        DataFolderLock folderLock;
        try
        {
            Directory.CreateDirectory(folder);
            folderLock = DataFolderLock.Acquire(folder);
        }
        catch (DataFolderInUseException e)
        {
            throw new GameStartException(e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameStartException("The data folder " + folder + " cannot be used (" + e.Message + "). Make it a folder the game may write, or set " +
                DataFolder.OverrideVariable + " to another one.", e);
        }
        var logSink = FileLogSink.Attach(folder);
        var preferences = SqlitePreferences.Open(folder);
        var settings = GameSettings.Load(folder);
        GameStorage.Use(preferences, folder, settings);
        return new GameBoot(folder, folderLock, content, preferences, logSink, settings);
    }

    /// <summary>The desktop's provider: placeholder ads, analytics to the data folder, the cohort from the settings.</summary>
    public DesktopAdProvider CreateDesktopAdProvider() => new(dataFolder, settings.cohort);

    /// <summary>
    /// A headless host running the main scene. Tests ask for hook faults to be rethrown, from the
    /// first wake on; a seed makes the platform's unseeded draws repeat from run to run.
    /// </summary>
    public HeadlessHost StartHeadless(IAdProvider provider, bool rethrowHookFaults = false, int? seed = null)
    {
        var host = new HeadlessHost(content);
        host.Scene.RethrowHookFaults = rethrowHookFaults;
        if (seed is { } s) host.Scene.Random.Seed(s);
        Connect(host.Scene, provider);
        host.Load(MainScenePath);
        AttachAntiAddiction(host.Scene);
        AttachAdminPanel(host.Scene);
        return host;
    }

    /// <summary>A scene running the main scene, for a host that ticks and draws it itself.</summary>
    public Scene StartScene(IAdProvider provider)
    {
        var scene = new Scene(content);
        Connect(scene, provider);
        scene.Instantiate(content.RequirePrefab(MainScenePath)); // a broken main scene throws its file and line
        AttachAntiAddiction(scene);
        AttachAdminPanel(scene);
        return scene;
    }

    // The Chinese edition's gate, only where the settings name a switch server.
    void AttachAntiAddiction(Scene scene)
    {
        if (settings.switchServer is not { } address) return;
        var gate = scene.Instantiate(content.RequirePrefab(AntiAddictionPath)).GetComponent<AntiAddictionBehaviour>()!;
        gate.baseAddress = address;
        gate.channel = settings.channel;
    }

    // The developer's panel, only where the settings switch it on.
    void AttachAdminPanel(Scene scene)
    {
        if (settings.admin) scene.CreateObject("AdminPanel").AddComponent<AdminPanel>();
    }

    void Connect(Scene scene, IAdProvider provider)
    {
        GameStorage.sessionStart = new SessionStart(SessionProgress.Of(_preferences.Values()),
            provider is DesktopAdProvider ? SessionStart.DesktopAds : SessionStart.ScriptedAds);
        AdServices.Attach(provider, scene.MainThread);
        if (provider is DesktopAdProvider desktop)
            scene.CreateObject("PlaceholderAd").AddComponent<PlaceholderAdScript>().ad = desktop.placeholder;
    }

    public void Dispose()
    {
        // The last level's replay is written before the log and the data folder are let go.
        ReplayRecorder.WaitForSaves();
        AdServices.Detach();
        _preferences.Dispose();
        Log.RemoveSink(_logSink);
        _logSink.Dispose();
        _lock.Dispose();
    }
}
