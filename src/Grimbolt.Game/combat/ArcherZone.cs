using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// An enemy archer post: archers stand on a grid and shoot at every good guy within range; the
/// good guys that run into its engage areas charge them, and the archers cannot hit back in melee.
/// </summary>
public sealed class ArcherZone : MidBattleZone
{
    [Transient] public int enemyCols;
    [Transient] public float offsetX, offsetY;
    public float stepX = 0.5f, stepY = 0.5f;
    readonly Basket<GuyController> _allGoodGuys = new();

    public override void Init()
    {
        // 1.
        _zoneBadGuys.Clear();
        _zoneGoodGuys.Clear();

        // 2. A grid centred on the zone, turning with it; a remainder of the count is dropped.
        if (enemyRows > 0)
        {
            enemyCols = _enemiesCount / enemyRows;
            offsetX = 0.5f - 0.5f * enemyCols;
            offsetY = 0.5f - 0.5f * enemyRows;
            var right = transform.right;
            var up = transform.up;
            for (var i = 0; i < enemyRows; i++)
                for (var j = 0; j < enemyCols; j++)
                    AddArcher(transform.position + right * ((offsetX + j) * stepX) + up * ((offsetY + i) * stepY));
        }
        // 3.
        else
        {
            for (var i = 0; i < _enemiesCount; i++)
                AddArcher(transform.position + new Vector3(Random.insideUnitCircle * _spawnRadius, 0f));
        }

        // 5.
        guyDidEnter = false;
    }

    // 4.
    void AddArcher(Vector3 position)
    {
        var archer = LevelManager.instance.AddBadArcherGuy(position);
        if (archer == null) return;
        archer.inMidBattleZone = this;
        archer.SetLevels(RSPlayerData.attack, RSPlayerData.defense, RSPlayerData.attack);
        archer.ResetGuy();
        _zoneBadGuys.Add(archer);
    }

    public override void UpdateTargets()
    {
        // 1. and 2.
        _aliveGoodGuys.Clear();
        _aliveBadGuys.Clear();
        _allGoodGuys.Clear();
        foreach (var guy in _zoneGoodGuys)
            if (!guy.IsDead) _aliveGoodGuys.Add(guy);

        // 3. Everyone in range is a mark, member or not.
        var centre = transform.position;
        foreach (var guy in LevelManager.instance.goodGuys)
            if (!guy.IsDead && (guy.transform.position - centre).Length() < RSGameGlobals.archerMaxDistance) _allGoodGuys.Add(guy);

        // 4. and 5.
        badGuysKilled = 0;
        foreach (var archer in _zoneBadGuys)
        {
            if (archer.IsDead) badGuysKilled++;
            else _aliveBadGuys.Add(archer);
        }
        Conquered = badGuysKilled == _zoneBadGuys.Count;
        RemainingBadGuys = _zoneBadGuys.Count - badGuysKilled;
        if (_aliveBadGuys.Count == 0 || Conquered) return;

        // 6. Archers deal no blows in melee: their opponents' attack level is -1.
        for (var i = 0; i < _aliveGoodGuys.Count; i++)
        {
            var guy = _aliveGoodGuys[i];
            if (guy.state == GuyState.Running) guy.SetTargetGuy(_aliveBadGuys.GetRandom(Random));
            guy.SetLevels(RSPlayerData.attack, RSPlayerData.defense, -1);
        }

        // 7. and 8.
        if (_allGoodGuys.Count == 0) return;
        for (var i = 0; i < _aliveBadGuys.Count; i++)
        {
            var archer = _aliveBadGuys[i];
            if (archer.state == GuyState.Running) archer.SetTargetGuy(_allGoodGuys.GetRandom(Random));
        }
    }
}
