namespace Grimbolt.Sim;

/// <summary>
/// "flow": the real game headless, with scripted ads, through every screen of the game loop:
/// main screen, a level won, the bonus wheel taken, an upgrade bought, the next level, that level
/// lost, the revive offer declined, the game over and the restart. Prints each step with the
/// state and the screens shown, and as its last line "flow: ok steps=N layout-problems=0" or where it
/// failed. With --size WxH the screen is the picture the game's window of that size shows, and
/// every screen's interface is checked to lie inside it with no control over another.
/// </summary>
sealed class FlowCommand : ISimCommand
{
    public string Name => "flow";
    public string Usage => "flow [--cohort EndChest|ChestRoom] [--data DIR] [--size WxH] [--log]   the game loop through every screen, headless, checked at each step (in DIR, kept, with its analytics.jsonl), its interface laid out in a window of that size";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "log", "cohort", "data", "size");
        var (width, height) = Desktop.DesktopOptions.ParseSize(options.String("size") ?? $"{Desktop.Hosting.SceneWindow.DefaultWidth}x{Desktop.Hosting.SceneWindow.DefaultHeight}");
        Platform.Log.ConsoleEnabled = options.Has("log");
        var cohort = options.String("cohort");
        using var run = new FlowRun(FlowScript.FirstLevelIndex, FlowScript.FirstCoins, cohort, options.String("data"), FlowScript.ProgressFor(cohort));
        // The game's window letterboxes the portrait picture; the interface is laid out in that.
        var picture = Desktop.Rendering.PictureRect.Fit(width, height, Desktop.Hosting.SceneWindow.PictureAspect);
        run.Host.Scene.Input.screenWidth = picture.Width;
        run.Host.Scene.Input.screenHeight = picture.Height;
        var layoutProblems = 0;
        try
        {
            FlowScript.WinUpgradeLoseRestart(run, moment =>
            {
                foreach (var problem in ScreenLayoutCheck.Problems(run.Host.Scene))
                {
                    layoutProblems++;
                    Console.WriteLine($"  layout at {moment}: {problem}");
                }
            });
        }
        catch (FlowFailure failure)
        {
            Console.WriteLine($"flow: failed at step {run.Steps.Count + 1} after {run.lastStep}: {failure.Message}");
            return 1;
        }
        Console.WriteLine($"flow: {(layoutProblems == 0 ? "ok" : "failed")} steps={run.Steps.Count} layout-problems={layoutProblems} screen={picture.Width}x{picture.Height}");
        return layoutProblems == 0 ? 0 : 1;
    }
}
