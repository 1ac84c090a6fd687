using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The process's network entry point: requests go to named channels, each running its own one
/// after another, and their outcomes come back through callbacks on the main loop.
/// </summary>
public sealed class NetworkManage
{
    public const int timeout = 5;

    /// <summary>The largest reply body a GET or POST takes; a longer one fails the request.</summary>
    public const long maxResponseBytes = 256 * 1024;

    /// <summary>The largest file a download takes.</summary>
    public const long maxDownloadBytes = 64L * 1024 * 1024;

    static NetworkManage? _instance;

    readonly Dictionary<HttpLayerType, HttpLayer> layers = [];
    public int maxLayer = 10;

    public static NetworkManage instance => _instance ??= new NetworkManage();

    public void Get(Action<HttpTaskBask>? onFinish, Action<HttpTaskBask>? onDefeated, string url, int timeout = timeout, HttpLayerType layer = HttpLayerType.ordinary) =>
        Get(url, null, onFinish, onDefeated, timeout, layer);

    public void Get(string url, Action<HttpTaskBask>? onContinue, Action<HttpTaskBask>? onFinish, Action<HttpTaskBask>? onDefeated, int timeout = timeout, HttpLayerType layer = HttpLayerType.ordinary)
    {
        Log.Info("Get：" + url);
        Queue(new HttpTask { type = NetworkTaskType.get, url = url, timeout = timeout, OnContinue = onContinue, OnFinish = onFinish, OnDefeated = onDefeated }, layer);
    }

    public void Post(HttpForm form, string url, Action<HttpTaskBask>? onFinish, Action<HttpTaskBask>? onDefeated, int timeout = timeout, HttpLayerType layer = HttpLayerType.ordinary) =>
        Post(url, form, null, onFinish, onDefeated, timeout, layer);

    public void Post(string url, HttpForm form, Action<HttpTaskBask>? onContinue, Action<HttpTaskBask>? onFinish, Action<HttpTaskBask>? onDefeated, int timeout = timeout, HttpLayerType layer = HttpLayerType.ordinary)
    {
        Log.Info("Post：" + url);
        Queue(new HttpTask { type = NetworkTaskType.post, url = url, formData = form, timeout = timeout, OnContinue = onContinue, OnFinish = onFinish, OnDefeated = onDefeated }, layer);
    }

    public void DownLoadRes(string url, string savePath, Action<DownLoadTask>? onContinue, Action<DownLoadTask>? onFinish, int timeout = timeout, HttpLayerType layer = HttpLayerType.dowLoadRes)
    {
        Log.Info("资源下载：" + url);
        Queue(new DownLoadTask(url, savePath, timeout) { OnContinue = onContinue, OnFinish = onFinish }, layer);
    }

    void Queue(INetworkTask task, HttpLayerType layer) => GetLayer(layer).StartQueueTask(task);

    public HttpLayer GetLayer(HttpLayerType layer)
    {
        if (layers.TryGetValue(layer, out var found)) return found;
        if (layers.Count > maxLayer) throw new InvalidOperationException("用了太多通道");
        return layers[layer] = new HttpLayer();
    }

    /// <summary>Every channel drops its requests: the main loop that advanced them has ended.</summary>
    internal void AbandonAll()
    {
        foreach (var layer in layers.Values) layer.Abandon();
    }
}
