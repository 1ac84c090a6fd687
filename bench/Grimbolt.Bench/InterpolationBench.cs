using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Bench;

/// <summary>
/// Describing an interpolation and reading its value, as components do every frame. Once the
/// chains are warm this must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InterpolationBench
{
    float _time;

    [GlobalSetup]
    public void Setup()
    {
        SingleSegment();
        HopCycle();
        ThreeSegmentVectorChain();
    }

    float Next() => _time = (_time + 0.0137f) % 100f;

    [Benchmark]
    public float SingleSegment() =>
        Interpolate.Between(0f, 10f).In(2f).WithEase(Ease.EaseOutQuad).WithExtraLoops(1, LoopMode.Reverse).At(Next(), true);

    /// <summary>Two hops with a rest before the first, the way a figure bobs.</summary>
    [Benchmark]
    public float HopCycle() =>
        Interpolate.Between(0f, -0.5f).In(0.25f).WithDelay(1f).WithEase(Ease.EaseOutQuad).WithExtraLoops(1, LoopMode.Rewind)
            .Between(0f, -0.5f).In(0.25f).WithEase(Ease.EaseOutQuad).WithExtraLoops(1, LoopMode.Rewind)
            .At(Next(), true);

    [Benchmark]
    public Vector3 ThreeSegmentVectorChain() =>
        Interpolate.Between(Vector3.Zero, Vector3.UnitX).In(0.5f).WithEase(Ease.EaseInOutCubic)
            .Between(Vector3.UnitX, Vector3.One).In(0.5f).WithDelay(0.1f).WithEase(Ease.EaseOutBounce)
            .Between(Vector3.One, Vector3.Zero).In(1f).WithEase(Ease.EaseInOutElastic).WithExtraLoops(2, LoopMode.Repeat)
            .At(Next(), true);
}
