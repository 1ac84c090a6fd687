using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Makes N guys of every guy that enters: N − 1 new ones appear around the gate. A guy is multiplied once per gate, and the guys a gate makes never trigger it.</summary>
public sealed class GrowthMultiplier : AGrowthEffectorBehaviour
{
    float _spawnAreaRadius = 0.2f;
    readonly HashSet<GuyController> _multipliedGuys = [];
    public bool guyDidEnter;

    protected override void OnInit()
    {
        _multipliedGuys.Clear();
        if (_theme != null) Paint(_backgrounds, _theme.Get(GrowthOperation.Multiply, _value));
    }

    public override bool OnGuyInteraction(GuyController guy)
    {
        // 1.
        if (!_multipliedGuys.Add(guy)) return false;

        // 2. The first guy through a gate high up the course is a checkpoint.
        if (!guyDidEnter && transform.position.Y > RSGameGlobals.checkpointFSLimit)
        {
            guyDidEnter = true;
            RSGameManager.instance?.CheckpointFS();
        }

        // 3. Large knights multiply into large knights.
        var type = guy.isLargeKnight ? GoodGuyType.LargeKnight : GoodGuyType.GoodGuy;
        for (var i = 1; i < _value; i++)
        {
            var position = transform.position + new Vector3(Random.insideUnitCircle * _spawnAreaRadius, 0f);
            var added = LevelManager.instance.AddGoodGuy(position, type);
            if (added == null) continue;
            added.SetLevels(RSPlayerData.attack, RSPlayerData.defense, 0);
            added.ResetGuy();
            _multipliedGuys.Add(added);
        }
        return true;
    }
}
