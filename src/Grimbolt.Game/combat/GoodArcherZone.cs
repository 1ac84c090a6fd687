/*
 * Collects archers and enemies as they run into the trigger, then hands out random targets every
 * frame. OnTriggerEnter2D fills two lasting sets, and UpdateTargets rebuilds three baskets of
 * living guys from them and from the level's enemies. The two sides choose from different pools:
 * archers shoot at any enemy in range of the post, while only enemies that entered the trigger are
 * sent at the archers.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A post on the player's side: good archers that reach it shoot at the enemies within range, and
/// the enemies that run into it charge the archers.
/// </summary>
public sealed class GoodArcherZone : Component
{
    [Transient] bool guyDidEnter;
    readonly Basket<GuyController> _allBadGuys = new();
    readonly Basket<GuyController> _aliveGoodGuys = new();
    readonly Basket<GuyController> _aliveBadGuys = new();
    /// <summary>
    /// These sets keep guys after they die, so the living have to be filtered out of them each
    /// frame.
    /// </summary>
    readonly HashSet<GuyController> _zoneGoodGuys = [];
    readonly HashSet<GuyController> _zoneBadGuys = [];

    public IReadOnlyCollection<GuyController> ZoneGoodGuys => _zoneGoodGuys;
    public IReadOnlyCollection<GuyController> ZoneBadGuys => _zoneBadGuys;

    protected override void Awake() => guyDidEnter = false;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var guy = other.GetComponentInParent<GuyController>();
        if (guy == null) return;
        if (guy.isArcher && guy.IsGood) _zoneGoodGuys.Add(guy);
        if (guy.GuyFaction == GuyController.Faction.Bad) _zoneBadGuys.Add(guy);
        // Any guy, good or bad, can set this off, but only once per Awake and only for a post
        // above the checkpoint line.
        if (!guyDidEnter && transform.position.Y > RSGameGlobals.checkpointFSLimit)
        {
            guyDidEnter = true;
            RSGameManager.instance?.CheckpointFS();
        }
    }

    protected override void Update() => UpdateTargets();

    public void UpdateTargets()
    {
        // 1. and 2.
        _allBadGuys.Clear();
        _aliveGoodGuys.Clear();
        _aliveBadGuys.Clear();
        foreach (var guy in _zoneGoodGuys)
            if (!guy.IsDead) _aliveGoodGuys.Add(guy);
        foreach (var guy in _zoneBadGuys)
            if (!guy.IsDead) _aliveBadGuys.Add(guy);

        // 3.
        var centre = transform.position;
        foreach (var guy in LevelManager.instance.badGuys)
            if (!guy.IsDead && (guy.transform.position - centre).Length() < RSGameGlobals.archerMaxDistance) _allBadGuys.Add(guy);

        // 4. to 6.
        if (_aliveGoodGuys.Count == 0 || _allBadGuys.Count == 0) return;
        for (var i = 0; i < _aliveBadGuys.Count; i++)
        {
            var guy = _aliveBadGuys[i];
            // Only a running guy is given a target; in any other state it keeps what it has.
            if (guy.state == GuyState.Running) guy.SetTargetGuy(_aliveGoodGuys.GetRandom(Random));
        }
        for (var i = 0; i < _aliveGoodGuys.Count; i++)
        {
            var archer = _aliveGoodGuys[i];
            if (archer.state == GuyState.Running) archer.SetTargetGuy(_allBadGuys.GetRandom(Random));
        }
    }
}
