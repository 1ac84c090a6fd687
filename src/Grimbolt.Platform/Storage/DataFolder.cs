namespace Grimbolt.Platform;

/// <summary>
/// The persistent data folder (preferences, databases, logs). <c>GRIMBOLT_DATA_DIR</c> overrides
/// it; otherwise it is the XDG data home on Linux and the local application data folder elsewhere.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "GRIMBOLT_DATA_DIR";
    const string AppName = "Grimbolt";

    /// <summary>The folder's full path, created when missing.</summary>
    public static string Resolve()
    {
        var folder = Path.GetFullPath(Locate());
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The folder's path, whether or not it exists.</summary>
    public static string Locate()
    {
        var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrEmpty(overridden)) return overridden;
        if (OperatingSystem.IsLinux()) return Path.Combine(XdgDataHome(), AppName);
        return Path.Combine(KnownFolder(Environment.SpecialFolder.LocalApplicationData), AppName);
    }

    // The XDG rules: unset, empty or relative means ~/.local/share.
    static string XdgDataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(KnownFolder(Environment.SpecialFolder.UserProfile), ".local", "share");
    }

    // Unverified: the default gives "" for a folder that does not exist yet.
    static string KnownFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
}
