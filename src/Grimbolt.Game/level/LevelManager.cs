using System.Collections.ObjectModel;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The level builder: turns a level index into a course of three stacked resources (a start
/// section, a body section and the final battle zone), sizes the final army, and keeps the two
/// live lists every guy of the level is in. Clearing destroys the level and resets the terrain.
/// Which resources a level uses is the catalogue, in the other half of this class.
/// </summary>
public sealed partial class LevelManager : Component
{
    const string ZoningFolder = "Level/Sections/Zoning/";

    /// <summary>Good guys built ahead for a level: about the largest crowd a level makes.</summary>
    const int GoodGuysAhead = 300;

    public static LevelManager instance { get; private set; } = null!;

    [Transient] Section? _initialSection;
    [Transient] BattleZone? _finalZone;

    /// <summary>The x and z of the course's centre line; sections are placed on it.</summary>
    public Vector3 _beginLevelPos;

    [Transient] public int startType = (int)StartType.InitialSection20;
    [Transient] public int endType = (int)EndtType.FinalBattleZone;

    public ReadOnlyCollection<BattleZone> BattleZones { get; private set; } = null!;
    [Transient] List<Section> _sections = [];
    [Transient] List<BattleZone> _battleZones = [];
    [Transient] int _previousLevel = -1;
    [Transient] bool _isNewLevel;
    [Transient] public int zoneEnemies;
    [Transient] public int initialGoodGuysCount;
    [Transient] public int lastSectionNumber = -1;
    [Transient] public List<string> sectionNames = [];
    [Transient] public List<GuyController> goodGuys = [];
    [Transient] public List<GuyController> badGuys = [];
    [Transient] public bool bossLevel;

    // Zoning paths as asked for → the resource used (the basic one when the theme has none).
    [Transient] readonly Dictionary<string, string> _zoningPaths = new(StringComparer.Ordinal);

    /// <summary>The built sections of the level, start section first.</summary>
    public IReadOnlyList<Section> sections => _sections;

    public BattleZone? finalZone => _finalZone;

    protected override void Awake()
    {
        instance = this;
        BattleZones = _battleZones.AsReadOnly();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    // ---- building -----------------------------------------------------------------

    public void BuildLevel(int playerLevel)
    {
        // 1. and 2.
        Log.Info("---- BuildLevel " + (playerLevel + 1) + " ----");
        ChooseEndType(playerLevel);

        // 3. and 4. A theme without its own final zone borrows the basic one.
        var theme = ThemeManager.theme.ToString();
        var end = ((EndtType)endType).ToString();
        var finalPath = FinalZonePath();
        if (!Content.Exists(finalPath))
        {
            Log.Warning("Prefab did not exist for theme:" + theme + " endType:" + end);
            finalPath = ZoningFolder + ThemeType.Basic + "/" + end;
        }
        var finalObject = PrefabManager.instance.GetInstance(finalPath);
        _finalZone = finalObject?.GetComponent<BattleZone>();
        if (_finalZone == null) Log.Error("object " + theme + "/" + end + " has no BattleZone component");

        // 5. Replaying an index keeps the kill count of the earlier tries.
        _isNewLevel = playerLevel != _previousLevel;
        if (_isNewLevel) RSPlayerData.badGuysKilled = 0;
        _previousLevel = playerLevel;

        // 6. to 8. A start section the content lacks must not leave the level without its crowd.
        sectionNames = BuildSections(playerLevel);
        sectionNames[0] = ExistingStartSection(sectionNames[0]);
        SetupSections(playerLevel, sectionNames, _sections);
        if (_sections.Count == 0) Log.Error("Empty sections!");

        // 9.
        if (AreaSpawner.instance is { } spawner)
        {
            spawner.SetupIncremental();
            initialGoodGuysCount = spawner.Count;
        }
        else
        {
            Log.Error("No area spawner in the start section");
            initialGoodGuysCount = 0;
        }

        // 10. The start section keeps the place its resource gives it; the others stack from y = 0.
        var y = 0f;
        for (var i = 1; i < _sections.Count; i++)
        {
            var section = _sections[i];
            var h = section.Height;
            section.gameObject.SetActive(true);
            section.transform.position = new Vector3(_beginLevelPos.X, y + h / 2f, _beginLevelPos.Z);
            y += h;
        }

        // 11. The start section was initialised as it was made.
        for (var i = 1; i < _sections.Count; i++) _sections[i].Init(ClippableTerrain.instance);

        // 12. to 14.
        if (_finalZone != null)
        {
            _finalZone.transform.position = new Vector3(_beginLevelPos.X, y + BattleZone.Height / 2f, _beginLevelPos.Z);
            zoneEnemies = FinalZoneEnemies();
            _finalZone.Init(zoneEnemies, ClippableTerrain.instance, bossLevel);
            _battleZones.Add(_finalZone);
        }

        // 15. The guys the gates and spawners will add are built before play, asleep, and woken as they come.
        PrefabManager.instance.PreparePool("BloodSplat", 200);
        PrefabManager.instance.PreparePool("FreezeFXParent", 20);
        PrefabManager.instance.StockUp(GoodGuyType.GoodGuy.ToString(), GoodGuysAhead);
    }

    /// <summary>
    /// The start section, or when the theme has none of that name the basic one, and when the
    /// basic theme lacks it too the usual start: every level gets its crowd.
    /// </summary>
    string ExistingStartSection(string path)
    {
        if (Content.Exists(path)) return path;
        var start = ZoningPath(((StartType)startType).ToString());
        if (Content.Exists(start)) return start;
        var usual = ZoningFolder + ThemeType.Basic + "/" + StartType.InitialSection20;
        Log.Warning("Prefab did not exist: " + start + ", the level starts in " + usual);
        return usual;
    }

    /// <summary>
    /// The current theme's zoning resource of that name (a start section, a final zone, a guy
    /// template); the basic theme's of the same name, logged once, when the theme has none.
    /// </summary>
    public string ZoningPath(string name)
    {
        var path = ZoningFolder + ThemeManager.theme + "/" + name;
        if (_zoningPaths.TryGetValue(path, out var known)) return known;
        var found = path;
        if (!Content.Exists(path))
        {
            found = ZoningFolder + ThemeType.Basic + "/" + name;
            Log.Warning("Prefab did not exist for theme:" + ThemeManager.theme + " " + name + ", using " + found);
        }
        _zoningPaths[path] = found;
        return found;
    }

    /// <summary>The final army: a section's own count, else the start crowd times the best multiplying gate; boosted and bounded.</summary>
    int FinalZoneEnemies()
    {
        var e = GetFinalBZEnemies();
        if (e < 1) e = initialGoodGuysCount * GetEnemyMult();
        var boosted = Math.Clamp(RSPlayerData.GetOpponentBoost() * e, RSGameGlobals.minNumberOfBadGuys, RSGameGlobals.maxNumberOfBadGuys);
        var enemies = Math.Max(RSGameGlobals.minNumberOfBadGuys, (int)boosted);
        Log.Info("zoneEnemies:" + enemies);
        return enemies;
    }

    public void SetupSections(int playerLevel, List<string> names, List<Section> result)
    {
        result.Clear();
        foreach (var name in names)
        {
            // 1. and 2.
            var go = PrefabManager.instance.GetInstance(name);
            if (go == null) continue;
            go.transform.SetParent(WorldObject.instance.sectionParentNode);
            Log.Info("   --- *** Section:" + name + " *** ---");
            var section = go.GetComponent<Section>();
            if (section == null)
            {
                Log.Error("object " + name + " has no Section component");
                Destroy(go);
                continue;
            }

            // 3. A start section replaces the one before and is cut into the terrain at once.
            if (section.sectionType == SectionType.Initial)
            {
                if (_initialSection != null && !_initialSection.gameObject.destroyed) Destroy(_initialSection.gameObject);
                _initialSection = section;
                section.Init(ClippableTerrain.instance);
            }

            // 4.
            result.Add(section);
        }
    }

    public void ClearLevel()
    {
        // 1. to 4.
        Log.Info("---- ClearLevel() ----");
        foreach (var child in WorldObject.instance.sectionParentNode.children) Destroy(child.gameObject);
        if (_finalZone != null) Destroy(_finalZone.gameObject);
        _finalZone = null;
        foreach (var child in WorldObject.instance.bushParentNode.children) Destroy(child.gameObject);

        // 5. and 6. Deactivated at once, so nothing of the old level acts before the end of the
        // frame; the effects the pools handed out during the level go with it.
        foreach (var guy in goodGuys) Discard(guy);
        goodGuys.Clear();
        foreach (var guy in badGuys) Discard(guy);
        badGuys.Clear();
        PrefabManager.instance.DestroyHandedOut();

        // 7. to 9.
        GemUIAnimator.instance?.CleanUpLevel();
        ClippableTerrain.instance?.ResetBlocks();
        _battleZones.Clear();
        _sections.Clear();
    }

    void Discard(GuyController guy)
    {
        Destroy(guy.gameObject);
        guy.gameObject.SetActive(false);
    }

    // ---- guys ---------------------------------------------------------------------

    /// <summary>A new good guy from the template named like its type, in the crowd. Callers set its levels and reset it.</summary>
    public GuyController? AddGoodGuy(Vector3 position, GoodGuyType type)
    {
        var guy = Spawn(type.ToString(), position);
        if (guy == null) return null;
        if (type == GoodGuyType.LargeKnight) guy.BecomeLargeKnigkt();
        goodGuys.Add(guy);
        return guy;
    }

    /// <summary>A new enemy of the current theme.</summary>
    public GuyController? AddBadGuy(Vector3 position)
    {
        var guy = Spawn(ZoningPath("BadGuy"), position);
        if (guy != null) badGuys.Add(guy);
        return guy;
    }

    /// <summary>A new enemy archer of the current theme.</summary>
    public GuyController? AddBadArcherGuy(Vector3 position)
    {
        var guy = Spawn(ZoningPath("BadArcherGuy"), position);
        if (guy != null) badGuys.Add(guy);
        return guy;
    }

    GuyController? Spawn(string path, Vector3 position)
    {
        var go = PrefabManager.instance.GetInstance(path, position);
        if (go == null) return null;
        var guy = go.GetComponent<GuyController>();
        if (guy == null)
        {
            Log.Error("object " + path + " has no GuyController component");
            Destroy(go);
        }
        return guy;
    }

    /// <summary>Takes the guy out of both lists, deactivates and destroys it, whether or not it was in a list.</summary>
    public void RemoveGuy(GuyController guy)
    {
        goodGuys.Remove(guy);
        badGuys.Remove(guy);
        guy.gameObject.SetActive(false);
        Destroy(guy.gameObject);
    }

    public void FreezeOpponents()
    {
        foreach (var guy in badGuys)
            if (!guy.IsDead) guy.Freeze();
    }
}
