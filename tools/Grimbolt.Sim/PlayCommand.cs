using System.Globalization;
using Grimbolt.Autoplayer;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;
using Grimbolt.Sim.Sound;

namespace Grimbolt.Sim;

/// <summary>
/// "play": the autoplayer plays one level index headless on fresh progress, from the main
/// screen's first drag to the end, and prints how it ended as its last line. With --shots it
/// also draws the game every few seconds of game time into PNG files (needs a display). With
/// --audio-out it mixes the game's sound into a WAV file as the device would have played it,
/// prints each second's levels and cues, and adds "sounds=" (the clips started) to the last line.
/// The game records the attempt in the data folder's replays: GRIMBOLT_DATA_DIR when it is set
/// (kept), else a scratch folder removed at the end, also when the run is interrupted.
/// With --section it plays that body section in place of the catalogue's; with --finger straight
/// the scripted finger of the "shot" command digs up the middle in place of the autoplayer.
/// </summary>
sealed class PlayCommand : ISimCommand
{
    public string Name => "play";
    public string Usage => "play --level N [--cohort NAME] [--seed S] [--section PATH] [--finger auto|straight] [--max-seconds 300] [--log] [--shots DIR [--shot-every 2]] [--audio-out FILE.wav]";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "level", "cohort", "seed", "section", "finger", "max-seconds", "log", "shots", "shot-every", "audio-out");
        var level = options.Int("level", 0);
        Log.ConsoleEnabled = options.Has("log");
        LevelManager.trialBodySection = options.String("section");
        using var run = new LevelRun(level, options.String("cohort"), options.Int("seed", 1), dataFolder: GivenDataFolder());
        Action frame = options.String("finger") switch
        {
            null or "auto" => run.Player.Frame,
            "straight" => new ScriptedDig(run.Host).Frame,
            var other => throw new ArgumentException($"--finger {other}: expected auto or straight"),
        };
        var shots = options.String("shots");
        var audioOut = options.String("audio-out");
        PlayResult result;
        if (audioOut != null)
        {
            var recorder = new AudioRecorder(run.Host.Scene);
            result = run.Play(frame, options.Float("max-seconds", 300f), _ => recorder.Frame(run.Host.FrameSeconds));
            // The end of the level rings out: its stings and the screen that follows.
            for (var i = 0; i < 4 / run.Host.FrameSeconds; i++)
            {
                run.Host.Frame();
                recorder.Frame(run.Host.FrameSeconds);
            }
            recorder.Write(audioOut);
            foreach (var line in recorder.Table()) Console.WriteLine(line);
            Console.WriteLine(result + " sounds=" + recorder.cues);
            return result.Outcome == PlayOutcome.won ? 0 : 1;
        }
        if (shots == null)
        {
            result = run.Play(frame, options.Float("max-seconds", 300f));
        }
        else
        {
            using var window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0);
            result = run.Play(frame, options.Float("max-seconds", 300f), ShotTaker(window, shots, level, options.Float("shot-every", 2f)));
        }
        Console.WriteLine(result);
        return result.Outcome == PlayOutcome.won ? 0 : 1;
    }

    /// <summary>The data folder GRIMBOLT_DATA_DIR names (its replays are kept), or none for a scratch folder.</summary>
    internal static string? GivenDataFolder() =>
        Environment.GetEnvironmentVariable(DataFolder.OverrideVariable) is { Length: > 0 } folder ? Path.GetFullPath(folder) : null;

    /// <summary>Draws the game into a PNG file in <paramref name="folder"/> every <paramref name="every"/> seconds of game time.</summary>
    internal static Action<Scene> ShotTaker(SceneWindow window, string folder, int level, float every)
    {
        Directory.CreateDirectory(folder);
        var next = 0f;
        return scene =>
        {
            if (scene.Time.time < next) return;
            next += every;
            var file = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"level{level}-{scene.Time.time:000.0}.png"));
            window.Draw(scene, screenshot: Path.GetFullPath(file));
        };
    }
}
