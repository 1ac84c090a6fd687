using System.Collections;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The main loop's dispatcher for the network layer. Each frame it starts at most one queued
/// sequence, stops the sequences named for stopping and runs at most one queued action with its
/// callback. Created on first use under the scene's root.
/// </summary>
public sealed class MainThreadCallTools : Component
{
    static MainThreadCallTools? _instance;

    readonly Queue<(string name, IEnumerator routine)> sequenceQueue = new();
    readonly Queue<string> stopSequenceQueue = new();
    readonly Queue<(Action action, Action? callBack)> actionTaskQueue = new();
    readonly Dictionary<string, Sequence> _running = [];

    public static MainThreadCallTools instance =>
        _instance ?? throw new InvalidOperationException("No dispatcher: call MainThreadCallTools.Create(scene) first.");

    public static bool exists => _instance != null;

    /// <summary>The scene's dispatcher, made when the scene has none.</summary>
    public static MainThreadCallTools Create(Scene scene) =>
        _instance is { } existing && existing.gameObject.scene == scene
            ? existing
            : scene.CreateObject("MainThreadCallTools").AddComponent<MainThreadCallTools>();

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        // The sequences die with this object: requests in flight go with them, or their channels would wait for ever.
        NetworkManage.instance.AbandonAll();
    }

    public void StartSequence(IEnumerator sequence, string name = "") => sequenceQueue.Enqueue((name, sequence));

    public void StopSequence(string name) => stopSequenceQueue.Enqueue(name);

    public void ExecAction(Action action, Action? callBack = null) => actionTaskQueue.Enqueue((action, callBack));

    protected override void Update()
    {
        // 1. At most one sequence starts.
        if (sequenceQueue.TryDequeue(out var next))
        {
            var sequence = StartCoroutine(next.routine);
            if (next.name.Length > 0) _running[next.name] = sequence;
        }
        // 2. Named sequences stop.
        while (stopSequenceQueue.TryDequeue(out var name))
            if (_running.Remove(name, out var sequence)) sequence.Stop();
        // 3. At most one action runs, then its callback.
        if (actionTaskQueue.TryDequeue(out var task))
        {
            task.action();
            task.callBack?.Invoke();
        }
    }
}
