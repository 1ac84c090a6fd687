using System.Diagnostics;

namespace Grimbolt.Platform.Tests;

/// <summary>
/// Makes a file or folder unwritable for the test, and writable again at dispose. Root writes
/// through permissions, so as root the file system's immutable flag is used.
/// </summary>
sealed class FileLock : IDisposable
{
    readonly string[] _paths;

    public FileLock(params string[] paths)
    {
        _paths = paths;
        foreach (var path in paths)
        {
            if (IsRoot) Run("chattr", "+i", path);
            else File.SetUnixFileMode(path, File.GetUnixFileMode(path) & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        }
    }

    public static bool IsRoot => Mono.Unix.Native.Syscall.geteuid() == 0;

    public void Dispose()
    {
        foreach (var path in _paths)
        {
            if (IsRoot) Run("chattr", "-i", path);
            else File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserWrite);
        }
    }

    public static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error}");
    }
}
