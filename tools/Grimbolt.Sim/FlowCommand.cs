namespace Grimbolt.Sim;

/// <summary>
/// "flow": the real game headless, with scripted ads, through every screen of the game loop:
/// main screen, a level won, the bonus wheel taken, an upgrade bought, the next level, that level
/// lost, the revive offer declined, the game over and the restart. Prints each step with the
/// state and the screens shown, and as its last line "flow: ok steps=N" or where it failed.
/// </summary>
sealed class FlowCommand : ISimCommand
{
    public string Name => "flow";
    public string Usage => "flow [--cohort EndChest|ChestRoom] [--data DIR] [--log]   the game loop through every screen, headless, checked at each step (in DIR, kept, with its analytics.jsonl)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "log", "cohort", "data");
        Platform.Log.ConsoleEnabled = options.Has("log");
        var cohort = options.String("cohort");
        using var run = new FlowRun(FlowScript.FirstLevelIndex, FlowScript.FirstCoins, cohort, options.String("data"), FlowScript.ProgressFor(cohort));
        try
        {
            FlowScript.WinUpgradeLoseRestart(run);
        }
        catch (FlowFailure failure)
        {
            Console.WriteLine($"flow: failed at step {run.Steps.Count + 1} after {run.lastStep}: {failure.Message}");
            return 1;
        }
        Console.WriteLine($"flow: ok steps={run.Steps.Count}");
        return 0;
    }
}
