using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the starting-crowd spawner: places <see cref="_count"/> plain guys around itself.</summary>
public sealed class AreaSpawner : Component
{
    public static AreaSpawner instance { get; private set; } = null!;

    float _radius = 2f;
    int _count = 10;
    Sequence? _spawning;

    public int Count => _count;

    protected override void Awake() => instance = this;

    public void Spawn()
    {
        StopCoroutine(_spawning);
        _spawning = StartCoroutine(SpawnCrowd());
    }

    IEnumerator SpawnCrowd()
    {
        yield return Wait.Seconds(0.1f);
        for (var i = 0; i < _count; i++)
        {
            var offset = Random.insideUnitCircle * _radius;
            LevelManager.instance.AddGoodGuy(transform.position + new Vector3(offset, 0f), GoodGuyType.GoodGuy);
            yield return Wait.Seconds(0.015f);
        }
    }
}
