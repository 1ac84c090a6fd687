/*
 * Runs a local fight in three stages. Init spawns the enemies and resets the counts, OnZoneEnter
 * adds each good guy reported by the child triggers, and UpdateTargets, called every frame, sorts
 * out the living, refreshes Conquered and RemainingBadGuys and deals out targets. The two hash
 * sets hold the members, dead ones included, while the two baskets are scratch lists valid only
 * for the current pass. Init empties both sets, so good guys registered before it are forgotten.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A small enemy group inside a section. It learns of the good guys from its engage triggers and,
/// every frame, pairs idle guys of this local fight at random until its enemies are dead. It never
/// starts the final battle: that belongs to the level's last zone.
/// </summary>
public class MidBattleZone : Component, IInitializable, IMidBattleZone
{
    protected int _enemiesCount = 10;
    protected float _spawnRadius = 1f;
    public int enemyRows = 1;
    bool _initOnStart;
    [Transient] public bool Conquered { get; protected set; }
    [Transient] public int RemainingBadGuys { get; protected set; }
    [Transient] public int badGuysKilled;

    protected readonly Basket<GuyController> _aliveGoodGuys = new();
    protected readonly Basket<GuyController> _aliveBadGuys = new();
    protected readonly HashSet<GuyController> _zoneBadGuys = [];
    protected readonly HashSet<GuyController> _zoneGoodGuys = [];
    [Transient] EngageZoneTrigger[] _triggers = [];
    [Transient] protected bool guyDidEnter;

    public int EnemiesCount => _enemiesCount;
    public int TotalBadGuys => _zoneBadGuys.Count;
    public IReadOnlyCollection<GuyController> ZoneBadGuys => _zoneBadGuys;
    public IReadOnlyCollection<GuyController> ZoneGoodGuys => _zoneGoodGuys;

    protected override void Awake()
    {
        _triggers = [.. GetComponentsInChildren<EngageZoneTrigger>(includeInactive: true)];
        foreach (var trigger in _triggers)
        {
            // Unsubscribing first keeps a repeated Awake from reporting each entry twice.
            trigger.OnZoneEnter -= OnZoneEnter;
            trigger.OnZoneEnter += OnZoneEnter;
        }
    }

    protected override void Start()
    {
        // Without this flag nothing spawns until other code calls Init.
        if (_initOnStart) Init();
    }

    public virtual void Init()
    {
        // 1.
        _zoneBadGuys.Clear();
        _zoneGoodGuys.Clear();
        // 2.
        var centre = transform.position;
        for (var i = 0; i < _enemiesCount; i++)
        {
            var guy = LevelManager.instance.AddBadGuy(centre + new Vector3(Random.insideUnitCircle * _spawnRadius, 0f));
            if (guy == null) continue;
            guy.SetLevels(RSPlayerData.attack, RSPlayerData.defense, RSPlayerData.attack);
            guy.ResetGuy();
            _zoneBadGuys.Add(guy);
        }
        // Counted from the set, not from _enemiesCount, because a spawn that returns null is
        // skipped: 10 wanted with 2 failed gives 8.
        RemainingBadGuys = _zoneBadGuys.Count;
        Conquered = false;
        // 3.
        guyDidEnter = false;
    }

    public virtual void OnZoneEnter(GuyController guy)
    {
        // 1.
        _zoneGoodGuys.Add(guy);
        guy.Charge();
        // 2. and 3. Above the checkpoint line the powers start once, with the checkpoint's break.
        if (!guyDidEnter) PowerManager.In(scene)?.BattleInit(_enemiesCount);
        // The flag may only be set after the power check above, or the first guy to enter would
        // start no powers.
        if (!guyDidEnter && transform.position.Y > RSGameGlobals.checkpointFSLimit)
        {
            guyDidEnter = true;
            RSGameManager.instance?.CheckpointFS();
        }
    }

    /// <summary>
    /// Removing a dead enemy lowers the total and the dead count together, so RemainingBadGuys
    /// stays the same; removing a living one lowers it at the next full update.
    /// </summary>
    public void RemovedGuy(GuyController guy)
    {
        _zoneBadGuys.Remove(guy);
        _zoneGoodGuys.Remove(guy);
    }

    protected override void Update() => UpdateTargets();

    public virtual void UpdateTargets()
    {
        // 1.
        _aliveGoodGuys.Clear();
        _aliveBadGuys.Clear();
        foreach (var guy in _zoneGoodGuys)
            if (!guy.IsDead) _aliveGoodGuys.Add(guy);
        // With no living good guy the pass ends here, so Conquered and RemainingBadGuys keep their
        // last values.
        if (_aliveGoodGuys.Count == 0) return;

        // 2. and 3.
        var dead = 0;
        foreach (var guy in _zoneBadGuys)
        {
            if (guy.IsDead) dead++;
            else _aliveBadGuys.Add(guy);
        }
        // With 10 enemies and 3 dead, 7 remain and the fight goes on. An empty set also counts as
        // conquered, since 0 equals 0, and returning then means the random picks below never draw
        // from an empty basket.
        Conquered = dead == _zoneBadGuys.Count;
        RemainingBadGuys = _zoneBadGuys.Count - dead;
        if (Conquered) return;

        // 4. Guys that already chase keep their target and their levels.
        for (var i = 0; i < _aliveGoodGuys.Count; i++)
        {
            var guy = _aliveGoodGuys[i];
            if (guy.state != GuyState.Running) continue;
            guy.SetTargetGuy(_aliveBadGuys.GetRandom(Random));
            // Levels are read again with each new target, so upgrades bought since the last one
            // take effect here.
            guy.SetLevels(RSPlayerData.attack, RSPlayerData.defense, RSPlayerData.attack);
        }
        // 5.
        for (var i = 0; i < _aliveBadGuys.Count; i++)
        {
            var guy = _aliveBadGuys[i];
            if (guy.state == GuyState.Running) guy.SetTargetGuy(_aliveGoodGuys.GetRandom(Random));
        }
    }
}
