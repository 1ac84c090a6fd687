using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// An enemy army drawn up in one of ten formations over a rectangle of the course. Once a good
/// guy stands in its engage rectangle the battle starts: every period it pairs idle attackers and
/// defenders at random, until its last enemy falls and the survivors sprint on.
/// </summary>
public sealed class BattleZone : Component
{
    const string CounterNewEnding = "CounterNewEnding";
    const string Counter187 = "Counter187";
    const string Ranks = "123456789ABC";

    /// <summary>Columns from the centre outward, alternating left and right.</summary>
    static readonly int[] ColumnOrder = [5, 4, 6, 3, 7, 2, 8, 1, 9, 0, 10];

    public event Action OnInit;
    public event Action OnConquered;
    public event Action OnBattleInit;
    public static event Action<BattleZone> OnBattleZoneConquered = delegate { };

    /// <summary>Footprint of a zone; the builder centres the final zone half of it above the last section.</summary>
    public static readonly float Width = 7f;
    public static readonly float Height = 14f;

    public const int guysPerRow = 11;

    int _enemiesCount;
    float _distanceBetweenGuys = 0.35f;
    float _YOffset;
    Vector2 _engageZoneSize = new(7f, 14f);
    float _targetUpdateFrequenceSeconds = 0.25f;
    public Transform? endLevelMarker;
    [Transient] public bool Conquered { get; set; }
    [Transient] public int RemainingBadGuys { get; set; }
    [Transient] public Vector3 lastMansPos;
    public GameObject? lastGem;
    [Transient] IClipInitializable? _clip;

    readonly Basket<GuyController> _aliveGoodGuys;
    readonly Basket<GuyController> _aliveBadGuys;
    readonly List<GuyController> _zoneBadGuys;
    [Transient] float _updateTargetTimePassed;
    [Transient] bool _onBattleInit;

    public BattleZone()
    {
        OnInit = delegate { };
        OnConquered = delegate { };
        OnBattleInit = delegate { };
        _aliveGoodGuys = new Basket<GuyController>();
        _aliveBadGuys = new Basket<GuyController>();
        _zoneBadGuys = [];
    }

    public int TotalBadGuys => _zoneBadGuys.Count;

    /// <summary>Rows 0 (level with the zone) to 10 (nearest the crowd); a character is a slot's fill rank, '.' an empty slot.</summary>
    public static readonly string[][] battleFormations =
    [
        ["11111111111", "11111111111", "11111111111", "11111111111", "11111111111", "11111111111",
         "11111111111", "11111111111", "11111111111", "11111111111", "11111111111"],
        ["77.66666.77", "66.66666.66", "55.......55", "44.44444.44", "33.44444.33", "33.......33",
         "22.33333.22", "22.33333.22", "22.......22", "11.22222.11", "11.22222.11"],
        [".....6.....", "....656....", "...65456...", "..6543456..", ".654323456.", "65432123456",
         ".654323456.", "..6543456..", "...65456...", "....656....", ".....6....."],
        ["CCCCCCCCCCC", "BBBBBBBBBBB", "AAAAAAAAAAA", "99999999999", "....888....", "66...7...66",
         ".55.....55.", "..44...44..", "...33.33...", "....222....", ".....1....."],
        ["99999999999", "88.......88", "77..666..77", "66..555..66", "55..444..55", "44..333..44",
         "33..222..33", "11.......11", ".11.....11.", "..1111111..", "...11111..."],
        ["....111....", "..2222222..", ".335666533.", ".447777744.", "55888888855", "669AAAAA966",
         "77AA...AA77", "88A.....A88", "99A.....A99", "...........", "..........."],
        ["....999....", "..9988899..", ".977434779.", ".988434889.", "96653235669", "96532123569",
         "96653235669", ".977434779.", ".988545889.", "..9988899..", "....999...."],
        ["9.9.9.9.9.9", "...........", "88888.88888", "77777.77777", ".666...666.", "..5.....5..",
         "...........", "..4444444..", "...33333...", "....222....", ".....1....."],
        ["1.1.1.1.1.1", ".2.2.2.2.2.", "1.1.1.1.1.1", ".2.2.2.2.2.", "1.1.1.1.1.1", ".2.2.2.2.2.",
         "1.1.1.1.1.1", ".2.2.2.2.2.", "1.1.1.1.1.1", ".2.2.2.2.2.", "1.1.1.1.1.1"],
        ["4..33333..4", "4..33333..4", "4..33333..4", "...........", "...........", "22222.22222",
         "22222.22222", "...........", "...........", "111.111.111", "111.111.111"],
    ];

