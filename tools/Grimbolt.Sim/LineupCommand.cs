using System.Globalization;
using System.Numerics;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// A picture of the guy figures for people judging their looks: the game booted at level N (its
/// theme and camera), the starting crowd sent away, and rows of standing figures on the start
/// area, seen through the game camera (--zoom narrows its view for a close look). Rows, nearest
/// first: good guys of the cute look at rising upgrade levels, the same in the old look, the
/// theme's enemies at rising defence, then the special guys (large knight, archers, boss,
/// neutral). Prints the triangles each figure draws.
/// </summary>
sealed class LineupCommand : ISimCommand
{
    /// <summary>(attack, defence) of the upgrade columns: bare, each piece's first step, then sizes 2 and 3 in rising tiers.</summary>
    static readonly (int attack, int defense)[] Upgrades = [(0, 0), (1, 1), (2, 2), (3, 3), (5, 6), (8, 12), (13, 18), (20, 33)];

    /// <summary>Enemy defence columns: enemies gain a piece every fifteen levels.</summary>
    static readonly int[] EnemyDefense = [0, 5, 10, 15, 60, 95, 170];

    const float Spacing = 0.72f;
    const float RowSpacing = 1.0f;

    public string Name => "lineup";
    public string Usage => "lineup --out FILE.png [--level N] [--zoom F] [--turn DEG]   the guy figures at rising upgrade levels through the game camera, triangles per figure (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "out", "level", "zoom", "turn");
        var file = Path.GetFullPath(options.String("out") ?? throw new ArgumentException("lineup needs --out FILE.png"));
        var level = Math.Max(0, options.Int("level", 0));
        var zoom = Math.Max(1f, options.Float("zoom", 1f));
        var turn = options.Float("turn", 0f);
        var folder = Directory.CreateTempSubdirectory("grimbolt-lineup-").FullName;
        var cuteBody = RSGameGlobals.cuteBody;
        try
        {
            using var boot = GameBoot.Open(folder);
            boot.preferences.SetInt("level", level);
            var host = boot.StartHeadless(new ScriptedAdProvider());
            host.Scene.Random.Seed(1);
            host.Frames(60);
            foreach (var guy in LevelManager.instance.goodGuys.Concat(LevelManager.instance.badGuys)) guy.gameObject.SetActive(false);

            var scene = host.Scene;
            var camera = Camera.Main(scene) ?? throw new InvalidOperationException("the main scene has no camera");
            camera.fieldOfView /= zoom;
            var centre = GroundUnder(camera);
            var root = scene.CreateObject("Lineup");
            Clear(scene, root.transform, centre, new Vector2(Spacing * Upgrades.Length + 0.6f, RowSpacing * 5 + 0.4f));
            var theme = ThemeManager.theme.ToString();
            var rows = new List<(string name, Func<int, Figure?> make, int count)>
            {
                ("good, cute", i => Guy(scene, "GoodGuy", Upgrades[i], cute: true), Upgrades.Length),
                ("good, old", i => Guy(scene, "GoodGuy", Upgrades[i], cute: false), Upgrades.Length),
                ($"{theme} enemy, cute", i => Guy(scene, $"Level/Sections/Zoning/{theme}/BadGuy", (0, EnemyDefense[i]), cute: true), EnemyDefense.Length),
                ($"{theme} enemy, old", i => Guy(scene, $"Level/Sections/Zoning/{theme}/BadGuy", (0, EnemyDefense[i]), cute: false), EnemyDefense.Length),
                ("specials", i => Special(scene, theme, i), 6),
            };

            var y = centre.Y - RowSpacing * (rows.Count - 1) * 0.5f;
            foreach (var (name, make, count) in rows)
            {
                var x = centre.X - Spacing * (count - 1) * 0.5f;
                var line = new List<string>();
                for (var i = 0; i < count; i++, x += Spacing)
                {
                    var figure = make(i);
                    if (figure == null) continue;
                    Stand(figure.Value.root, new Vector3(x, y, 0f), turn);
                    figure.Value.root.transform.SetParent(root.transform, worldPositionStays: true);
                    line.Add($"{figure.Value.label} {Triangles(figure.Value.root)}");
                }
                Console.WriteLine($"lineup: {name}: " + string.Join(", ", line));
                y += RowSpacing;
            }
            RSGameGlobals.cuteBody = cuteBody;

            using var window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0);
            // The pop of a new guy settles before the picture.
            for (var i = 0; i < 40; i++)
            {
                host.Frame();
                window.Draw(scene, screenshot: i == 39 ? file : null);
            }
            Console.WriteLine("lineup: wrote " + file);
            return 0;
        }
        finally
        {
            RSGameGlobals.cuteBody = cuteBody;
            Directory.Delete(folder, recursive: true);
        }
    }

    readonly record struct Figure(GameObject root, string label);

    static Figure? Guy(Scene scene, string path, (int attack, int defense) levels, bool cute)
    {
        RSGameGlobals.cuteBody = cute;
        var guy = Spawn(scene, path);
        if (guy == null) return null;
        guy.SetLevels(levels.attack, levels.defense, 0);
        guy.ResetGuy();
        return new Figure(guy.gameObject, $"a{levels.attack}/d{levels.defense}");
    }

    /// <summary>Large knight, good archer, enemy archer, boss, neutral and enemy archer of the old look.</summary>
    static Figure? Special(Scene scene, string theme, int index)
    {
        RSGameGlobals.cuteBody = true;
        switch (index)
        {
            case 0:
                var knight = Spawn(scene, "LargeKnight");
                if (knight == null) return null;
                knight.SetLevels(3, 3, 0);
                knight.ResetGuy();
                return new Figure(knight.gameObject, "knight");
            case 1: return Guy(scene, "GoodArcher", (0, 0), cute: true) is { } good ? good with { label = "archer" } : null;
            case 2: return Guy(scene, $"Level/Sections/Zoning/{theme}/BadArcherGuy", (0, 0), cute: true) is { } bad ? bad with { label = "enemy archer" } : null;
            case 3:
                var boss = Spawn(scene, $"Level/Sections/Zoning/{theme}/BadBoss");
                if (boss == null) return null;
                boss.SetLevels(0, 0, 0);
                boss.ResetGuy();
                return new Figure(boss.gameObject, "boss");
            case 4:
                var prefab = scene.Content.LoadPrefab("Level/Props/Neutral");
                return prefab == null ? null : new Figure(scene.Instantiate(prefab), "neutral");
            default: return Guy(scene, $"Level/Sections/Zoning/{theme}/BadArcherGuy", (0, 0), cute: false) is { } old ? old with { label = "old enemy archer" } : null;
        }
    }

    static GuyController? Spawn(Scene scene, string path)
    {
        var prefab = scene.Content.LoadPrefab(path);
        if (prefab == null)
        {
            Console.Error.WriteLine("lineup: no " + path);
            return null;
        }
        return scene.Instantiate(prefab).GetComponent<GuyController>();
    }

    /// <summary>Puts a figure on the ground, held still: no physics, no steering.</summary>
    static void Stand(GameObject figure, Vector3 at, float turn)
    {
        figure.transform.position = at;
        if (figure.GetComponent<Rigidbody2D>() is { } body) body.simulated = false;
        if (figure.GetComponent<GuyController>() is { } guy) guy.enabled = false;
        if (turn != 0f && figure.transform.Find("Figure") is { } look)
            look.localRotation = Rotations.AboutZ(turn) * look.localRotation;
    }

    /// <summary>Digs a clearing for the figures to stand on.</summary>
    static void Clear(Scene scene, Transform parent, Vector3 centre, Vector2 size)
    {
        var clearing = scene.CreateObject("Clearing", parent).AddComponent<BoxClipper>();
        clearing.transform.position = centre;
        clearing.Width = size.X;
        clearing.Height = size.Y;
        var terrain = ClippableTerrain.instance;
        clearing.Init(terrain.GetPosition());
        terrain.ExecuteClip(clearing, 0);
    }

    static Vector3 GroundUnder(Camera camera)
    {
        var ray = camera.ScreenPointToRay(new Vector2(camera.pixelWidth * 0.5f, camera.pixelHeight * 0.42f));
        var t = -ray.origin.Z / ray.direction.Z;
        return ray.GetPoint(t);
    }

    /// <summary>The triangles of the figure's shown meshes.</summary>
    static string Triangles(GameObject figure)
    {
        var count = 0;
        foreach (var renderer in figure.GetComponentsInChildren<MeshRenderer>())
            if (renderer.gameObject.activeInHierarchy && renderer.mesh is { } mesh) count += mesh.triangles.Length / 3;
        return count.ToString(CultureInfo.InvariantCulture) + " tris";
    }
}
