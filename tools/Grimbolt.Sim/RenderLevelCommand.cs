using System.Numerics;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// Pictures of a built level from straight above (or leaning like the game's camera), one every
/// 16 units from the start section to the final zone, after the starting crowd has been placed,
/// over the course's ground as the game lays it (needs a display): what a level designer checks
/// a layout with.
/// </summary>
sealed class RenderLevelCommand : ISimCommand
{
    public string Name => "render-level";
    public string Usage => "render-level --level L --out DIR [--cohort NAME] [--tilted]   pictures of level index L from above (or as the game's camera leans), start to end (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "level", "out", "cohort", "tilted");
        var tilted = options.Has("tilted");
        var levelIndex = options.Int("level", 0);
        var folder = Path.GetFullPath(options.String("out") ?? throw new ArgumentException("render-level needs --out DIR"));
        Directory.CreateDirectory(folder);
        Log.ConsoleEnabled = false;

        var data = Directory.CreateTempSubdirectory("grimbolt-render-level-").FullName;
        using var preferences = SqlitePreferences.Open(data);
        var (scene, camera) = Stage(preferences, data, options.String("cohort"));
        Build(scene, levelIndex);
        AreaSpawner.instance.Spawn();

        var top = LevelManager.instance.finalZone!.transform.position.Y + BattleZone.Height / 2;
        using (var window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0))
        {
            var shot = 0;
            for (var y = -6f; y < top + 8f; y += 16f)
            {
                // Tilted: the game's camera rig, eight units behind and fourteen above what it looks at.
                camera.transform.position = tilted ? new Vector3(0, y - 8f, -14f) : new Vector3(0, y, -20f);
                camera.transform.localEulerAngles = tilted ? new Vector3(-30f, 0, 0) : Vector3.Zero;
                for (var i = 0; i < 30; i++)
                {
                    scene.Tick(1f / 60f);
                    var file = i == 29 ? Path.Combine(folder, $"level{levelIndex + 1}-{shot++}.png") : null;
                    window.Draw(scene, screenshot: file);
                    scene.EndFrame();
                }
            }
            Console.WriteLine($"render-level: {shot} pictures of level {levelIndex + 1} ({string.Join(", ", LevelManager.instance.sectionNames)}) in {folder}");
        }
        AdServices.Detach();
        Directory.Delete(data, recursive: true);
        return 0;
    }

    /// <summary>A scene holding the level builder and the course's ground on fresh progress in <paramref name="data"/>, with a camera and a sun.</summary>
    internal static (Scene Scene, Camera Camera) Stage(SqlitePreferences preferences, string data, string? cohort)
    {
        GameStorage.Use(preferences, data);
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        scene.Random.Seed(1);
        AdServices.Attach(new ScriptedAdProvider { Cohort = cohort }, scene.MainThread);
        RSPlayerData.Create(preferences, data, scene.Time);
        scene.Instantiate(scene.Content.LoadPrefab("Level/LevelBuilder")!);
        scene.Instantiate(scene.Content.LoadPrefab("Terrain/CourseGround")!);
        return (scene, CameraAndLight(scene));
    }

    /// <summary>Clears the level in the scene and builds level index <paramref name="levelIndex"/> as a play would.</summary>
    internal static void Build(Scene scene, int levelIndex)
    {
        LevelManager.instance.ClearLevel();
        scene.Frame(0f);
        RSRandom.SetSeed(levelIndex);
        ThemeManager.instance.SetTheme(levelIndex);
        LevelManager.instance.BuildLevel(levelIndex);
    }

    static Camera CameraAndLight(Scene scene)
    {
        var rig = scene.CreateObject("Main Camera");
        rig.tag = Camera.MainCameraTag;
        var camera = rig.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 60f;
        camera.backgroundColor = new Color(0.62f, 0.85f, 0.98f);
        var sun = scene.CreateObject("Directional Light");
        sun.transform.localEulerAngles = new Vector3(35, 25, 0);
        var light = sun.AddComponent<Light>();
        light.intensity = 0.6f;
        scene.RenderSettings.ambientLight = new Color(0.6f, 0.62f, 0.7f);
        return camera;
    }
}