    protected override void Awake() => _clip = GetComponentInChildren<IClipInitializable>(includeInactive: true);

    protected override void Start() => transform.SetParent(WorldObject.instance.sectionParentNode);

    // ---- initialisation -----------------------------------------------------------

    /// <summary>Cuts the zone's ground out of the terrain, then draws up its army: the final zone.</summary>
    public void Init(int badGuys, ClippableTerrain? terrain, bool bossLevel)
    {
        if (terrain != null) Clip(terrain, 0);
        Init(badGuys, bossLevel);
    }

    public void Clip(ClippableTerrain terrain, int fingerID)
    {
        if (_clip == null)
        {
            Log.Warning("Battle zone " + name + " has no clip shape");
            return;
        }
        _clip.Init(terrain.GetPosition());
        terrain.ExecuteClip(_clip, fingerID);
    }

    public void Init(int badGuys, bool bossLevel)
    {
        // 1.
        _enemiesCount = badGuys;
        _zoneBadGuys.Clear();
        // 2.
        if (bossLevel) SpawnBadBoss(badGuys);
        else SpawnBadGuys(badGuys);
        // 3. Zones inside sections carry no marker; they must not take the final zone's away.
        if (endLevelMarker != null && CrowdFollow.instance != null) CrowdFollow.instance._endLevelMarker = endLevelMarker;
        // 4. The first target update comes one full period from now; until then the counter shows
        // the army as it was drawn up, not the last level's count.
        Conquered = false;
        RemainingBadGuys = _zoneBadGuys.Count;
        _onBattleInit = false;
        _updateTargetTimePassed = 0f;
        // 5.
        OnInit();
    }

    /// <summary>The slots of a formation in fill order: by rank, then from the row nearest the crowd, centre first.</summary>
    public List<Vector2> ParseFormation(int formationIndex)
    {
        var rows = battleFormations[formationIndex];
        var d = _distanceBetweenGuys;
        var y0 = transform.position.Y;
        var slots = new List<Vector2>(guysPerRow * guysPerRow);
        foreach (var rank in Ranks)
            for (var row = guysPerRow - 1; row >= 0; row--)
                foreach (var column in ColumnOrder)
                    if (rows[row][column] == rank)
                        slots.Add(new Vector2(d * (column - 5), y0 - d * row));
        return slots;
    }

    public void SpawnBadGuys(int badGuys)
    {
        // 1. The formation draw leaves the seeded sequence where it was.
        var savedSeed = RSRandom.seed;
        var formationIndex = RSRandom.Range(0, battleFormations.Length);
        RSRandom.SetSeed(savedSeed);

        // 3.
        var slots = ParseFormation(formationIndex);
        Log.Info("formationIndex = " + formationIndex + " badGuys:" + badGuys + " posCount:" + slots.Count);

        // 4. Near the formation's size the army snaps to it; far above it the full block takes over.
        var diff = badGuys - slots.Count;
        if (diff is >= -4 and <= 4)
        {
            Log.Info("Adjust bad guys from " + badGuys + "-->" + slots.Count);
            badGuys = slots.Count;
        }
        else if (diff > 4)
        {
            Log.Info("Too many bad guys, overflow:" + diff);
            slots = ParseFormation(0);
            if (badGuys - slots.Count >= -4)
            {
                Log.Info("Adjust bad guys from " + badGuys + "-->" + slots.Count);
                badGuys = slots.Count;
            }
        }

        // 5. Never leave a left-hand guy without its right-hand partner.
        if (badGuys >= 1 && badGuys < slots.Count)
        {
            var p1 = slots[badGuys - 1];
            var p2 = slots[badGuys];
            Log.Info("p1:" + p1 + " p2:" + p2);
            if (p1.X == -p2.X && p1.Y == p2.Y)
            {
                Log.Info("Add one more bad guy to even the colonn");
                badGuys++;
            }
        }

        // 6.
        for (var i = 0; i < badGuys; i++)
        {
            var guy = LevelManager.instance.AddBadGuy(new Vector3(slots[i], 0f));
            if (guy == null) continue;
            guy.SetLevels(RSPlayerData.attack, RSPlayerData.defense, RSPlayerData.attack);
            guy.ResetGuy();
            _zoneBadGuys.Add(guy);
        }
    }

