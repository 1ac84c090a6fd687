using System.Text;
using System.Text.Json.Nodes;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The request record behind a GET or a POST, with its callbacks and its parsed answer.</summary>
public class HttpTaskBask : INetworkTask
{
    public NetworkTaskType type;
    public WebRequest? _www;
    public string url = "";
    public HttpForm? formData;
    public int timeout;
    public Action<HttpTaskBask>? OnContinue;
    public Action<HttpTaskBask>? OnFinish;
    public Action<HttpTaskBask>? OnDefeated;
    public JsonNode? jsonData;
    public int message;

    public byte[] datas => _www?.data ?? [];
    public string data => Encoding.UTF8.GetString(datas);

    /// <summary>The HTTP status of a completed request (0 while none came back).</summary>
    public int responseCode => _www?.responseCode ?? 0;

    public NetworkTaskType GetTaskType() => type;
    public string GetUrl() => url;
    public HttpForm? GetFormData() => formData;
}
