using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimbolt.Platform;

namespace Grimbolt.Bench;

/// <summary>
/// One scene frame with running tweens: endless yoyo moves on 1000 objects and 1000 float tweens
/// through delegates, half on unscaled time. Steady-state updating must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBench
{
    Scene _scene = null!;
    float[] _values = null!;

    [Params(1000)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ContentStore(Path.GetTempPath()));
        _values = new float[Tweens];
        for (var i = 0; i < Tweens; i++)
        {
            var t = _scene.CreateObject("coin" + i).transform;
            _scene.Tweens.Move(t, new Vector3(i, 5f, 0f), 0.5f + i % 7 * 0.1f).SetEase(TweenEase.InOutSine).SetLoops(-1, LoopType.Yoyo);
            var index = i;
            _scene.Tweens.Float(t, () => _values[index], v => _values[index] = v, 1f, 0.3f)
                .SetEase(TweenEase.OutBack).SetLoops(-1).SetUpdate(unscaled: i % 2 == 0);
        }
        for (var i = 0; i < 10; i++) _scene.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _scene.Frame(1f / 60f);
}
