using System.Globalization;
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

    public void Look(Scene scene)
    {
        Crowd.Clear();
        Gates.Clear();
        Dangers.Clear();
        Enemies.Clear();
        Recruits.Clear();
        Archers.Clear();
        Camera = Platform.Camera.Main(scene);
        GaugeOpen = scene.FindFirst<TapTapUI>() is { IsOpen: true };
        if (Camera == null || LevelManager.instance == null) return;

        foreach (var guy in LevelManager.instance.goodGuys)
            if (!guy.IsDead && Seen(guy.transform.position)) Crowd.Add(Planar(guy.transform.position));
        foreach (var guy in LevelManager.instance.badGuys)
            if (!guy.IsDead && Seen(guy.transform.position)) Enemies.Add(Planar(guy.transform.position));

        foreach (var gate in scene.FindAll<GrowthEffector>())
            if (Read(gate) is { } sight && Camera.IsVisible(Box(sight.Area, gate.transform.position.Z))) Gates.Add(sight);
        foreach (var spawner in scene.FindAll<Spawner>())
            if (Seen(spawner.transform.position)) Recruits.Add(Planar(spawner.transform.position));
        foreach (var knight in scene.FindAll<LargeKnightSpawner>())
            if (Seen(knight.transform.position)) Recruits.Add(Planar(knight.transform.position));
        foreach (var post in scene.FindAll<ArcherZone>())
            foreach (var archer in post.ZoneBadGuys)
                if (!archer.IsDead && Seen(archer.transform.position)) Archers.Add(Planar(archer.transform.position));
        foreach (var hole in scene.FindAll<HoleScript>()) AddDanger(hole.gameObject);
        foreach (var pit in scene.FindAll<DeathZone>()) AddDanger(pit.gameObject);
        foreach (var block in scene.FindAll<NumberedBlock>()) AddDanger(block.gameObject);
        foreach (var killer in scene.FindAll<ObstacleKiller>()) AddSweep(scene, killer.Obstacle);
    }

    /// <summary>
    /// Everywhere a killing part can reach, as a player reads it: a blade on a rail sweeps the
    /// whole rail, a turning blade the circle of its arm, a still one its own outline.
    /// </summary>
    void AddSweep(Scene scene, InteractableObstacle killer)
    {
        var centre = killer.Body.position;
        var reach = Vector2.Zero;
        foreach (var collider in killer.GetComponentsInChildren<Collider2D>())
        {
            if (collider.isTrigger) continue;
            var b = collider.bounds;
            reach = Vector2.Max(reach, Vector2.Max(Vector2.Abs(Planar(b.min) - centre), Vector2.Abs(Planar(b.max) - centre)));
        }
        if (killer.GetComponent<ObstacleRotator>() is { } turning && turning._degreesPerSecond != 0f) reach = new Vector2(reach.Length());
        var area = new Area(centre - reach, centre + reach);
        foreach (var mover in scene.FindAll<ObstacleMover>())
            if (mover._obstacle == killer)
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
    static GateSight? Read(GrowthEffector gate)
    {
        var trigger = gate.GetComponentInChildren<Trigger2DListener>()?.GetComponent<Collider2D>();
        if (trigger == null) return null;
        var bounds = trigger.bounds;
        var area = new Area(Planar(bounds.min), Planar(bounds.max));
        var label = "";
        foreach (var text in gate.GetComponentsInChildren<WorldText>())
            if (text.gameObject.activeInHierarchy && text.text.Length > 0) label = text.text;
        var multiplies = gate.Operation == GrowthOperation.Multiply;
        var digits = new string(label.Where(char.IsAsciiDigit).ToArray());
        var value = int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : multiplies ? 2 : 10;
        return new GateSight(area, multiplies, value);
    }

    static Bounds Box(Area area, float z) => Bounds.FromMinMax(new Vector3(area.Min, z), new Vector3(area.Max, z));

    static Vector2 Planar(Vector3 v) => new(v.X, v.Y);
}
