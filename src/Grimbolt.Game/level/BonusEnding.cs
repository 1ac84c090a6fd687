using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A field of coins that stands in for an empty final zone: hidden while the zone holds an army,
/// shown with every coin ready when the zone is set up without one.
/// </summary>
public sealed class BonusEnding : Component
{
    public BattleZone? _zone;
    [Transient] List<Coin> _coins = [];
    [Transient] bool _zoneInitialised;

    // The builder may set the zone up in the frame the ending is made, before its first frame:
    // the subscription is made at once so that set-up is not missed.
    protected override void Awake()
    {
        _coins = gameObject.GetComponentsInChildren<Coin>(includeInactive: true);
        if (_zone != null) _zone.OnInit += ZoneInitialised;
    }

    protected override void Start()
    {
        if (!_zoneInitialised) gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_zone != null) _zone.OnInit -= ZoneInitialised;
    }

    void ZoneInitialised()
    {
        _zoneInitialised = true;
        // A zone that never fought still reports no enemies left: its army must be empty too.
        var empty = _zone!.RemainingBadGuys <= 0 && _zone.TotalBadGuys == 0;
        if (empty)
        {
            foreach (var coin in _coins) coin.Init();
        }
        gameObject.SetActive(empty);
    }
}
