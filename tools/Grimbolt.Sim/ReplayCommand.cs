using Grimbolt.Autoplayer;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// "replay FILE": plays a recorded level attempt (a file of the data folder's replays) headless
/// as it was played: its session from the game's first frame, the same finger and keys on the
/// same frames, then the attempt; and prints the same "result:" line the attempt ended with.
/// With --shots it draws the attempt every few seconds into PNG files. It always plays in a scratch
/// folder: a replay restores its session's progress, which must never land on a real data folder.
/// </summary>
sealed class ReplayCommand : ISimCommand
{
    public string Name => "replay";
    public string Usage => "replay FILE [--log] [--shots DIR [--shot-every 2]]   play a recorded level attempt again, to the same result";

    public int Run(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("replay needs the FILE of a replay");
        var options = new SimArgs(args[1..], "log", "shots", "shot-every");
        Log.ConsoleEnabled = options.Has("log");
        Replay replay;
        try
        {
            replay = Replay.Read(args[0]);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("replay: " + e.Message);
            return 2;
        }
        if (!replay.fromStart)
            Console.WriteLine("note: this replay holds only its attempt, which followed others in its session; it replays from a fresh start, which may end otherwise");
        using var run = LevelRun.Replaying(replay, dataFolder: null);
        PlayResult result;
        if (options.String("shots") is { } shots)
        {
            using var window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0);
            result = run.Replay(replay, PlayCommand.ShotTaker(window, shots, replay.level, options.Float("shot-every", 2f)));
        }
        else
        {
            result = run.Replay(replay);
        }
        Console.WriteLine(result);
        return result.Outcome == PlayOutcome.won ? 0 : 1;
    }
}
