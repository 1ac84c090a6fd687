using System.Numerics;
using Clipper2Lib;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Autoplayer;

/// <summary>
/// What a player sees of the course at one moment, read from what is drawn on screen: the crowd's
/// soldiers, the gates with the numbers on their labels, holes and killing areas, enemies, and
/// whether the final battle's tapping gauge is up. Nothing off screen is seen.
/// </summary>
public sealed class CourseView
{
    public Camera? Camera { get; private set; }
    public List<Vector2> Crowd { get; } = [];
    public List<GateSight> Gates { get; } = [];
    public List<Area> Dangers { get; } = [];
    public List<Vector2> Enemies { get; } = [];

    /// <summary>Guys waiting on the course to join the crowd when it runs into them.</summary>
    public List<Vector2> Recruits { get; } = [];

    /// <summary>Enemy archers on their posts: the crowd that runs into a post wins it, as they cannot strike back up close.</summary>
    public List<Vector2> Archers { get; } = [];
    public bool GaugeOpen { get; private set; }

    // The course's things, found once per level built: the whole course is made at the level's
    // build, and walking the scene for them every frame cost more than the game's own frame.
    readonly List<TapTapUI> _gauges = [];
    readonly List<GrowthEffector> _gates = [];
    readonly List<Spawner> _spawners = [];
    readonly List<LargeKnightSpawner> _knights = [];
    readonly List<ArcherZone> _posts = [];
    readonly List<GameObject> _dangers = [];
    readonly List<ObstacleKiller> _killers = [];
    readonly List<ObstacleMover> _movers = [];
    readonly List<Collider2D> _colliders = [];
    object? _levelSeen;

    public void Look(Scene scene)
    {
        Crowd.Clear();
        Gates.Clear();
        Dangers.Clear();
        Enemies.Clear();
        Recruits.Clear();
        Archers.Clear();
        Camera = Platform.Camera.Main(scene);
        if (LevelManager.instance != null) FindCourse(scene, LevelManager.instance);
        GaugeOpen = _gauges.Find(InPlay) is { IsOpen: true };
        if (Camera == null || LevelManager.instance == null) return;

        foreach (var guy in LevelManager.instance.goodGuys)
            if (!guy.IsDead && Seen(guy.transform.position)) Crowd.Add(Planar(guy.transform.position));
        foreach (var guy in LevelManager.instance.badGuys)
            if (!guy.IsDead && Seen(guy.transform.position)) Enemies.Add(Planar(guy.transform.position));

        foreach (var gate in _gates)
            if (InPlay(gate) && Read(gate) is { } sight && Camera.IsVisible(Box(sight.Area, gate.transform.position.Z))) Gates.Add(sight);
        foreach (var spawner in _spawners)
            if (InPlay(spawner) && Seen(spawner.transform.position)) Recruits.Add(Planar(spawner.transform.position));
        foreach (var knight in _knights)
            if (InPlay(knight) && Seen(knight.transform.position)) Recruits.Add(Planar(knight.transform.position));
        foreach (var post in _posts)
            if (InPlay(post))
                foreach (var archer in post.ZoneBadGuys)
                    if (!archer.IsDead && Seen(archer.transform.position)) Archers.Add(Planar(archer.transform.position));
        foreach (var danger in _dangers)
            if (danger.activeInHierarchy && !danger.destroyed) AddDanger(danger);
        foreach (var killer in _killers)
            if (InPlay(killer)) AddSweep(killer.Obstacle);
    }

    /// <summary>The course's things again when another level has been built since the last look (in the scene's order, as a walk would meet them).</summary>
    void FindCourse(Scene scene, LevelManager level)
    {
        object? built = (object?)level.finalZone ?? (level.sections.Count > 0 ? level.sections[0] : null);
        if (built == _levelSeen) return;
        _levelSeen = built;
        Refill(_gauges, scene);
        Refill(_gates, scene);
        Refill(_spawners, scene);
        Refill(_knights, scene);
        Refill(_posts, scene);
        Refill(_killers, scene);
        Refill(_movers, scene);
        _dangers.Clear();
        foreach (var hole in scene.FindAll<HoleScript>(includeInactive: true)) _dangers.Add(hole.gameObject);
        foreach (var pit in scene.FindAll<DeathZone>(includeInactive: true)) _dangers.Add(pit.gameObject);
        foreach (var block in scene.FindAll<NumberedBlock>(includeInactive: true)) _dangers.Add(block.gameObject);
    }

    static void Refill<T>(List<T> list, Scene scene) where T : class
    {
        list.Clear();
        list.AddRange(scene.FindAll<T>(includeInactive: true));
    }

