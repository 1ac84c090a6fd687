using System.Globalization;
using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// Plays a level headless with a simple digger: every frame a channel 1.2 wide from the crowd's
/// front guy to a point 1.5 units ahead of him on the digger's line, which leaves the start
/// clearing's middle and reaches x = --x (0, the centre line) five units up: a player who keeps
/// to one line and never looks at what lies on it. Reports the crowd, the enemies and the final battle every few seconds: a first look
/// at whether a layout plays, not an autoplayer that plays it well.
/// </summary>
sealed class PlayLevelCommand : ISimCommand
{
    const float Ahead = 1.5f, Step = 0.3f;

    public string Name => "play-level";
    public string Usage => "play-level --level L [--x X] [--seconds S] [--cohort NAME] [--out FILE.png]   dig up level index L headless and report how it goes; --out: a picture of the end (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "level", "x", "seconds", "cohort", "out");
        var levelIndex = options.Int("level", 0);
        var x = options.Float("x", 0f);
        var seconds = options.Float("seconds", 90f);
        Log.ConsoleEnabled = false;

        var data = Directory.CreateTempSubdirectory("grimbolt-play-level-").FullName;
        using var preferences = SqlitePreferences.Open(data);
        GameStorage.Use(preferences, data);
        var host = new HeadlessHost(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        var scene = host.Scene;
        scene.Random.Seed(1);
        AdServices.Attach(new ScriptedAdProvider { Cohort = options.String("cohort") }, scene.MainThread);
        RSPlayerData.Create(preferences, data, scene.Time);
        host.Load("Level/LevelBuilder");
        var camera = scene.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().fieldOfView = 50f;
        var cutter = scene.CreateObject("Finger").AddComponent<CircleClipper>();
        cutter.Radius = 0.6f;

        var level = LevelManager.instance;
        level.ClearLevel();
        host.Frame();
        RSRandom.SetSeed(levelIndex);
        ThemeManager.instance.SetTheme(levelIndex);
        level.BuildLevel(levelIndex);
        AreaSpawner.instance.Spawn();
        var zone = level.finalZone!;
        float? battle = null, conquest = null;
        zone.OnBattleInit += () => battle = scene.Time.time;
        zone.OnConquered += () => conquest = scene.Time.time;
        var terrain = ClippableTerrain.instance!;
        var arenaBottom = zone.transform.position.Y - 4f;
        Console.WriteLine($"play-level {levelIndex + 1}: {string.Join(", ", level.sectionNames)}, final army {level.zoneEnemies}");

        var nextReport = 0f;
        var mostGuys = 0;
        while (scene.Time.time < seconds && conquest == null)
        {
            // The front guy, and a channel from him on up, drifting over to the digger's line.
            GuyController? lead = null;
            foreach (var guy in level.goodGuys)
                if (lead == null || guy.transform.position.Y > lead.transform.position.Y) lead = guy;
            var front = lead?.transform.position.Y ?? float.NegativeInfinity;
            if (lead != null)
            {
                var from = new Vector2(lead.transform.position.X, front);
                camera.transform.position = new Vector3(0, front - 2f, -20f);
                var toY = MathF.Min(front + Ahead, arenaBottom);
                var to = new Vector2(x * Math.Clamp((toY + 3f) / 5f, 0f, 1f), toY);
                var length = Vector2.Distance(from, to);
                for (var d = 0f; d <= length; d += Step)
                {
                    var p = Vector2.Lerp(from, to, length > 0 ? d / length : 0f);
                    cutter.transform.position = new Vector3(p, 0);
                    cutter.Init(terrain.GetPosition());
                    terrain.ExecuteClip(cutter, 0);
                }
            }
            mostGuys = Math.Max(mostGuys, level.goodGuys.Count);
            if (scene.Time.time >= nextReport)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  t={scene.Time.time,5:F1}s front={front,6:F1} crowd={level.goodGuys.Count,3} enemies={level.badGuys.Count,3}"));
                nextReport += 5f;
            }
            if (level.goodGuys.Count == 0 && scene.Time.time > 2f) break;
            host.Frame();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"play-level {levelIndex + 1}: most guys {mostGuys}, battle at {(battle is { } b ? b.ToString("F1", CultureInfo.InvariantCulture) + "s" : "never")}, " +
            $"{(conquest is { } c ? "won at " + c.ToString("F1", CultureInfo.InvariantCulture) + "s" : "not won")} with {level.goodGuys.Count} guys left"));
        if (options.String("out") is { } picture)
            using (var window = new Grimbolt.Desktop.Hosting.SceneWindow(540, 960, resizable: false, targetFps: 0))
            {
                scene.Tick(1f / 60f);
                window.Draw(scene, screenshot: Path.GetFullPath(picture));
                scene.EndFrame();
            }
        AdServices.Detach();
        Directory.Delete(data, recursive: true);
        return conquest != null ? 0 : 1;
    }
}
