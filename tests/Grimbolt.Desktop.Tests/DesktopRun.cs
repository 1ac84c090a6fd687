using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Grimbolt.Desktop.Tests;

/// <summary>Runs the desktop executable (or the simulator) for some frames and reads back its last picture.</summary>
static class DesktopRun
{
    public static (int ExitCode, string Output, string Screenshot) Frames(DisplayServer display, int frames, params string[] extra) =>
        FramesWith(display, null, frames, extra);

    /// <summary>The desktop game for some frames with extra environment variables (an ALSA configuration, ...).</summary>
    public static (int ExitCode, string Output, string Screenshot) FramesWith(DisplayServer display, IReadOnlyDictionary<string, string>? environment, int frames, params string[] extra)
    {
        var shot = NewPicturePath();
        var dataDir = Path.Combine(Path.GetTempPath(), $"grimbolt-data-{Guid.NewGuid():N}");
        var (exit, output) = RunIn(display, dataDir, null, "Grimbolt.Desktop.dll", environment, [.. new[] { "--frames", frames.ToString(), "--screenshot", shot }.Concat(extra)]);
        return (exit, output, shot);
    }

    /// <summary>The desktop game on a given data folder for some frames, with its last picture.</summary>
    public static (int ExitCode, string Output, string Screenshot) FramesIn(DisplayServer display, string dataDir, int frames, params string[] extra)
    {
        var shot = NewPicturePath();
        var (exit, output) = RunIn(display, dataDir, null, "Grimbolt.Desktop.dll", null, [.. new[] { "--frames", frames.ToString(), "--screenshot", shot }.Concat(extra)]);
        return (exit, output, shot);
    }

    /// <summary>The simulator's picture of a level in play: <c>shot --level N --frames K --out FILE</c>.</summary>
    public static (int ExitCode, string Output, string Screenshot) Shot(DisplayServer display, int level, int frames)
    {
        var shot = NewPicturePath();
        var (exit, output) = Run(display, "Grimbolt.Sim.dll", "shot", "--level", level.ToString(), "--frames", frames.ToString(), "--out", shot);
        return (exit, output, shot);
    }

    /// <summary>The simulator's picture of the guy figures: <c>lineup --level N --out FILE</c>.</summary>
    public static (int ExitCode, string Output, string Screenshot) Lineup(DisplayServer display, int level)
    {
        var shot = NewPicturePath();
        var (exit, output) = Run(display, "Grimbolt.Sim.dll", "lineup", "--level", level.ToString(), "--out", shot);
        return (exit, output, shot);
    }

    /// <summary>A simulator command that draws, e.g. <c>worlds --out DIR</c>.</summary>
    public static (int ExitCode, string Output) Sim(DisplayServer display, params string[] args) => Run(display, "Grimbolt.Sim.dll", args);

    /// <summary>The simulator's pictures of one family of sections from above: <c>sheet --out DIR --family NAME</c>.</summary>
    public static (int ExitCode, string Output) Sheet(DisplayServer display, string family, string dir) =>
        Run(display, "Grimbolt.Sim.dll", "sheet", "--out", dir, "--family", family);

    /// <summary>A simulator command that needs no display, e.g. <c>campaign --levels 0-0</c>.</summary>
    public static (int ExitCode, string Output) Sim(params string[] args) => Run(null, "Grimbolt.Sim.dll", args);

    /// <summary>A simulator command over another content folder.</summary>
    public static (int ExitCode, string Output) SimOn(string contentDir, params string[] args) =>
        RunIn(null, Path.Combine(Path.GetTempPath(), $"grimbolt-data-{Guid.NewGuid():N}"), contentDir, "Grimbolt.Sim.dll", null, args);

    /// <summary>A simulator command on a given data folder (GRIMBOLT_DATA_DIR), with a display when given.</summary>
    public static (int ExitCode, string Output) SimIn(string dataDir, DisplayServer? display, params string[] args) =>
        RunIn(display, dataDir, null, "Grimbolt.Sim.dll", null, args);

    static string NewPicturePath() => Path.Combine(Path.GetTempPath(), $"grimbolt-shot-{Guid.NewGuid():N}.png");

    static (int ExitCode, string Output) Run(DisplayServer? display, string dll, params string[] args) =>
        RunIn(display, Path.Combine(Path.GetTempPath(), $"grimbolt-data-{Guid.NewGuid():N}"), null, dll, null, args);

    /// <summary>The desktop game on a given data folder (and content folder, when given), for some frames.</summary>
    public static (int ExitCode, string Output) Game(DisplayServer display, string dataDir, string? contentDir, int frames) =>
        RunIn(display, dataDir, contentDir, "Grimbolt.Desktop.dll", null, "--frames", frames.ToString());

    /// <summary>The desktop game on a given data folder with these options, e.g. <c>--measure 1</c>.</summary>
    public static (int ExitCode, string Output) GameWith(DisplayServer display, string dataDir, params string[] args) =>
        RunIn(display, dataDir, null, "Grimbolt.Desktop.dll", null, args);

    /// <summary>Starts the desktop game on a data folder without waiting for it.</summary>
    public static Process StartGame(DisplayServer display, string dataDir, int frames, params string[] extra)
    {
        var start = Start(display, dataDir, null, "Grimbolt.Desktop.dll", null, [.. new[] { "--frames", frames.ToString() }.Concat(extra)]);
        return Process.Start(start)!;
    }