    /// <summary>What a walk of the scene's active objects would find: on an active object still in the scene.</summary>
    static bool InPlay(Component c) => c.gameObject.activeInHierarchy && !c.gameObject.destroyed;

    /// <summary>
    /// Everywhere a killing part can reach, as a player reads it: a blade on a rail sweeps the
    /// whole rail, a turning blade the circle of its arm, a still one its own outline.
    /// </summary>
    void AddSweep(InteractableObstacle killer)
    {
        var centre = killer.Body.position;
        var reach = Vector2.Zero;
        _colliders.Clear();
        killer.GetComponentsInChildren(_colliders);
        foreach (var collider in _colliders)
        {
            if (collider.isTrigger) continue;
            var b = collider.bounds;
            reach = Vector2.Max(reach, Vector2.Max(Vector2.Abs(Planar(b.min) - centre), Vector2.Abs(Planar(b.max) - centre)));
        }
        if (killer.GetComponent<ObstacleRotator>() is { } turning && turning._degreesPerSecond != 0f) reach = new Vector2(reach.Length());
        var area = new Area(centre - reach, centre + reach);
        foreach (var mover in _movers)
            if (mover._obstacle == killer && InPlay(mover))
                area = new Area(Vector2.Min(mover.StartPos, mover.EndPos) - reach, Vector2.Max(mover.StartPos, mover.EndPos) + reach);
        if (Camera!.IsVisible(Bounds.FromMinMax(new Vector3(area.Min, 0f), new Vector3(area.Max, 0f)))) Dangers.Add(area);
    }

    /// <summary>Whether uncut terrain covers a point of the course (the grass the player sees).</summary>
    public static bool IsTerrain(Vector2 world)
    {
        var terrain = ClippableTerrain.instance;
        if (terrain == null) return false;
        var local = world - terrain.GetPosition();
        var size = terrain.BlockSize;
        var bx = (int)MathF.Floor(local.X / size);
        var by = (int)MathF.Floor(local.Y / size);
        if (bx < 0 || by < 0 || bx >= terrain.ResolutionX || by >= terrain.ResolutionY) return false;
        var block = terrain.GetBlock(bx, by);
        if (block == null) return false;
        var point = new Point64((long)(local.X * VectorExtensions.float2int64), (long)(local.Y * VectorExtensions.float2int64));
        var winding = 0;
        foreach (var path in block.Polygons)
            if (Clipper.PointInPolygon(point, path) != PointInPolygonResult.IsOutside) winding += Clipper.Area(path) > 0 ? 1 : -1;
        return winding > 0;
    }

    bool Seen(Vector3 world)
    {
        var v = Camera!.WorldToViewportPoint(world);
        return v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }

    void AddDanger(GameObject thing)
    {
        if (thing.GetComponent<Collider2D>() is not { } collider) return;
        var bounds = collider.bounds;
        if (!Camera!.IsVisible(bounds)) return;
        Dangers.Add(new Area(Planar(bounds.min), Planar(bounds.max)));
    }

    /// <summary>A gate's panel and its label: "x3" multiplies by 3, "-5" takes 5; a hidden number reads as none.</summary>
    GateSight? Read(GrowthEffector gate)
    {
        var trigger = gate.GetComponentInChildren<Trigger2DListener>()?.GetComponent<Collider2D>();
        if (trigger == null) return null;
        var bounds = trigger.bounds;
        var area = new Area(Planar(bounds.min), Planar(bounds.max));
        var label = "";
        _texts.Clear();
        gate.GetComponentsInChildren(_texts);
        foreach (var text in _texts)
            if (text.gameObject.activeInHierarchy && text.text.Length > 0) label = text.text;
        var multiplies = gate.Operation == GrowthOperation.Multiply;
        var value = Number(label) ?? (multiplies ? 2 : 10);
        return new GateSight(area, multiplies, value);
    }

    readonly List<WorldText> _texts = [];

    /// <summary>The label's digits read as one number ("x3" is 3, "-12" is 12), none without digits or past an int.</summary>
    static int? Number(string label)
    {
        long value = 0;
        var any = false;
        foreach (var c in label)
        {
            if (!char.IsAsciiDigit(c)) continue;
            any = true;
            value = value * 10 + (c - '0');
            if (value > int.MaxValue) return null;
        }
        return any ? (int)value : null;
    }

    static Bounds Box(Area area, float z) => Bounds.FromMinMax(new Vector3(area.Min, z), new Vector3(area.Max, z));

    static Vector2 Planar(Vector3 v) => new(v.X, v.Y);
}
