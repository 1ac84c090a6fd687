using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// The level's world and builder ("Level/LevelBuilder") in a headless host, with the progress
/// store on a temporary data folder and a scripted ad provider giving the cohort. Over the real
/// content, or over a scratch copy of it without its sections and guy templates, holding
/// instead the files a test adds.
/// </summary>
sealed class LevelRig : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-level-").FullName;
    readonly string? _scratch;

    /// <param name="files">Scratch content (path, text); none: the real content.</param>
    public LevelRig(string? cohort = null, params (string Path, string Text)[] files)
    {
        var root = ContentStore.FindContentRoot();
        if (files.Length > 0)
        {
            _scratch = Directory.CreateTempSubdirectory("grimbolt-level-content-").FullName;
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.StartsWith("Level/Sections/", StringComparison.Ordinal) || IsGuyTemplate(relative)) continue;
                var copy = Path.Combine(_scratch, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
            foreach (var (path, text) in files) Write(path, text);
            root = _scratch;
        }
        Preferences = SqlitePreferences.Open(_folder);
        GameStorage.Use(Preferences, _folder);
        Ads = new ScriptedAdProvider { Cohort = cohort };
        Host = new HeadlessHost(new ContentStore(root, GameAssembly.Assembly));
        Scene.RethrowHookFaults = true;
        Scene.Random.Seed(7);
        AdServices.Attach(Ads, Scene.MainThread);
        RSPlayerData.Create(Preferences, _folder, Scene.Time);
        Host.Load("Level/LevelBuilder");
        // The theme is process-wide; an earlier test may have left another world set.
        ThemeManager.instance.SetTheme(0);
    }

    public SqlitePreferences Preferences { get; }
    public ScriptedAdProvider Ads { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public LevelManager Level => LevelManager.instance;

    /// <summary>What the level set-up does for the level: the seeded generator reseeded, the theme set, the level built.</summary>
    public void Build(int levelIndex)
    {
        RSRandom.SetSeed(levelIndex);
        ThemeManager.instance.SetTheme(levelIndex);
        Level.BuildLevel(levelIndex);
    }

    /// <summary>Clears the level and lets the frame end, as the game flow does before the next build.</summary>
    public void Clear()
    {
        Level.ClearLevel();
        Host.Frame();
    }

    /// <summary>The catalogue's three paths for the level: start section, body section, final zone.</summary>
    public (string Start, string Body, string Final) Paths(int levelIndex)
    {
        RSRandom.SetSeed(levelIndex);
        ThemeManager.instance.SetTheme(levelIndex);
        Level.ChooseEndType(levelIndex);
        var names = Level.BuildSections(levelIndex);
        Assert.Equal(2, names.Count);
        return (names[0], names[1], Level.FinalZonePath());
    }

    static bool IsGuyTemplate(string relative) =>
        relative is "GoodGuy.prefab.json" or "LargeKnight.prefab.json" or "GoodArcher.prefab.json";

    void Write(string path, string text)
    {
        var file = Path.Combine(_scratch!, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        Scene.Unload();
        AdServices.Detach();
        Preferences.Dispose();
        Directory.Delete(_folder, recursive: true);
        if (_scratch != null) Directory.Delete(_scratch, recursive: true);
    }
}
