using System.Diagnostics;
using Raylib_cs;

namespace Grimbolt.Desktop.Tests;

/// <summary>Runs the desktop executable for some frames and reads back its last picture.</summary>
static class DesktopRun
{
    public static (int ExitCode, string Output, string Screenshot) Frames(DisplayServer display, int frames, params string[] extra)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"grimbolt-shot-{Guid.NewGuid():N}.png");
        var dataDir = Path.Combine(Path.GetTempPath(), $"grimbolt-data-{Guid.NewGuid():N}");
        var dll = Path.Combine(AppContext.BaseDirectory, "Grimbolt.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { dll, "--frames", frames.ToString(), "--screenshot", shot }.Concat(extra)) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Display;
        start.Environment["GRIMBOLT_DATA_DIR"] = dataDir;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException("the desktop did not finish its frames");
        }
        return (process.ExitCode, stdout.Result + stderr.Result, shot);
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
}
