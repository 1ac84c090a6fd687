using Grimbolt.Autoplayer;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// "play": the autoplayer plays one level index headless on fresh progress, from the main
/// screen's first drag to the end, and prints how it ended as its last line.
/// </summary>
sealed class PlayCommand : ISimCommand
{
    public string Name => "play";
    public string Usage => "play --level N [--cohort NAME] [--seed S] [--max-seconds 300] [--log]";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "level", "cohort", "seed", "max-seconds", "log");
        var level = options.Int("level", 0);
        Log.ConsoleEnabled = options.Has("log");
        using var run = new LevelRun(level, options.String("cohort"), options.Int("seed", 1));
        var result = run.Play(options.Float("max-seconds", 300f));
        Console.WriteLine(result);
        return result.Outcome == PlayOutcome.won ? 0 : 1;
    }
}
