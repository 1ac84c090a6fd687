namespace Grimbolt.SwitchServer;

/// <summary>
/// The reference anti-addiction switch server: GET /switchs?app=APP gives that app's two
/// switches ({"authentication", "anti_addiction"}; an unknown app is 404, a missing one 400),
/// and GET /vacation whether today, in the server's local time, is a holiday ({"vacation"}).
/// It listens on loopback unless told otherwise.
/// </summary>
public static class SwitchServerApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Build(SwitchConfig config, string url = DefaultUrl, TimeProvider? clock = null, string[]? args = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args ?? []);
        builder.WebHost.UseUrls(url);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        var time = clock ?? TimeProvider.System;
        var holidays = config.holidays.ToHashSet();

        app.MapGet("/switchs", (string? app) =>
        {
            if (string.IsNullOrEmpty(app)) return Results.BadRequest(new { error = "the query needs app=NAME_CHANNEL" });
            return config.apps.TryGetValue(app, out var switches)
                ? Results.Ok(switches)
                : Results.NotFound(new { error = "unknown app " + app });
        });
        app.MapGet("/vacation", () =>
            Results.Ok(new { vacation = holidays.Contains(DateOnly.FromDateTime(time.GetLocalNow().DateTime)) }));
        return app;
    }
}
