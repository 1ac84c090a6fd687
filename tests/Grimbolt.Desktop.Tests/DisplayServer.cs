using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Tests;

/// <summary>
/// The X display the desktop runs on: the session's own when DISPLAY is set, else a private
/// Xvfb started for the test run (CI machines have no screen).
/// </summary>
public sealed class DisplayServer : IDisposable
{
    readonly Process? _xvfb;

    public DisplayServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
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
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("No DISPLAY and no Xvfb: install the Debian package 'xvfb' to run the desktop tests.", e);
        }
        _xvfb!.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start");
        Display = ":" + number.Trim();
    }

    public string Display { get; }

    const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            // Asked to end, Xvfb removes its socket and lock file; killed, it leaves them behind.
            kill(_xvfb.Id, SigTerm);
            if (!_xvfb.WaitForExit(2000)) _xvfb.Kill();
        }
        _xvfb?.Dispose();
    }
}
