using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One ready-made stretch of course, <see cref="Width"/> wide and <see cref="Height"/> long. The
/// level builder stacks it and initialises it: its prepared openings are cut into the terrain,
/// its spawners wake again and its gates, zones and obstacles reset.
/// </summary>
public sealed class Section : Component
{
    public static readonly float Width = 7f;

    public SectionType sectionType = SectionType.Mid;
    int _height = 20;

    /// <summary>When above 0, the enemy count of the level's final zone before the opponent boost.</summary>
    public int finalBZEnemies;

    [Transient] List<SpawnZone> _spawnZone = [];
    [Transient] List<IClipInitializable> _clippers = [];
    [Transient] List<IInitializable> _initializable = [];

    public float Height => Math.Max(1, _height);

    protected override void Awake()
    {
        _spawnZone = GetComponentsInChildren<SpawnZone>(includeInactive: true);
        _clippers = GetComponentsInChildren<IClipInitializable>(includeInactive: true);
        _initializable = GetComponentsInChildren<IInitializable>(includeInactive: true);
    }

    protected override void Start() => transform.SetParent(WorldObject.instance.sectionParentNode);

    /// <summary>Without a terrain (tools, tests) nothing is cut and the rest is set up all the same.</summary>
    public void Init(ClippableTerrain? clipTarget)
    {
        // 1. The section's prepared openings.
        if (clipTarget != null)
            foreach (var clipper in _clippers)
            {
                clipper.Init(clipTarget.GetPosition());
                clipTarget.ExecuteClip(clipper, 0);
            }
        // 2. Every spawner of every zone is back on the course.
        foreach (var zone in _spawnZone) zone.ResetSpawners();
        // 3.
        foreach (var initializable in _initializable) initializable.Init();
    }
}
