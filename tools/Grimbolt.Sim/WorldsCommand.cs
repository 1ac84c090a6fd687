using System.Numerics;
using Grimbolt.Autoplayer;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Grimbolt.Sim;

/// <summary>
/// Pictures of the eight worlds side by side, to judge that each reads as its own at a glance:
/// for each world the autoplayer plays its first level (a picture of the start with the crowd
/// just set off, and one of the final battle) and its boss level (a picture of the boss
/// fighting), on fresh progress; then one contact sheet of them all, a row per world. Needs a
/// display (Xvfb in CI).
/// </summary>
sealed class WorldsCommand : ISimCommand
{
    /// <summary>When the pictures are taken, in game seconds: after the first drag, the start of the final battle, the crowd meeting the boss.</summary>
    const float StartSeconds = 0.5f, BattleSeconds = 1.5f, BossSeconds = 0.4f;

    /// <summary>How near the crowd's nearest guy is to the boss when they meet.</summary>
    const float MeetingDistance = 2f;

    /// <summary>Seeds tried for a level that is lost before its pictures are taken.</summary>
    const int Seeds = 3;

    /// <summary>What a picture's moment counts from.</summary>
    enum Moment { FirstDrag, FinalBattle, BossMet }

    /// <summary>The most a level is played before its picture is taken anyway.</summary>
    const float MaxSeconds = 120f;

    /// <summary>The contact sheet's pictures are this fraction of the window's.</summary>
    const int SheetShrink = 3;

    public string Name => "worlds";
    public string Usage => "worlds --out DIR [--worlds Basic,Desert,...]   each world's start, final battle and boss, and a contact sheet of all (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "out", "worlds");
        var dir = Path.GetFullPath(options.String("out") ?? throw new ArgumentException("worlds needs --out DIR"));
        var worlds = options.String("worlds") is { } named
            ? named.Split(',').Select(Enum.Parse<ThemeType>).ToArray()
            : Enum.GetValues<ThemeType>();
        Directory.CreateDirectory(dir);
        Log.ConsoleEnabled = false;

        using var window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0);
        var rows = new List<(ThemeType World, string[] Pictures)>();
        foreach (var world in worlds)
        {
            var first = (int)world * RSGameGlobals.themeLevels;
            var start = Path.Combine(dir, $"{world}-start.png");
            var battle = Path.Combine(dir, $"{world}-battle.png");
            var boss = Path.Combine(dir, $"{world}-boss.png");
            Play(window, first, (Moment.FirstDrag, StartSeconds, start), (Moment.FinalBattle, BattleSeconds, battle));
            Play(window, first + RSGameGlobals.themeLevels - 1, (Moment.BossMet, BossSeconds, boss));
            rows.Add((world, [start, battle, boss]));
            Console.WriteLine($"worlds: {world}: wrote {start}, {battle}, {boss}");
        }
        var sheet = Path.Combine(dir, "worlds.png");
        Sheet(rows, sheet);
        Console.WriteLine("worlds: wrote " + sheet);
        return 0;
    }

    /// <summary>
    /// Plays the level with the autoplayer and takes the pictures asked for, in order, each this
    /// many seconds after its moment (the first drag, the start of the final battle, the crowd
    /// meeting the boss). A level lost before its pictures is played again on the next seed.
    /// </summary>
    static void Play(SceneWindow window, int level, params (Moment From, float Seconds, string File)[] pictures)
    {
        for (var seed = 1; seed <= Seeds; seed++)
        {
            using var run = new LevelRun(level, seed: seed);
            var manager = RSGameManager.instance;
            float? battle = null, met = null;
            Action finalBattle = () => battle = run.Host.Scene.Time.time;
            manager.onFinalBattleStart += finalBattle;
            var next = 0;
            var result = run.Play(MaxSeconds, scene =>
            {
                if (next >= pictures.Length || run.State == GameState.mainMenu) return;
                met ??= BossMet() ? scene.Time.time : null;
                var since = pictures[next].From switch
                {
                    Moment.FirstDrag => manager.startTime,
                    Moment.FinalBattle => battle,
                    _ => met,
                };
                if (since == null || scene.Time.time - since < pictures[next].Seconds) return;
                window.Draw(scene, screenshot: pictures[next].File);
                next++;
            });
            manager.onFinalBattleStart -= finalBattle;
            if (next == pictures.Length) return;
            if (result.Outcome != PlayOutcome.lost || seed == Seeds)
            {
                // A level that ended before a picture's moment leaves its last frame for the rest.
                for (; next < pictures.Length; next++) window.Draw(run.Host.Scene, screenshot: pictures[next].File);
                return;
            }
        }
    }

    /// <summary>Some guy of the crowd stands close to the boss.</summary>
    static bool BossMet()
    {
        var levels = LevelManager.instance;
        if (levels.badGuys.Find(g => g.IsBoss && !g.IsDead) is not { } boss) return false;
        var at = boss.transform.position;
        return levels.goodGuys.Exists(g => !g.IsDead && Vector3.Distance(g.transform.position, at) < MeetingDistance);
    }

    /// <summary>One picture of the rows: each world's name, then its pictures side by side, shrunk.</summary>
    static void Sheet(List<(ThemeType World, string[] Pictures)> rows, string file)
    {
        const int label = 28, gap = 6;
        var width = SceneWindow.DefaultWidth / SheetShrink;
        var height = SceneWindow.DefaultHeight / SheetShrink;
        var columns = rows.Count == 0 ? 0 : rows.Max(r => r.Pictures.Length);
        var sheet = Raylib.GenImageColor(gap + columns * (width + gap), gap + rows.Count * (label + height + gap), new Color(24, 26, 34, 255));
        var y = gap;
        foreach (var (world, pictures) in rows)
        {
            Raylib.ImageDrawText(ref sheet, world.ToString(), gap, y + 4, 20, Color.White);
            var x = gap;
            foreach (var picture in pictures)
            {
                var image = Raylib.LoadImage(picture);
                Raylib.ImageResize(ref image, width, height);
                Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, width, height), new Rectangle(x, y + label, width, height), Color.White);
                Raylib.UnloadImage(image);
                x += width + gap;
            }
            y += label + height + gap;
        }
        Raylib.ExportImage(sheet, file);
        Raylib.UnloadImage(sheet);
    }
}
