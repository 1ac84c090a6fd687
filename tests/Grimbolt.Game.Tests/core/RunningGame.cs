using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// The game booted in a headless host on a temporary data folder, with scripted ads. A drag is
/// what the full-screen drag surface reports: finger 0 pressed, moved, lifted.
/// </summary>
sealed class RunningGame : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-game-").FullName;

    /// <param name="dataFolder">Sets up the data folder's files before the game starts on it.</param>
    public RunningGame(string? cohort = null, Action<IPreferences>? savedProgress = null, Action<string>? dataFolder = null)
    {
        Ads = new ScriptedAdProvider { Cohort = cohort };
        dataFolder?.Invoke(_folder);
        Boot = GameBoot.Open(_folder);
        savedProgress?.Invoke(Boot.preferences);
        Host = Boot.StartHeadless(Ads, rethrowHookFaults: true);
    }

    public GameBoot Boot { get; }
    public string Folder => _folder;
    public HeadlessHost Host { get; }
    public ScriptedAdProvider Ads { get; }
    public Scene Scene => Host.Scene;
    public RSGameManager Game => RSGameManager.instance;
    public GameState State => Game.state;
    public List<GuyController> Crowd => LevelManager.instance.goodGuys;

    public IReadOnlyList<string> LevelCompletedReports => Ads.Reports("level_completed");

    public void Drag()
    {
        Host.Finger.Press(new Vector2(270, 400));
        Host.Frame();
        Host.Finger.MoveTo(new Vector2(270, 460));
        Host.Frame();
        Host.Finger.Release();
        Host.Frame();
    }

    /// <summary>Runs until the starting crowd stands complete. The start section, which carries its spawner, is built on the first frame.</summary>
    public void WaitForCrowd() =>
        Assert.True(Host.RunUntil(() => AreaSpawner.instance != null && Crowd.Count == AreaSpawner.instance.Count, 2f), "the starting crowd was not placed");

    public void EmptyCrowd()
    {
        foreach (var guy in Crowd.ToArray()) LevelManager.instance.RemoveGuy(guy);
    }

    /// <summary>From the main screen into a running level.</summary>
    public void StartRun()
    {
        Host.Frame();
        WaitForCrowd();
        Drag();
        Assert.Equal(GameState.game, State);
    }

    /// <summary>The level is won (as when its end reports completion); the flow shows the level-completed screen.</summary>
    public void CompleteLevel()
    {
        Game.LevelCompleted();
        Host.Frame();
        Assert.Equal(GameState.levelCompleted, State);
    }

    /// <summary>A tap on a button: pressed and released on its centre.</summary>
    public void Tap(Button button)
    {
        var centre = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        Host.Finger.Press(centre);
        Host.Frame();
        Host.Finger.Release();
        Host.Frame();
    }

    public void RunUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(Host.RunUntil(condition, maxSeconds), what);

    public static bool Shown(ViewScript view) => view.active && view.container!.activeSelf;

    public void Dispose()
    {
        // The game's single instances give themselves up with the scene.
        Host.Scene.Unload();
        Boot.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
