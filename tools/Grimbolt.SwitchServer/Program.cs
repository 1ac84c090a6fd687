/*
 * Reads the options, loads the configuration, then builds and runs the server, returning 2 for bad
 * arguments, 1 for a configuration that can't be loaded and 0 after shutdown.
 */
using Grimbolt.SwitchServer;

// dotnet run --project tools/Grimbolt.SwitchServer [-- --config FILE] [--url http://127.0.0.1:5080]
var configPath = Path.Combine(AppContext.BaseDirectory, "switches.json");
var url = SwitchServerApp.DefaultUrl;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A flag given last, without its value, fails the guard and is reported as unknown; a
        // repeated flag overwrites the earlier value.
        case "--config" when i + 1 < args.Length: configPath = args[++i]; break;
        case "--url" when i + 1 < args.Length: url = args[++i]; break;
        default:
            Console.Error.WriteLine("unknown option '" + args[i] + "' (known: --config FILE, --url URL)");
            return 2;
    }
}
SwitchConfig config;
try
{
    config = SwitchConfig.Load(configPath);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
var app = SwitchServerApp.Build(config, url);
Console.WriteLine("Switch server for " + config.apps.Count + " app(s) and " + config.holidays.Count + " holiday(s) on " + url);
app.Run();
return 0;
