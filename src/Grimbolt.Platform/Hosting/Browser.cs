using System.Diagnostics;

namespace Grimbolt.Platform;

/// <summary>
/// Opens a web page (or a page shipped with the game) in the system's browser. Only absolute
/// http, https and file addresses are opened, each handed over as one argument, never through a
/// shell. Tests and headless runs replace <see cref="opener"/> so nothing starts a browser.
/// </summary>
public static class Browser
{
    /// <summary>What opens a checked address; by default the system's opener.</summary>
    public static Action<Uri> opener { get; set; } = SystemOpen;

    /// <summary>Opens the address; false (logged) when it is not one the game opens.</summary>
    public static bool Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            Log.Warning("Browser: not opening '" + address + "': only http, https and file addresses are opened");
            return false;
        }
        Log.Info("Browser: opening " + uri.AbsoluteUri);
        try
        {
            opener(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("Browser: cannot open " + uri.AbsoluteUri + " (" + e.Message + ")");
            return false;
        }
    }

    static void SystemOpen(Uri uri)
    {
        if (OperatingSystem.IsWindows())
        {
            Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
            return;
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        Process.Start(start)?.Dispose();
    }
}
