using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Tests;

/// <summary>
/// The X display the desktop runs on: the session's own when DISPLAY is set, else a private
/// Xvfb started for the test run (CI machines have no screen).
/// </summary>
public sealed partial class DisplayServer : IDisposable
{
    const int SigTerm = 15;

    readonly Process? _xvfb;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Terminate(int pid, int signal);

    public DisplayServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        try
        {
            // Xvfb picks a free display itself and writes its number once it takes connections:
            // a guessed number may belong to a dead server whose lock and socket files remain.
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("No DISPLAY and no Xvfb: install the Debian package 'xvfb' to run the desktop tests.", e);
        }
        _xvfb!.ErrorDataReceived += static (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(number.Result))
            throw new InvalidOperationException("Xvfb did not start");
        Display = ":" + number.Result.Trim();
    }

    public string Display { get; }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            // Asked to stop, the server removes its lock and socket files; killed, it leaves them.
            Terminate(_xvfb.Id, SigTerm);
            if (!_xvfb.WaitForExit(2000)) _xvfb.Kill();
        }
        _xvfb?.Dispose();
    }
}
