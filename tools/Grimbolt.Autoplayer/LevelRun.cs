using System.Runtime.InteropServices;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Autoplayer;

/// <summary>
/// One level played from the main screen's first drag to its end: the game booted headless on
/// fresh progress at the level index asked for, in a cohort, with scripted ads that never have
/// a video ready; over the game's content or another copy of it. It plays in the data folder
/// given, or in a scratch folder that goes with the run, also when the process is interrupted.
/// The game records the attempt in the folder's replays; <see cref="Replaying"/> sets one up again.
/// </summary>
public sealed class LevelRun : IDisposable
{
    readonly string _folder;
    readonly bool _scratch;
    readonly PosixSignalRegistration[] _interrupts = [];

    /// <param name="progress">Sets saved progress (upgrade levels, ...) before the game loads it.</param>
    /// <param name="desktopAds">The desktop's placeholder ads in place of the scripted ones (a replay of the desktop game).</param>
    public LevelRun(int levelIndex, string? cohort = null, int seed = 1, bool rethrowHookFaults = false, string? contentRoot = null,
        string? dataFolder = null, Action<IPreferences>? progress = null, bool desktopAds = false)
    {
        _scratch = dataFolder == null;
        _folder = dataFolder ?? Directory.CreateTempSubdirectory("grimbolt-play-").FullName;
        if (_scratch)
            _interrupts = [PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => RemoveScratch()), PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => RemoveScratch())];
        Level = levelIndex;
        Seed = seed;
        Ads = new ScriptedAdProvider { Cohort = cohort };
        Boot = GameBoot.Open(_folder, contentRoot);
        Boot.preferences.SetInt("level", levelIndex);
        progress?.Invoke(Boot.preferences);
        Host = Boot.StartHeadless(desktopAds ? new DesktopAdProvider(_folder, cohort) : Ads, rethrowHookFaults, seed);
        Player = new Autoplayer(Host);
    }

    /// <summary>
    /// The game set up as a replay's session started: its saved progress, cohort, seed, ads,
    /// screen and graphics device. A replay of the first format starts at its attempt: the level, upgrades and success ratio.
    /// </summary>
    public static LevelRun Replaying(Replay replay, string? dataFolder = null)
    {
        LevelRun run;
        if (replay.progress is { } saved)
        {
            run = new LevelRun(replay.level, replay.cohort, replay.seed, dataFolder: dataFolder, progress: saved.Restore,
                desktopAds: replay.ads == SessionStart.DesktopAds);
        }
        else
        {
            run = new LevelRun(replay.level, replay.cohort, replay.seed, dataFolder: dataFolder, progress: p =>
            {
                p.SetInt("attack", replay.attack);
                p.SetInt("defense", replay.defense);
                p.SetInt("addedGuys", replay.addedGuys);
            });
            RSPlayerData.successRatio = replay.successRatio;
        }
        run.Host.Scene.Input.screenWidth = replay.screenWidth;
        run.Host.Scene.Input.screenHeight = replay.screenHeight;
        run.Host.Scene.RenderSettings.graphicsDeviceName = replay.graphicsDevice;
        return run;
    }

    /// <summary>The data folder the game plays in.</summary>
    public string DataFolder => _folder;

    public int Level { get; }
    public int Seed { get; }
    public GameBoot Boot { get; }
    public HeadlessHost Host { get; }
    public ScriptedAdProvider Ads { get; }
    public Autoplayer Player { get; }
    public GameState State => RSGameManager.instance.state;

    /// <summary>
    /// Plays until the level is won or lost, or until <paramref name="maxSeconds"/> of game time
    /// have passed; <paramref name="afterFrame"/> sees the scene after each frame (pictures, traces).
    /// </summary>
    public PlayResult Play(float maxSeconds = 300f, Action<Scene>? afterFrame = null) => Play(Player.Frame, maxSeconds, afterFrame);

    /// <summary>
    /// Plays a replay's frames (each frame's length, the finger, the keys and the screen): the session up to
    /// the attempt, then the attempt until its level ends; past the last frame the finger rests.
    /// </summary>
    public PlayResult Replay(Replay replay, Action<Scene>? afterFrame = null)
    {
        var next = 0;
        void Frame()
        {
            var frame = next < replay.frames.Count ? replay.frames[next++] : new ReplayFrame(1f / 60f, false, Host.Finger.Position.X, Host.Finger.Position.Y);
            Host.Finger.MoveTo(new System.Numerics.Vector2(frame.x, frame.y));
            if (frame.down) Host.Finger.Press(Host.Finger.Position);
            else Host.Finger.Release();
            foreach (var key in ReplayFrame.AllKeys)
            {
                if (frame.Pressed(key))
                {
                    Host.Scene.Input.SetKey(key, false);
                    Host.Scene.Input.SetKey(key, true);
                }
                Host.Scene.Input.SetKey(key, frame.Held(key));
            }
            if (frame.screenWidth > 0) (Host.Scene.Input.screenWidth, Host.Scene.Input.screenHeight) = (frame.screenWidth, frame.screenHeight);
            Host.FrameSeconds = frame.dt;
            Host.Frame();
        }
        while (next < replay.attemptStart) Frame();
        return Play(Frame, replay.frames.Sum(f => f.dt) + 30f, afterFrame);
    }

    /// <summary>Plays with another finger: <paramref name="frame"/> moves it and runs one frame of the host.</summary>
    public PlayResult Play(Action frame, float maxSeconds = 300f, Action<Scene>? afterFrame = null)
    {
        var time = Host.Scene.Time;
        var level = RSPlayerData.levelIndex;
        var coinsBefore = -1;
        while (time.time < maxSeconds)
        {
            frame();
            afterFrame?.Invoke(Host.Scene);
            if (coinsBefore < 0 && State == GameState.game) coinsBefore = RSPlayerData.coins;
            if (State is GameState.levelCompleted or GameState.gameover) break;
        }
        // The level's replay is on disk when its play returns.
        ReplayRecorder.WaitForSaves();
        var outcome = State switch
        {
            GameState.levelCompleted => PlayOutcome.won,
            GameState.gameover => PlayOutcome.lost,
            _ => PlayOutcome.timeout,
        };
        var levels = LevelManager.instance;
        var coins = RSPlayerData.coins - Math.Max(0, coinsBefore) + RSPlayerData.collectedCoins + RSPlayerData.collectedLateCoins;
        var started = coinsBefore >= 0;
        return new PlayResult(outcome, level, Seed, levels.goodGuys.Count(g => !g.IsDead), levels.zoneEnemies, coins,
            started ? time.time - RSGameManager.instance.startTime : 0f, BodySection(levels.sectionNames));
    }

    /// <summary>The level's body section, short: "Main/s23" for "Level/Sections/Main/s23".</summary>
    static string BodySection(List<string> sectionNames) =>
        sectionNames.Count < 2 ? "none" : sectionNames[1].Replace("Level/Sections/", "", StringComparison.Ordinal);

    public void Dispose()
    {
        // The game's single instances give themselves up with the scene.
        Host.Scene.Unload();
        Boot.Dispose();
        foreach (var interrupt in _interrupts) interrupt.Dispose();
        if (_scratch) RemoveScratch();
    }

    void RemoveScratch()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
