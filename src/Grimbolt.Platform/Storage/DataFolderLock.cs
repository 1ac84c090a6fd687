namespace Grimbolt.Platform;

/// <summary>
/// Holds the data folder for one process: two games on one folder would each save over what
/// the other saved. The lock is the operating system's on an open file, so it ends with the
/// process however that ends, and a stale file left behind locks nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "grimbolt.lock";

    readonly FileStream? _file;

    DataFolderLock(FileStream? file) => _file = file;

    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new DataFolderInUseException(folder, e);
        }
        catch (UnauthorizedAccessException e)
        {
            // A folder no file can be made in cannot be saved to either: nothing to guard.
            Log.Warning("Data folder: cannot lock " + path + " (" + e.Message + "); another game on this folder would not be stopped");
            return new DataFolderLock(null);
        }
        return new DataFolderLock(file);
    }

    public void Dispose() => _file?.Dispose();
}

/// <summary>The data folder is held by another running game.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner) : IOException(
    "Grimbolt is already running on the data folder " + folder + ". Close that game first, or set " + DataFolder.OverrideVariable + " to play on another folder.", inner)
{
    public string folder { get; } = folder;
}
