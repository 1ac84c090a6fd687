using System.Numerics;
using Grimbolt.Game.Tests.Commons;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// A scene over scratch content that holds the game's physics layers, for the pieces of a
/// level's ending: guys are bodies on their layer with a sleep timer, lines and areas are
/// static triggers. Frames are 0.02 s, one physics step each.
/// </summary>
sealed class EndingScene : IDisposable
{
    public const float Step = 0.02f;

    readonly ScratchContent _content = new();
    SqlitePreferences? _preferences;

    public EndingScene(params (string File, string Json)[] prefabs)
    {
        var root = ContentStore.FindContentRoot();
        _content.With("Physics/Layers.asset.json", File.ReadAllText(Path.Combine(root, "Physics", "Layers.asset.json")));
        // The game's sounds, which the pieces play.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "Audio"), "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_content.Root, Path.GetRelativePath(root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        _content.With("Guy.prefab.json", """
            { "name": "Guy", "layer": "Guy", "components": [
              { "type": "Rigidbody2D", "gravityScale": 0 },
              { "type": "CircleCollider2D", "radius": 0.15 },
              { "type": "GuyController" },
              { "type": "SleepTimer", "_mode": "Fixed", "_minSleepTravelDistance": 0.001, "_sleepAfterSeconds": 0.1 } ] }
            """);
        _content.With("BadGuy.prefab.json", """
            { "base": "Guy", "layer": "BadGuy", "overrides": { "#GuyController": { "_guyFaction": "Bad" } } }
            """);
        foreach (var (file, json) in prefabs) _content.With(file, json);
        Scene = new Scene(new ContentStore(_content.Root, GameAssembly.Assembly, typeof(EndingScene).Assembly)) { RethrowHookFaults = true };
    }

    public Scene Scene { get; }
    public ScriptedAdProvider Ads { get; } = new();

    /// <summary>
    /// The game around the pieces: the progress store at a level index (in the scratch folder),
    /// the player's cohort, and the coin, haptics and level managers and the world's nodes.
    /// </summary>
    public EndingScene WithGame(int levelIndex, string? cohort = null)
    {
        _preferences = SqlitePreferences.Open(_content.Root);
        RSPlayerData.Create(_preferences, _content.Root, Scene.Time);
        RSPlayerData.levelIndex = levelIndex;
        Ads.Cohort = cohort;
        AdServices.Attach(Ads, Scene.MainThread);
        var managers = Scene.CreateObject("Managers");
        managers.AddComponent<CoinManager>().Init();
        managers.AddComponent<HapticManager>();
        managers.AddComponent<LevelManager>();
        var world = Scene.CreateObject("World").AddComponent<WorldObject>();
        world.guysParentNode = Scene.CreateObject("Guys", world.transform).transform;
        world.bushParentNode = Scene.CreateObject("Bushes", world.transform).transform;
        world.sectionParentNode = Scene.CreateObject("Sections", world.transform).transform;
        return this;
    }

    public GameObject Spawn(string prefab, Vector2 position, float angle = 0f)
    {
        return Scene.Instantiate(Scene.Content.LoadPrefab(prefab)!, new Vector3(position, 0f), Rotations.AboutZ(angle));
    }

    /// <summary>A guy on a layer ("Guy", "GuyFloor1"...; an enemy on "BadGuy"), moving at a steady velocity.</summary>
    public GuyController Guy(Vector2 position, string layer = "Guy", Vector2 velocity = default)
    {
        var go = Spawn(layer == "BadGuy" ? "BadGuy" : "Guy", position);
        go.layer = Scene.Physics.NameToLayer(layer);
        go.GetComponent<Rigidbody2D>()!.velocity = velocity;
        return go.GetComponent<GuyController>()!;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Scene.Frame(Step);
    }

    public void Dispose()
    {
        Scene.Unload();
        if (_preferences != null)
        {
            AdServices.Detach();
            _preferences.Dispose();
        }
        _content.Dispose();
    }
}
