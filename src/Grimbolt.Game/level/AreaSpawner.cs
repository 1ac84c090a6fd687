using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The starting crowd: <see cref="_count"/> guys scattered over a disc around the spawner, one
/// every 0.015 s after a short pause, optionally in two groups a unit either side. The start
/// section carries it; the most recently made one is the <see cref="instance"/>.
/// </summary>
public sealed class AreaSpawner : Component
{
    const string ThirdIncremental = "ThirdIncremental";

    public static AreaSpawner instance { get; private set; } = null!;

    float _radius = 1f;
    int _count = 20;
    bool _twoGroups;
    [Transient] Sequence? _spawning;

    public int Count => AdminPanel.instance is { armySize: > 0 } admin ? admin.armySize : _count;
    public float Radius => _radius;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    /// <summary>In the incremental cohort the crowd shrinks over the first levels and the added-guys upgrade adds to it.</summary>
    public void SetupIncremental()
    {
        if (TarvelSauce.GetPlayerCohort() != ThirdIncremental) return;
        var levelIndex = RSPlayerData.levelIndex;
        _count = (levelIndex <= 10 ? 20 - levelIndex / 2 : 15) + RSPlayerData.addedGuys;
    }

    public void Spawn()
    {
        StopCoroutine(_spawning);
        _spawning = StartCoroutine(SpawnCrowd());
    }

    IEnumerator SpawnCrowd()
    {
        // 1.
        yield return Wait.Seconds(0.1f);
        // 2. The admin panel may ask for another size.
        var count = AdminPanel.instance is { armySize: > 0 } admin ? admin.armySize : _count;
        for (var i = 0; i < count; i++)
        {
            var position = transform.position + new Vector3(Random.insideUnitCircle * _radius, 0f);
            if (_twoGroups) position.X += i % 2 == 0 ? 1f : -1f;
            var guy = LevelManager.instance.AddGoodGuy(position, GoodGuyType.GoodGuy);
            if (guy != null)
            {
                guy.SetLevels(RSPlayerData.attack, RSPlayerData.defense, 0);
                guy.ResetGuy();
            }
            yield return Wait.Seconds(0.015f);
        }
    }
}
