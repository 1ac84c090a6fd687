using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Autoplayer;

/// <summary>
/// One level played from the main screen's first drag to its end: the game booted headless on
/// fresh progress in a scratch data folder, at the level index asked for, in a cohort, with
/// scripted ads that never have a video ready; over the game's content or another copy of it.
/// </summary>
public sealed class LevelRun : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-play-").FullName;

    public LevelRun(int levelIndex, string? cohort = null, int seed = 1, bool rethrowHookFaults = false, string? contentRoot = null)
    {
        Level = levelIndex;
        Seed = seed;
        Ads = new ScriptedAdProvider { Cohort = cohort };
        Boot = GameBoot.Open(_folder, contentRoot);
        Boot.preferences.SetInt("level", levelIndex);
        Host = Boot.StartHeadless(Ads, rethrowHookFaults, seed);
        Player = new Autoplayer(Host);
    }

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

    /// <summary>Plays with another finger: <paramref name="frame"/> moves it and runs one frame of the host.</summary>
    public PlayResult Play(Action frame, float maxSeconds = 300f, Action<Scene>? afterFrame = null)
    {
        var time = Host.Scene.Time;
        var coinsBefore = -1;
        while (time.time < maxSeconds)
        {
            frame();
            afterFrame?.Invoke(Host.Scene);
            if (coinsBefore < 0 && State == GameState.game) coinsBefore = RSPlayerData.coins;
            if (State is GameState.levelCompleted or GameState.gameover) break;
        }
        var outcome = State switch
        {
            GameState.levelCompleted => PlayOutcome.won,
            GameState.gameover => PlayOutcome.lost,
            _ => PlayOutcome.timeout,
        };
        var levels = LevelManager.instance;
        var coins = RSPlayerData.coins - Math.Max(0, coinsBefore) + RSPlayerData.collectedCoins + RSPlayerData.collectedLateCoins;
        var started = coinsBefore >= 0;
        return new PlayResult(outcome, Level, Seed, levels.goodGuys.Count(g => !g.IsDead), levels.zoneEnemies, coins,
            started ? time.time - RSGameManager.instance.startTime : 0f);
    }

    public void Dispose()
    {
        // The game's single instances give themselves up with the scene.
        Host.Scene.Unload();
        Boot.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
