using BenchmarkDotNet.Attributes;
using Grimbolt.Platform;

namespace Grimbolt.Bench;

/// <summary>A component with a little per-frame work, like a guy's state step.</summary>
public sealed class Spinner : Component
{
    float _angle;

    protected internal override void Update()
    {
        _angle += Time.deltaTime * 90f;
        transform.localRotation = Rotations.AboutZ(_angle);
    }
}

/// <summary>One scene frame with 1000 objects, each carrying a per-frame component.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneTickBench
{
    Scene _scene = null!;

    [Params(1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ContentStore(Path.GetTempPath()));
        for (var i = 0; i < Objects; i++) _scene.CreateObject("guy" + i).AddComponent<Spinner>();
        for (var i = 0; i < 10; i++) _scene.Frame(1f / 60f); // warm: starts run, lists settle
    }

    [Benchmark]
    public void Frame() => _scene.Frame(1f / 60f);
}
