using BenchmarkDotNet.Attributes;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Bench;

/// <summary>
/// Building a typical level of the first world (start section, a body section with gates,
/// neutral guys and a mid-course battle, the stairs final zone and its army) and clearing it
/// again, up to the end of the frame that removes it, as the game flow does between levels. The
/// clear refills the terrain sheet, so its blocks are rebuilt every time.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelBuildBench
{
    string _folder = "";
    SqlitePreferences _preferences = null!;
    Scene _scene = null!;

    [Params(5, 13)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _folder = Directory.CreateTempSubdirectory("grimbolt-bench-level-").FullName;
        _preferences = SqlitePreferences.Open(_folder);
        GameStorage.Use(_preferences, _folder);
        _scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        AdServices.Attach(new ScriptedAdProvider(), _scene.MainThread);
        RSPlayerData.Create(_preferences, _folder, _scene.Time);
        _scene.Instantiate(_scene.Content.LoadPrefab("Level/LevelBuilder")!);
        // Warm: the resources are cached and the pools filled after the first build.
        for (var i = 0; i < 3; i++) BuildAndClear();
    }

    [Benchmark]
    public void BuildAndClear()
    {
        RSRandom.SetSeed(Level);
        ThemeManager.instance.SetTheme(Level);
        LevelManager.instance.BuildLevel(Level);
        LevelManager.instance.ClearLevel();
        _scene.Frame(0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AdServices.Detach();
        _preferences.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
