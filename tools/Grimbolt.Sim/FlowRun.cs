using System.Globalization;
using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// A session of the real game, booted headless on fresh progress with scripted ads, driven as a
/// player would through the screens: it plays levels, answers the offers, taps the buttons, and
/// checks at each step the game's state and the screen on show. A failed check ends the session
/// with <see cref="FlowFailure"/>. <see cref="afterFrame"/> sees every frame (pictures).
/// </summary>
sealed class FlowRun : IDisposable
{
    const float LevelSeconds = 180f;

    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-flow-").FullName;
    readonly List<string> _steps = [];

    /// <summary>The name of the last step that held.</summary>
    public string lastStep { get; private set; } = "the start";

    /// <param name="language">The game's language (one of its codes); the system's when none.</param>
    public FlowRun(int levelIndex, int coins, string? language = null)
    {
        Ads = new ScriptedAdProvider();
        if (language != null)
            File.WriteAllText(Path.Combine(_folder, GameSettings.FileName), "{ \"cohort\": null, \"language\": \"" + language + "\" }\n");
        Boot = GameBoot.Open(_folder);
        Boot.preferences.SetInt("level", levelIndex);
        Boot.preferences.SetInt("coins", coins);
        Host = Boot.StartHeadless(Ads);
        Host.Scene.Random.Seed(1);
    }

    public GameBoot Boot { get; }
    public HeadlessHost Host { get; }
    public ScriptedAdProvider Ads { get; }
    public Action<Scene>? afterFrame { get; set; }
    public IReadOnlyList<string> Steps => _steps;
    public GameState State => RSGameManager.instance.state;

    public void Frame()
    {
        Host.Frame();
        afterFrame?.Invoke(Host.Scene);
    }

    public void RunFor(float seconds)
    {
        for (var t = 0f; t < seconds; t += Host.FrameSeconds) Frame();
    }

    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        for (var t = 0f; !condition(); t += Host.FrameSeconds)
        {
            if (t > maxSeconds) throw new FlowFailure(what);
            Frame();
        }
    }

    /// <summary>Checks the state and that exactly the expected screens (of those a step can show) are on; logs the step.</summary>
    public void Step(string name, GameState state, params ViewScript[] shown)
    {
        if (State != state) throw new FlowFailure($"state is {State}, not {state}");
        ViewScript[] screens = [MainScreen.view, GameScreen.view, LevelCompletedScreen.view, GameOverScreen.view, ReviveScreen.view, UpgradeScreen.view];
        foreach (var screen in screens)
        {
            var on = screen.active && screen.container is { activeInHierarchy: true };
            if (on != shown.Contains(screen)) throw new FlowFailure($"{screen.GetType().Name} is {(on ? "shown" : "hidden")}");
        }
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{_steps.Count + 1,2}. {name,-26} state={State,-14} screens={string.Join("+", shown.Select(s => s.GetType().Name.Replace("Screen", "")))}  level={RSPlayerData.levelNumber} coins={RSPlayerData.coins} attack={RSPlayerData.attack}");
        _steps.Add(line);
        lastStep = "'" + name + "'";
        Console.WriteLine(line);
    }

    /// <summary>A press and release on a button's centre, as a player's tap.</summary>
    public void Tap(Component button)
    {
        var rect = button.GetComponent<RectTransform>() ?? throw new FlowFailure(button.name + " has no rect");
        if (!button.gameObject.activeInHierarchy) throw new FlowFailure(button.name + " is not on screen");
        Host.Finger.Press(rect.GetScreenRect().center);
        Frame();
        Host.Finger.Release();
        Frame();
    }

    /// <summary>A swipe up the middle of the screen (what starts a level from the main screen).</summary>
    public void Swipe()
    {
        var x = Host.Scene.Input.screenWidth * 0.5f;
        var h = Host.Scene.Input.screenHeight;
        Host.Finger.Press(new Vector2(x, h * 0.3f));
        Frame();
        for (var k = 1; k <= 6; k++)
        {
            Host.Finger.MoveTo(new Vector2(x, h * (0.3f + 0.04f * k)));
            Frame();
        }
        Host.Finger.Release();
        Frame();
    }

    /// <summary>Plays the level to its end with the autoplayer's finger.</summary>
    public void PlayLevel()
    {
        var player = new Autoplayer.Autoplayer(Host);
        for (var t = 0f; State == GameState.game; t += Host.FrameSeconds)
        {
            if (t > LevelSeconds) throw new FlowFailure($"the level did not end in {LevelSeconds} s");
            player.Frame();
            afterFrame?.Invoke(Host.Scene);
        }
        if (Host.Finger.IsDown)
        {
            Host.Finger.Release();
            Frame();
        }
    }

    public void Dispose()
    {
        Boot.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>A check of the flow that did not hold.</summary>
sealed class FlowFailure(string why) : Exception(why);
