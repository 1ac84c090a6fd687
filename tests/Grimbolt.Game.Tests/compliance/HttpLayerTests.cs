/*
 * Runs the game's request and download tasks against loopback endpoints that each answer in one
 * set way: correctly, late, with an error status, too large or in part. A request moves on only
 * while the scene runs frames, so a test queues it, then calls Pump until a callback has recorded
 * the result. The callbacks write to lists or locals that the Pump condition reads. Scene, server
 * and folder are made anew before each test and torn down after it.
 */
using System.Diagnostics;
using Grimbolt.Platform;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Grimbolt.Game.Tests;

/// <summary>The task layer against a real server on loopback, advanced by the frames of a bare scene.</summary>
public sealed class HttpLayerTests : IAsyncLifetime
{
    readonly Scene _scene = new(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
    /// <summary>
    /// Starts with no permits, so /slow hangs until a test releases one.
    /// </summary>
    readonly SemaphoreSlim _slowGate = new(0);
    LoopbackServer _server = null!;
    string _folder = "";

    public Task InitializeAsync()
    {
        _folder = Directory.CreateTempSubdirectory("grimbolt-http-").FullName;
        MainThreadCallTools.Create(_scene);
        _server = LoopbackServer.Custom(app =>
        {
            // The value goes into the JSON unquoted: ?n=2 answers {"n":2}, and a missing n answers
            // {"n":0}.
            app.MapGet("/ok", (string? n) => Results.Text("{\"n\":" + (n ?? "0") + "}", "application/json"));
            app.MapGet("/slow", async () =>
            {
                // The wait's result is ignored, so after 30 seconds the handler replies even
                // without a permit and cannot hang for good.
                await _slowGate.WaitAsync(TimeSpan.FromSeconds(30));
                return Results.Text("{\"late\":true}", "application/json");
            });
            app.MapGet("/error", () => Results.Text("{\"error\":\"down\"}", "application/json", statusCode: 500));
            app.MapGet("/html", () => Results.Text("<html>not json</html>", "text/html"));
            // Streamed with no declared length, so the client can discover the size only by
            // counting what it reads.
            app.MapGet("/huge", (bool? announced) => Results.Stream(async body =>
            {
                var chunk = new byte[1 << 20];
                Array.Fill(chunk, (byte)' ');
                for (var i = 0; i < 100; i++) await body.WriteAsync(chunk);
            }, "application/json"));
            app.MapGet("/huge-announced", (HttpContext context) =>
            {
                // Declares 100 MiB but writes only 1 MiB, so the log line about the size has to
                // come from the header and not from the bytes received.
                context.Response.ContentLength = 100L << 20;
                context.Response.ContentType = "application/json";
                return context.Response.Body.WriteAsync(new byte[1 << 20]).AsTask();
            });
            app.MapPost("/echo", async (HttpRequest request) => Results.Text(await new StreamReader(request.Body).ReadToEndAsync(), "application/json"));
            app.MapGet("/file.txt", (HttpContext context) =>
            {
                var whole = "0123456789abcdefghij"u8.ToArray();
                var range = context.Request.Headers.Range.ToString();
                context.Response.Headers["X-Range"] = range;
                // Takes only the open-ended form: "bytes=10-" loses its six-character prefix and
                // the final dash, which leaves 10. With no Range header the whole text is sent
                // with status 200.
                var from = range.StartsWith("bytes=") ? int.Parse(range[6..^1]) : 0;
                if (from > 0) context.Response.StatusCode = 206;
                return context.Response.Body.WriteAsync(whole.AsMemory(from)).AsTask();
            });
        });
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // Frees any /slow handler still waiting, as after the time-out test, so that stopping the
        // server does not have to wait for it.
        _slowGate.Release(10);
        _scene.Unload();
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The kind names the callback that ran, "finish" or "defeated".
    /// </summary>
    sealed record Outcome(string kind, HttpTaskBask task);

    /// <summary>
    /// The list comes back empty and fills while later frames run. Both callbacks add to the same
    /// list, so a request that ended twice would show as two entries.
    /// </summary>
    List<Outcome> Get(string path, int timeout = NetworkManage.timeout)
    {
        var outcomes = new List<Outcome>();
        NetworkManage.instance.Get(t => outcomes.Add(new("finish", t)), t => outcomes.Add(new("defeated", t)), _server.baseAddress + path, timeout);
        return outcomes;
    }

    // Frames with a little real time between them, as a window gives; bounded so a fault ends the test.
    bool Pump(Func<bool> until, double seconds = 20)
    {
        // The bound counts real seconds, while the scene is told that each frame took 1/60 of a
        // second; the two clocks do not keep step.
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            // Returning false lets the caller's Assert.True fail instead of hanging the test run.
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            _scene.Frame(1f / 60f);
            Thread.Sleep(2);
        }
        return true;
    }

    static HttpLayer Ordinary => NetworkManage.instance.GetLayer(HttpLayerType.ordinary);

    [Fact]
    public void A_channel_sends_its_second_request_only_after_the_first_ended()
    {
        var order = new List<string>();
        NetworkManage.instance.Get(_ => order.Add("slow done"), _ => order.Add("slow failed"), _server.baseAddress + "/slow");
        NetworkManage.instance.Get(t => order.Add("ok " + t.jsonData!["n"]), _ => order.Add("ok failed"), _server.baseAddress + "/ok?n=2");
        // The frames go on while the slow one is held by the server; the second waits in the queue.
        for (var i = 0; i < 30; i++) _scene.Frame(1f / 60f);
        Assert.Empty(order);
        // The request in flight is not part of the queue count, so two requests sent give a count
        // of one.
        Assert.Equal(1, Ordinary.QueueTaskCount());
        Assert.True(Ordinary.ContainsUrl(_server.baseAddress + "/ok?n=2"));
        // One permit lets the single waiting /slow handler answer; only then can the queued /ok be
        // sent.
        _slowGate.Release();
        Assert.True(Pump(() => order.Count == 2));
        Assert.Equal(["slow done", "ok 2"], order);
        Assert.Null(Ordinary.inFlight);
    }

    [Theory]
    [InlineData("/html", "not JSON")]
    [InlineData("/huge", "larger than")]
    [InlineData("/huge-announced", "larger than")]
    public void A_reply_that_cannot_be_read_fails_and_frees_the_channel(string path, string logged)
    {
        using var log = Log.Capture();
        var bad = Get(path);
        // Queued behind the bad request on the same channel, so it can finish only if the failure
        // frees the channel. That is why Pump waits for this one alone.
        var next = Get("/ok?n=7");
        Assert.True(Pump(() => next.Count == 1));
        Assert.Equal("defeated", Assert.Single(bad).kind);
        Assert.Equal("finish", next[0].kind);
        Assert.Contains(log.Lines, l => l.Contains(logged));
    }

    [Fact]
    public void A_server_error_with_a_json_body_finishes_with_its_status_for_the_caller_to_read()
    {
        var outcome = Get("/error");
        Assert.True(Pump(() => outcome.Count == 1));
        // An error status is not a defeat as long as the body parses, so callers must look at
        // responseCode themselves.
        Assert.Equal("finish", outcome[0].kind);
        Assert.Equal(500, outcome[0].task.responseCode);
        Assert.Equal("down", outcome[0].task.jsonData!["error"]!.ToString());
    }

    [Fact]
    public void A_request_beyond_its_time_out_fails_while_the_frames_go_on()
    {
        using var log = Log.Capture();
        // Nobody releases the gate here, and the handler holds on for 30 seconds, longer than
        // Pump's 20, so only the request's own time-out can end it in time.
        var outcome = Get("/slow", timeout: 1);
        var frames = _scene.Time.frameCount;
        Assert.True(Pump(() => outcome.Count == 1));
        Assert.Equal("defeated", outcome[0].kind);
        // A request that blocked the main thread would have let only a few frames through.
        Assert.True(_scene.Time.frameCount - frames > 20, "the frames waited on the network");
        Assert.True(((HttpTask)outcome[0].task).consumeTime > 0.1f);
        // Either message will do: "cannot connect to the server" or "no network".
        Assert.Contains(log.Lines, l => l.Contains("无法连接服务器") || l.Contains("无网络"));
    }

    [Fact]
    public void A_server_that_is_down_fails_the_request()
    {
        var outcomes = new List<string>();
        NetworkManage.instance.Get(_ => outcomes.Add("finish"), _ => outcomes.Add("defeated"), LoopbackServer.Down() + "/switchs?app=x");
        Assert.True(Pump(() => outcomes.Count == 1));
        Assert.Equal(["defeated"], outcomes);
    }

    [Fact]
    public void A_post_sends_its_form_as_json()
    {
        var form = new HttpForm();
        form.AddValue("level", 12);
        form.AddValue("name", "孙悟空");
        HttpTaskBask? done = null;
        // No failure callback is given, so a failed post would show as Pump running out of time.
        NetworkManage.instance.Post(form, _server.baseAddress + "/echo", t => done = t, null);
        Assert.True(Pump(() => done != null));
        Assert.Equal(12, (int)done!.jsonData!["level"]!);
        Assert.Equal("孙悟空", (string)done.jsonData["name"]!);
    }

    [Fact]
    public void A_download_resumes_where_its_partial_file_ends()
    {
        // The partial file has the download's name without its extension and holds the first 10 of
        // the 20 bytes, so the task should ask for "bytes=10-" and append "abcdefghij".
        File.WriteAllText(Path.Combine(_folder, "file"), "0123456789");
        DownLoadTask? done = null;
        NetworkManage.instance.DownLoadRes(_server.baseAddress + "/file.txt", _folder, null, t => done = t);
        Assert.True(Pump(() => done != null));
        Assert.Equal("0123456789abcdefghij", File.ReadAllText(Path.Combine(_folder, "file.txt")));
        // The partial file must be gone once the finished one stands under its full name.
        Assert.False(File.Exists(Path.Combine(_folder, "file")));
        Assert.Equal("bytes=10-", done!._www!.headers["Range"]);
        Assert.Equal(1f, done.DownloadProgress);
    }
}
