using Grimbolt.SwitchServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace Grimbolt.Game.Tests;

/// <summary>A real HTTP server on loopback, on a port the system picks: the reference switch server, or one that misbehaves as told.</summary>
sealed class LoopbackServer : IAsyncDisposable
{
    readonly WebApplication _app;

    LoopbackServer(WebApplication app)
    {
        _app = app;
        _app.StartAsync().GetAwaiter().GetResult();
        baseAddress = _app.Urls.Single().TrimEnd('/');
    }

    public string baseAddress { get; }

    public static LoopbackServer Switches(SwitchConfig config, TimeProvider clock) =>
        new(SwitchServerApp.Build(config, "http://127.0.0.1:0", clock));

    /// <summary>A server whose endpoints the test maps itself.</summary>
    public static LoopbackServer Custom(Action<WebApplication> map)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        map(app);
        return new LoopbackServer(app);
    }

    /// <summary>An address on loopback where nothing listens.</summary>
    public static string Down()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port;
    }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}

/// <summary>A local clock the test sets; the time zone is UTC so local and universal agree.</summary>
sealed class TestClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
