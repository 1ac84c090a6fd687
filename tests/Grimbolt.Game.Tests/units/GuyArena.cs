using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

/// <summary>
/// An empty top-down course for guys made from the game's own templates: a level builder for
/// the two guy lists (and the resource pool it makes them from), a camera over the origin, a game manager whose pause flag the guys read,
/// and the player's progress fresh in a temporary store (success ratio 0.6, so the opponent
/// boost and the upgrade boost are both 1). One frame is exactly one physics step.
/// </summary>
public sealed class GuyArena : IDisposable
{
    public const float Step = 0.02f;

    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-guys-").FullName;
    readonly SqlitePreferences _preferences;
    readonly GameObject _manager;

    public GuyArena(int seed = 7)
    {
        _preferences = SqlitePreferences.Open(_folder);
        GameStorage.Use(_preferences, _folder);
        Host = new HeadlessHost(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly), Step);
        Scene.RethrowHookFaults = true;
        Scene.Random.Seed(seed);

        // The manager wakes (and opens the progress) but never starts: only its pause flag is used.
        _manager = Scene.CreateObject("GameManager");
        _manager.SetActive(false);
        _manager.AddComponent<RSGameManager>();
        Scene.CreateObject("PrefabManager").AddComponent<PrefabManager>();
        Level = Scene.CreateObject("LevelManager").AddComponent<LevelManager>();

        var camera = Scene.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.position = new Vector3(0f, 0f, -14f);
        Camera = camera.AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public LevelManager Level { get; }
    public Camera Camera { get; }
    public RSGameManager Game => RSGameManager.instance;
    public float Now => Scene.Time.time;

    /// <summary>A good guy of a kind, with its levels set and reset, as a spawner places it.</summary>
    public GuyController Good(float x, float y, int attack = 0, int defense = 0, int opponentAttack = 0, GoodGuyType type = GoodGuyType.GoodGuy)
    {
        var guy = Level.AddGoodGuy(new Vector3(x, y, 0f), type)!;
        guy.SetLevels(attack, defense, opponentAttack);
        guy.ResetGuy();
        return guy;
    }

    /// <summary>An enemy of the "Basic" theme ("BadGuy", "BadArcherGuy" or "BadBoss"), placed as a battle zone places it.</summary>
    public GuyController Bad(float x, float y, string kind = "BadGuy", int attack = 0, int defense = 0, int opponentAttack = 0, int bossMultiplier = 10)
    {
        var prefab = Scene.Content.LoadPrefab("Level/Sections/Zoning/Basic/" + kind)!;
        var guy = Scene.Instantiate(prefab, new Vector3(x, y, 0f), Quaternion.Identity).GetComponent<GuyController>()!;
        Level.badGuys.Add(guy);
        guy.bossMultiplier = bossMultiplier;
        guy.SetLevels(attack, defense, opponentAttack);
        guy.ResetGuy();
        return guy;
    }

    /// <summary>A solid wall of the course.</summary>
    public BoxCollider2D Wall(Vector2 centre, Vector2 size)
    {
        var wall = Scene.CreateObject("Wall");
        wall.layer = Scene.Physics.NameToLayer("Map");
        wall.transform.position = new Vector3(centre, 0f);
        var box = wall.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    public void Frames(int count) => Host.Frames(count);
    public void RunFor(float seconds) => Host.RunFor(seconds);
    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds);

    public void Dispose()
    {
        // The manager gives up its single instance, so later tests do not find this arena's.
        Scene.Destroy(_manager);
        Scene.Frame(0f);
        _preferences.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