    public void SpawnBadBoss(int badGuys)
    {
        // 1. and 2.
        RemainingBadGuys = 1;
        var path = LevelManager.instance.ZoningPath("BadBoss");
        // 3.
        var boss = PrefabManager.instance.GetPooledInstance(path);
        var guy = boss?.GetComponent<GuyController>();
        if (boss == null || guy == null)
        {
            Log.Error("No boss to spawn: " + path);
            return;
        }
        var p = transform.position;
        boss.transform.position = new Vector3(p.X, p.Y - 1f, p.Z);
        boss.SetActive(true);
        // 4. to 6.
        LevelManager.instance.badGuys.Add(guy);
        guy.bossMultiplier = Math.Max(badGuys, 10);
        guy.SetLevels(RSPlayerData.attack, RSPlayerData.defense, RSPlayerData.attack);
        guy.ResetGuy();
        _zoneBadGuys.Add(guy);
    }

    // ---- the battle ---------------------------------------------------------------

    /// <summary>Inside the engage rectangle, edges included.</summary>
    public bool InBattleZone(Vector2 pos)
    {
        var centre = transform.position;
        var halfWidth = _engageZoneSize.X / 2f;
        var halfHeight = _engageZoneSize.Y / 2f;
        return centre.X - halfWidth <= pos.X && pos.X <= centre.X + halfWidth
            && centre.Y - halfHeight + _YOffset <= pos.Y && pos.Y <= centre.Y + halfHeight + _YOffset;
    }

    protected override void Update()
    {
        if (Conquered) return;
        _updateTargetTimePassed += Time.deltaTime;
        if (_updateTargetTimePassed < _targetUpdateFrequenceSeconds) return;
        _updateTargetTimePassed = 0f;
        UpdateTargets();
    }

    public void UpdateTargets()
    {
        var level = LevelManager.instance;

        // 1. and 2. Nothing changes while no good guy stands in the rectangle.
        _aliveGoodGuys.Clear();
        _aliveBadGuys.Clear();
        foreach (var guy in level.goodGuys)
        {
            var p = guy.transform.position;
            if (!guy.IsDead && InBattleZone(new Vector2(p.X, p.Y))) _aliveGoodGuys.Add(guy);
        }
        if (_aliveGoodGuys.Count == 0) return;

        // 3.
        if (!_onBattleInit)
        {
            _onBattleInit = true;
            RSGameManager.instance?.FinalBattleStarts();
            OnBattleInit();
            PowerManager.In(scene)?.BattleInit(_enemiesCount);
            foreach (var guy in level.goodGuys) guy.FinalBattlestarts();
        }

        // 4. and 5.
        var dead = 0;
        foreach (var guy in _zoneBadGuys)
        {
            if (guy.IsDead)
            {
                dead++;
                continue;
            }
            _aliveBadGuys.Add(guy);
            lastMansPos = guy.transform.position;
        }
        Conquered = dead == _zoneBadGuys.Count;
        RemainingBadGuys = _zoneBadGuys.Count - dead;

        // 6.
        if (Conquered)
        {
            OnConquered();
            OnBattleZoneConquered(this);
            var cohort = TarvelSauce.GetPlayerCohort();
            if (cohort != CounterNewEnding) CrowdFollow.instance?.StartPyramidEnding();
            for (var i = 0; i < _aliveGoodGuys.Count; i++) _aliveGoodGuys[i].StartFinalSprint();
            if (cohort == Counter187 && lastGem != null)
            {
                lastGem.transform.position = lastMansPos;
                lastGem.SetActive(true);
            }
            return;
        }

        // 7. and 8. Guys that already chase, climb, aim or lie dead keep what they have.
        for (var i = 0; i < _aliveGoodGuys.Count; i++)
        {
            var guy = _aliveGoodGuys[i];
            if (guy.state == GuyState.Running) guy.SetTargetGuy(_aliveBadGuys.GetRandom(Random));
            guy.SetLevels(RSPlayerData.attack, RSPlayerData.defense, RSPlayerData.attack);
        }
        for (var i = 0; i < _aliveBadGuys.Count; i++)
        {
            var guy = _aliveBadGuys[i];
            if (guy.state == GuyState.Running) guy.SetTargetGuy(_aliveGoodGuys.GetRandom(Random));
        }
    }
}
