using System.Net;
using System.Net.Http.Headers;

namespace Grimbolt.Platform;

/// <summary>
/// One HTTP request, sent on the thread pool and polled from the main loop: nothing here ever
/// blocks a frame. <see cref="isDone"/> turns true once, after which the outcome fields hold
/// still. The whole request, body included, must end within <see cref="timeout"/> seconds, and a
/// body beyond <see cref="maxResponseBytes"/> is an error: it is read in chunks and dropped at
/// the limit, never taken into memory whole. With a <see cref="downloadHandler"/> the body goes
/// to the handler chunk by chunk (on the thread pool) instead of into <see cref="data"/>.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string TimeoutError = "Request timeout";
    public const int ChunkBytes = 204800;

    // One client for the process: sockets are pooled and DNS changes are picked up after a while.
    static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    readonly CancellationTokenSource _abort = new();
    Task? _running;

    public WebRequest(string url, string method = "GET")
    {
        this.url = url;
        this.method = method;
    }

    public string url { get; }
    public string method { get; }

    /// <summary>Seconds the whole request may take; 0 or less waits for ever.</summary>
    public int timeout { get; set; }

    public long maxResponseBytes { get; set; } = 256 * 1024;
    public byte[]? body { get; set; }
    public string bodyContentType { get; set; } = "application/json";
    public Dictionary<string, string> headers { get; } = [];
    public IDownloadHandler? downloadHandler { get; set; }

    public bool isDone => _running is { IsCompleted: true };
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The failure's text (<see cref="TimeoutError"/> for a time-out); null on success.</summary>
    public string? error { get; private set; }

    public int responseCode { get; private set; }
    public byte[] data { get; private set; } = [];

    public void Send()
    {
        if (_running != null) throw new InvalidOperationException("A request is sent once.");
        if (timeout > 0) _abort.CancelAfter(TimeSpan.FromSeconds(timeout));
        _running = Task.Run(RunAsync);
    }

    public void Abort() => _abort.Cancel();

    async Task RunAsync()
    {
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), url);
            if (body != null)
            {
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(bodyContentType + "; charset=utf-8");
            }
            foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, _abort.Token);
            responseCode = (int)response.StatusCode;
            var failed = !response.IsSuccessStatusCode;
            if (downloadHandler != null) await DownloadAsync(response);
            else data = await ReadLimitedAsync(response);
            result = failed ? WebRequestResult.ProtocolError : WebRequestResult.Success;
            if (failed) error = "HTTP/1.1 " + responseCode + " " + response.ReasonPhrase;
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            Fail(WebRequestResult.ConnectionError, TimeoutError);
        }
        catch (ResponseTooLargeException e)
        {
            Fail(WebRequestResult.DataProcessingError, e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            Fail(WebRequestResult.ConnectionError, e.Message);
        }
        catch (Exception e)
        {
            // A download handler's own fault (a full disk) ends the request like any other failure.
            Fail(WebRequestResult.DataProcessingError, e.GetType().Name + ": " + e.Message);
        }
    }

    void Fail(WebRequestResult kind, string text)
    {
        result = kind;
        error = text;
        data = [];
    }

    async Task<byte[]> ReadLimitedAsync(HttpResponseMessage response)
    {
        var announced = response.Content.Headers.ContentLength;
        if (announced > maxResponseBytes) throw new ResponseTooLargeException(maxResponseBytes);
        await using var stream = await response.Content.ReadAsStreamAsync(_abort.Token);
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, _abort.Token)) > 0)
        {
            if (kept.Length + read > maxResponseBytes) throw new ResponseTooLargeException(maxResponseBytes);
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

    async Task DownloadAsync(HttpResponseMessage response)
    {
        var handler = downloadHandler!;
        if (!response.IsSuccessStatusCode) return;
        handler.ReceiveResponse(response.StatusCode == HttpStatusCode.PartialContent, response.Content.Headers.ContentLength ?? -1);
        await using var stream = await response.Content.ReadAsStreamAsync(_abort.Token);
        var buffer = new byte[ChunkBytes];
        long total = 0;
        int read;
        while ((read = await stream.ReadAsync(buffer, _abort.Token)) > 0)
        {
            total += read;
            if (total > maxResponseBytes) throw new ResponseTooLargeException(maxResponseBytes);
            if (!handler.ReceiveData(buffer, read)) throw new IOException("the download handler refused the data");
        }
        handler.CompleteContent();
    }

    /// <summary>Abandons the request; its task ends on its own as a time-out.</summary>
    public void Dispose() => _abort.Cancel();

    sealed class ResponseTooLargeException(long limit) : Exception("Response body larger than " + limit + " bytes");
}

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>Takes a download's body as it arrives. Called on the thread pool, one call at a time.</summary>
public interface IDownloadHandler
{
    /// <summary>The reply's headers arrived: whether it continues a range, and its announced length (-1 unknown).</summary>
    void ReceiveResponse(bool partial, long contentLength);

    /// <summary>One chunk; false refuses it and ends the request.</summary>
    bool ReceiveData(byte[] data, int length);

    void CompleteContent();
}
