using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Tests;

/// <summary>
/// The X display the desktop runs on: the session's own when DISPLAY is set, else a private
/// Xvfb started for the test run (CI machines have no screen). Without either, a test that asks
/// for the display is skipped, saying why; with <see cref="RequireVariable"/> set to 1 (CI sets
/// it) it fails instead, so the desktop tests never go unrun there.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    public const string RequireVariable = "GRIMBOLT_REQUIRE_DISPLAY";
    public const string MissingReason = "no display and no Xvfb: install xvfb";
    public const string MissingXDoTool = "no xdotool to click and type: install xdotool";

    readonly Process? _xvfb;
    readonly string? _display;

    public DisplayServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            _display = existing;
            return;
        }
        // Xvfb picks a free display itself and writes its number on the descriptor given.
        try
        {
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return; // no Xvfb: the display is missing
        }
        _xvfb!.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start");
        _display = ":" + number.Trim();
    }

    /// <summary>The display's name; skips the asking test when there is none.</summary>
    public string Display
    {
        get
        {
            if (_display != null) return _display;
            if (Environment.GetEnvironmentVariable(RequireVariable) == "1")
                throw new InvalidOperationException(MissingReason + " (" + RequireVariable + "=1 requires the desktop tests to run)");
            throw new SkipException(MissingReason);
        }
    }

    /// <summary>Runs xdotool on this display (real keys and clicks, as a player's) and returns what it printed.</summary>
    public string XDoTool(params string[] args) => RunXDoTool(mustSucceed: true, args);

    /// <summary>As <see cref="XDoTool"/>, for what may not be there yet (a window still opening): nothing when xdotool fails.</summary>
    public string TryXDoTool(params string[] args) => RunXDoTool(mustSucceed: false, args);

    string RunXDoTool(bool mustSucceed, string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Without xdotool the tests that click and type are skipped, like those without a display.
            if (Environment.GetEnvironmentVariable(RequireVariable) == "1")
                throw new InvalidOperationException(MissingXDoTool + " (" + RequireVariable + "=1 requires the desktop tests to run)");
            throw new SkipException(MissingXDoTool);
        }
        using var _ = process;
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        if (process.ExitCode != 0)
        {
            Assert.False(mustSucceed, "xdotool " + string.Join(' ', args) + ": " + process.StandardError.ReadToEnd());
            return "";
        }
        return stdout.Result.Trim();
    }

    const int SigTerm = 15;

    /// <summary>Asks a process to end (SIGTERM), as the system does at a shutdown.</summary>
    public static void AskToEnd(Process process) => kill(process.Id, SigTerm);

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            // Asked to end, Xvfb removes its socket and lock file; killed, it leaves them behind.
            AskToEnd(_xvfb);
            if (!_xvfb.WaitForExit(2000)) _xvfb.Kill();
        }
        _xvfb?.Dispose();
    }
}
