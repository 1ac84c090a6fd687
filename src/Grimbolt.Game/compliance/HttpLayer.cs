using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One channel: its requests run strictly one after another, each advanced once a frame at the
/// end of the frame by a sequence on the main-loop dispatcher, so no frame waits on the network.
/// A request leaves the channel through its finish or its failure callback, whatever came back.
/// </summary>
public sealed class HttpLayer : IHttpLayer
{
    readonly Queue<INetworkTask> networkTask = new();
    readonly HttpErr httpErr = new();
    INetworkTask? now;

    public INetworkTask? inFlight => now;

    public void StartQueueTask(params INetworkTask[] tasks)
    {
        foreach (var task in tasks) networkTask.Enqueue(task);
        if (now == null) DoNext();
    }

    public bool ContainsUrl(string url) => now?.GetUrl() == url || networkTask.Any(t => t.GetUrl() == url);

    public bool IsBusy(string url)
    {
        var busy = ContainsUrl(url);
        if (busy) httpErr.NetworkBusy();
        return busy;
    }

    public int QueueTaskCount() => networkTask.Count;

    /// <summary>Drops what waits and what is in flight (the dispatcher that advanced them is gone).</summary>
    internal void Abandon()
    {
        networkTask.Clear();
        if (now is HttpTaskBask { _www: { } www }) www.Dispose();
        now = null;
    }

    void DoNext()
    {
        // A task of a kind this layer does not know is dropped, so the channel goes on.
        while (networkTask.TryDequeue(out var task))
        {
            IEnumerator? sequence = task switch
            {
                HttpTask { type: NetworkTaskType.get or NetworkTaskType.post } http => HttpSequence(http),
                DownLoadTask download => DownloadSequence(download),
                _ => null,
            };
            if (sequence == null)
            {
                httpErr.Hint("Unknown network task " + task.GetTaskType() + " for " + task.GetUrl() + " dropped");
                continue;
            }
            now = task;
            MainThreadCallTools.instance.StartSequence(sequence);
            return;
        }
    }

    void Next(INetworkTask task)
    {
        if (now != task) return; // abandoned meanwhile
        now = null;
        DoNext();
    }

    IEnumerator HttpSequence(HttpTask task)
    {
        // 1. Send with the time-out, then wait a frame.
        var www = new WebRequest(task.url, task.type == NetworkTaskType.post ? "POST" : "GET") { timeout = task.timeout, maxResponseBytes = NetworkManage.maxResponseBytes };
        if (task.type == NetworkTaskType.post)
            www.body = Encoding.UTF8.GetBytes((task.formData?.data ?? new JsonObject()).ToJsonString());
        task._www = www;
        www.Send();
        task.consumeTime += MainThreadCallTools.instance.Time.unscaledDeltaTime;
        yield return Wait.EndOfFrame;

        // 2. Each later frame.
        while (true)
        {
            if (now != task) yield break;
            if (!www.isDone)
            {
                task.OnContinue?.Invoke(task);
                task.consumeTime += MainThreadCallTools.instance.Time.unscaledDeltaTime;
                yield return Wait.EndOfFrame;
                continue;
            }
            if (www.result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError)
            {
                if (!httpErr.IsTimeOut(task.consumeTime, task.timeout, www.error))
                {
                    httpErr.Hint("网络超时");
                    httpErr.Hint(www.error ?? "");
                }
                Defeated(task);
                yield break;
            }
            // A completed reply counts even with an error status (the caller reads the status and
            // the answer), but one that is not JSON at all is a failure: nothing could read it.
            if (!TryParse(task.data, out var json, out var problem))
            {
                httpErr.Hint("Reply of " + task.url + " is not JSON (" + problem + ")");
                Defeated(task);
                yield break;
            }
            task.jsonData = json;
            Invoke(task.OnFinish, task);
            Next(task);
            yield break;
        }
    }

    void Defeated(HttpTaskBask task)
    {
        Invoke(task.OnDefeated, task);
        Next(task);
    }

    // A caller's fault must not keep the channel blocked: it is logged and the channel goes on.
    static void Invoke(Action<HttpTaskBask>? callback, HttpTaskBask task)
    {
        try { callback?.Invoke(task); }
        catch (Exception e) { Log.Error("Network callback for " + task.url + " failed: " + e); }
    }

    static bool TryParse(string text, out JsonNode? json, out string problem)
    {
        try
        {
            json = JsonNode.Parse(text);
            problem = "";
            return json != null;
        }
        catch (JsonException e)
        {
            json = null;
            problem = e.Message;
            return false;
        }
    }

    public void HttpMsg(HttpTask httpTask)
    {
        // 1. The service's answer, wrapped as {"code", "data", "error"}.
        if (!TryParse(httpTask.data, out var answer, out var problem))
        {
            httpErr.Hint("Reply of " + httpTask.url + " is not JSON (" + problem + ")");
            httpTask.message = 1;
            Invoke(httpTask.OnDefeated, httpTask);
            return;
        }
        Log.Info(httpTask.data);
        // 2. An error code.
        if (CodeOf(answer) != 0)
        {
            httpTask.message = 1;
            httpTask.jsonData = answer;
            Invoke(httpTask.OnDefeated, httpTask);
            if (answer is JsonObject { } o && o.ContainsKey("error")) httpErr.ErrHint(httpTask);
            return;
        }
        // 3. Success.
        httpTask.message = 0;
        httpTask.jsonData = answer is JsonObject wrapped && wrapped.ContainsKey("data") ? wrapped["data"] : answer;
        Invoke(httpTask.OnFinish, httpTask);
    }

    static int CodeOf(JsonNode? answer) =>
        answer is JsonObject o && o["code"] is JsonValue v && v.TryGetValue<int>(out var code) ? code : -1;

    IEnumerator DownloadSequence(DownLoadTask task)
    {
        // 1. Resume where the partial file ends.
        var www = new WebRequest(task.downPath) { timeout = task.timeout, maxResponseBytes = NetworkManage.maxDownloadBytes, downloadHandler = task };
        www.headers["Range"] = "bytes=" + task.nowLength + "-";
        task._www = www;
        www.Send();
        yield return Wait.EndOfFrame;

        // 2. Each later frame.
        while (true)
        {
            if (now != task) yield break;
            var failed = www.isDone && www.result != WebRequestResult.Success;
            if (!failed && task.DownloadProgress < 1f) task.OnContinue?.Invoke(task);
            if (failed)
            {
                if (!httpErr.IsTimeOut(task.totalScends, task.timeout, www.error)) Log.Error("-----> " + www.error);
                Next(task);
                yield break;
            }
            if (task.isDone)
            {
                Log.Info("-----> 下载完成！");
                task.OnFinish?.Invoke(task);
                Next(task);
                yield break;
            }
            if (www.isDone)
            {
                // Ended well yet never completed the file (an empty reply): nothing more will come.
                Log.Error("-----> " + task.downPath + " ended before the file was complete");
                Next(task);
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }
}
