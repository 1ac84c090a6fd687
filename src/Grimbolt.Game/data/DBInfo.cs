using System.Globalization;
using Grimbolt.Platform;
using SQLite;

namespace Grimbolt.Game;

/// <summary>
/// One of the game's two databases: the copy packaged beside the game (<see cref="streamingPath"/>)
/// and the working copy in the data folder (<see cref="persistentPath"/>) that the game opens.
/// A working copy that is not a sound database holding its table is moved aside, never
/// overwritten, and copied afresh from the package.
/// </summary>
public sealed class DBInfo
{
    public readonly string filename;
    public readonly string streamingPath;
    public readonly string persistentPath;
    /// <summary>The table every sound copy holds.</summary>
    readonly string _table;

    /// <summary>The open connection; none when no sound copy could be had (the game goes on without it).</summary>
    public SQLiteConnection? connection;
    /// <summary>The file was copied in this run.</summary>
    public bool isNew;

    public DBInfo(string filename, string packageFolder, string dataFolder, string table)
    {
        this.filename = filename;
        streamingPath = Path.Combine(packageFolder, filename);
        persistentPath = Path.Combine(dataFolder, filename);
        _table = table;
    }

    public void CopyToPersistent(bool replaceExisting)
    {
        // 1. Replacing: the existing copy goes (aside, when it is broken).
        if (replaceExisting && File.Exists(persistentPath))
        {
            if (Check(persistentPath) is { } problem)
                Log.Error(filename + ": " + persistentPath + " is not usable (" + problem + "); moved it to " + MoveAside());
            else File.Delete(persistentPath);
        }
        // 2. A copy that exists is kept.
        if (File.Exists(persistentPath))
        {
            Log.Info(filename + ": db was found in " + persistentPath);
            return;
        }
        // 3. Otherwise the packaged file is read whole.
        isNew = true;
        Log.Info(filename + " was not in persistentPath, copy now!");
        byte[]? bytes = null;
        try
        {
            bytes = File.ReadAllBytes(streamingPath);
            Log.Info(filename + " db loaded");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(filename + ": " + e.Message);
        }
        // 4. and written to the data folder, through a temporary file so a failed write leaves no half copy.
        if (bytes is { Length: > 0 })
        {
            Log.Info(filename + ": bytes:" + bytes.Length.ToString(CultureInfo.InvariantCulture));
            var temporary = persistentPath + ".new";
            try
            {
                File.WriteAllBytes(temporary, bytes);
                File.Move(temporary, persistentPath, overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(filename + ": Copy Fail with Exception " + e.Message);
                File.Delete(temporary);
                return;
            }
        }
        else
        {
            Log.Error(filename + ": Could not load DataBase from " + streamingPath);
            return;
        }
        // 5.
        Log.Info(filename + ": copied from " + streamingPath + " to " + persistentPath);
    }

    /// <summary>
    /// Opens the working copy. One that is damaged, empty or lacks its table is moved aside and
    /// copied again from the package; when that fails too, there is no connection.
    /// </summary>
    public void Open()
    {
        if (!File.Exists(persistentPath)) return; // the copy failed, and said why
        if (TryOpen() is { } problem)
        {
            var movedTo = MoveAside();
            Log.Error(filename + ": " + persistentPath + " is not usable (" + problem + "); moved it to " + movedTo + " and copying it again");
            CopyToPersistent(replaceExisting: false);
            if (File.Exists(persistentPath) && TryOpen() is { } again)
                Log.Error(filename + ": the packaged copy " + streamingPath + " is not usable either (" + again + ")");
        }
    }

    public void Close()
    {
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Opens the working copy if it is sound; gives what is wrong, or none.</summary>
    string? TryOpen()
    {
        if (Check(persistentPath) is { } problem) return problem;
        try
        {
            connection = new SQLiteConnection(persistentPath, SQLiteOpenFlags.ReadWrite, storeDateTimeAsTicks: false);
            return null;
        }
        catch (SQLiteException e)
        {
            return e.Message;
        }
    }

    /// <summary>What is wrong with a database file, or none. Read-only, so a damaged file stays as it was found.</summary>
    string? Check(string path)
    {
        try
        {
            using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly, storeDateTimeAsTicks: false);
            var check = db.ExecuteScalar<string>("pragma integrity_check");
            if (check != "ok") return "integrity check: " + check;
            if (db.ExecuteScalar<int>("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = ?", _table) == 0)
                return "no table " + _table;
            return null;
        }
        catch (SQLiteException e)
        {
            return e.Message;
        }
    }

    string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = persistentPath + ".broken-" + stamp;
        for (var n = 2; File.Exists(target); n++) target = persistentPath + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(persistentPath, target);
        return target;
    }
}