    /// <summary>Whether a program is on the PATH.</summary>
    public static bool HasProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, name)));

    /// <summary>
    /// The desktop game on a fresh data folder, played as a player would with the mouse (xdotool):
    /// stroke after stroke up the middle of its window, until its output says <paramref name="until"/>;
    /// then the system asks it to close (SIGTERM) and it is given time to do so.
    /// </summary>
    public static (int ExitCode, string Output) PlayWithMouse(DisplayServer display, IReadOnlyDictionary<string, string> environment, string until, TimeSpan timeout)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"grimbolt-data-{Guid.NewGuid():N}");
        using var process = new Process { StartInfo = Start(display, dataDir, null, "Grimbolt.Desktop.dll", environment) };
        var output = new StringBuilder();
        using var seen = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) => Collect(e.Data);
        process.ErrorDataReceived += (_, e) => Collect(e.Data);
        void Collect(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            if (line.Contains(until, StringComparison.Ordinal)) seen.Set();
        }
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        try
        {
            var window = "";
            while (window.Length == 0 && !process.HasExited && clock.Elapsed < timeout)
            {
                window = display.TryXDoTool("search", "--name", "Grimbolt").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
                if (window.Length == 0) Thread.Sleep(200);
            }
            // Just below the crowd (the camera keeps it a little above the middle) up to 15% of the height;
            // the window is found, focused and measured again for every stroke, as it may still be settling.
            while (window.Length > 0 && !seen.IsSet && !process.HasExited && clock.Elapsed < timeout)
            {
                display.TryXDoTool("windowfocus", window);
                var geometry = display.TryXDoTool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
                if (!geometry.ContainsKey("HEIGHT")) break;
                var (x, y, h) = (geometry["X"] + geometry["WIDTH"] / 2, geometry["Y"], geometry["HEIGHT"]);
                display.TryXDoTool("mousemove", Text(x), Text(y + h * 55 / 100), "mousedown", "1");
                for (var k = 0; k <= 12; k++)
                {
                    display.TryXDoTool("mousemove", Text(x), Text(y + h * (55 - 40 * k / 12) / 100));
                    Thread.Sleep(30);
                }
                display.TryXDoTool("mouseup", "1");
                seen.Wait(500);
            }
        }
        finally
        {
            if (!process.HasExited) DisplayServer.AskToEnd(process);
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
                throw new TimeoutException("the desktop game did not close when asked");
            }
            process.WaitForExit(); // the last of its output
        }
        lock (output) return (process.ExitCode, output.ToString());
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static (int ExitCode, string Output) RunIn(DisplayServer? display, string dataDir, string? contentDir, string dll,
        IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var process = Process.Start(Start(display, dataDir, contentDir, dll, environment, args))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException($"{dll} did not finish its frames");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    static ProcessStartInfo Start(DisplayServer? display, string dataDir, string? contentDir, string dll,
        IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display.Display;
        start.Environment["GRIMBOLT_DATA_DIR"] = dataDir;
        if (contentDir != null) start.Environment["GRIMBOLT_CONTENT_DIR"] = contentDir;
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        return start;
    }

    /// <summary>How many distinct colours the picture holds (a blank or one-colour frame has 1).</summary>
    public static (int Width, int Height, int Colours) Inspect(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var colours = new HashSet<int>();
            unsafe
            {
                var pixels = Raylib.LoadImageColors(image);
                for (var i = 0; i < image.Width * image.Height; i += 7)
                {
                    var c = pixels[i];
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
                Raylib.UnloadImageColors(pixels);
            }
            return (image.Width, image.Height, colours.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The picture's pixels, row by row from the top, as RGB triples.</summary>
    public static (int Width, int Height, byte[] Rgb) Pixels(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var rgb = new byte[image.Width * image.Height * 3];
            unsafe
            {
                var pixels = Raylib.LoadImageColors(image);
                for (var i = 0; i < image.Width * image.Height; i++)
                {
                    rgb[3 * i] = pixels[i].R;
                    rgb[3 * i + 1] = pixels[i].G;
                    rgb[3 * i + 2] = pixels[i].B;
                }
                Raylib.UnloadImageColors(pixels);
            }
            return (image.Width, image.Height, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// How many pixels have the colour's hue and are clearly saturated (a team's shirts, lit and
    /// shaded); a higher <paramref name="minSaturation"/> tells a team's strong colour from ground of a like hue.
    /// </summary>
    public static int CountHue(string png, Platform.Color target, float minSaturation = 0.45f)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var count = 0;
            unsafe
            {
                var pixels = Raylib.LoadImageColors(image);
                for (var i = 0; i < image.Width * image.Height; i++)
                {
                    var c = pixels[i];
                    if (Saturation(c) > minSaturation && MathF.Abs(HueDistance(Hue(c.R / 255f, c.G / 255f, c.B / 255f), Hue(target.r, target.g, target.b))) < 12f)
                        count++;
                }
                Raylib.UnloadImageColors(pixels);
            }
            return count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static float Saturation(Raylib_cs.Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B)) / 255f;
        var min = Math.Min(c.R, Math.Min(c.G, c.B)) / 255f;
        return max <= 0f ? 0f : (max - min) / max;
    }

    static float Hue(float r, float g, float b)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        if (d <= 0f) return 0f;
        float h = max == r ? (g - b) / d % 6f : max == g ? (b - r) / d + 2f : (r - g) / d + 4f;
        return (h * 60f + 360f) % 360f;
    }

    static float HueDistance(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }
}
