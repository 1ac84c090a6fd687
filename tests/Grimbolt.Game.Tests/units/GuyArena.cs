using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

/// <summary>
/// An empty top-down course for guys made from the game's own templates: the level's world
/// nodes, a level builder for the two guy lists (and the resource pool it makes them from), the
/// quality governor at full quality, a camera over the origin, a game manager whose pause flag
/// the guys read, and the player's progress fresh in a temporary store (success ratio 0.6, so
/// the opponent boost and the upgrade boost are both 1). One frame is exactly one physics step.
/// </summary>
public sealed class GuyArena : IDisposable
{
    public const float Step = 0.02f;

    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-guys-").FullName;
    readonly SqlitePreferences _preferences;

    public GuyArena(int seed = 7)
    {
        _preferences = SqlitePreferences.Open(_folder);
        GameStorage.Use(_preferences, _folder);
        Host = new HeadlessHost(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly), Step);
        Scene.RethrowHookFaults = true;
        Scene.Random.Seed(seed);

        // The manager wakes (and opens the progress) but never starts: only its pause flag is used.
        var manager = Scene.CreateObject("GameManager");
        manager.SetActive(false);
        manager.AddComponent<RSGameManager>();
        var world = Scene.CreateObject("World");
        var nodes = world.AddComponent<WorldObject>();
        nodes.guysParentNode = Scene.CreateObject("Guys", world.transform).transform;
        nodes.bushParentNode = Scene.CreateObject("Bushes", world.transform).transform;
        nodes.sectionParentNode = Scene.CreateObject("Sections", world.transform).transform;
        Scene.CreateObject("PrefabManager").AddComponent<PrefabManager>();
        Level = Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        // Animation at full rate, whatever quality an earlier scene left behind: the governor is
        // switched off, so it neither reads the stored quality nor sets the body style.
        Scene.CreateObject("OptimizeFPS").AddComponent<OptimizeFPS>().enabled = false;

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
        // Every single instance of this arena gives itself up, so later tests do not find them.
        Scene.Unload();
        _preferences.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
