using System.Globalization;
using SQLite;

namespace Grimbolt.Platform;

/// <summary>
/// The preferences store in <c>preferences.db</c> of a folder. Each set is one upsert committed
/// in WAL mode with synchronous FULL, so it survives a killed process and a power loss once the
/// call returns. Reads come from a copy loaded at open. A file that is not a sound database is
/// moved aside (never overwritten) and the store starts empty.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "preferences.db";

    static readonly string[] CompanionSuffixes = ["-wal", "-shm"];

    readonly object _gate = new();
    readonly SQLiteConnection? _db; // null when no file could be used: the session runs from memory
    readonly Dictionary<string, object> _values;

    SqlitePreferences(SQLiteConnection? db, Dictionary<string, object> values)
    {
        _db = db;
        _values = values;
    }

    public static SqlitePreferences Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            try
            {
                return OpenFile(path);
            }
            catch (SQLiteException e) when (e.Result is SQLite3.Result.Corrupt or SQLite3.Result.NonDBFile)
            {
                var movedTo = MoveAside(path);
                Log.Warning($"Preferences: {path} could not be read ({e.Message}); moved it to {movedTo} and started with an empty store");
                return OpenFile(path);
            }
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: cannot use {path} ({e.Message}); nothing set in this session will be saved");
            return new SqlitePreferences(null, []);
        }
    }

    static SqlitePreferences OpenFile(string path)
    {
        if (File.Exists(path)) CheckIntegrity(path);
        var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create, storeDateTimeAsTicks: false);
        try
        {
            db.ExecuteScalar<string>("pragma journal_mode=WAL");
            db.Execute("pragma synchronous=FULL");
            // A replaced or deleted value is overwritten on disk, not left in a free page.
            db.ExecuteScalar<int>("pragma secure_delete=ON");
            db.CreateTable<PreferenceRow>();
            var values = new Dictionary<string, object>();
            foreach (var row in db.Table<PreferenceRow>())
                if (row.ToValue() is { } value) values[row.Key] = value;
            return new SqlitePreferences(db, values);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    // Read-only, so a damaged file and its WAL stay as they were found: closing a writable
    // connection would fold the WAL into the file and delete it.
    static void CheckIntegrity(string path)
    {
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly, storeDateTimeAsTicks: false);
        var check = db.ExecuteScalar<string>("pragma integrity_check");
        if (check != "ok") throw SQLiteException.New(SQLite3.Result.Corrupt, "integrity check: " + check?.ReplaceLineEndings(" "));
    }

    // Moves the file and its WAL companions to a name no earlier move has taken.
    static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; IsTaken(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target);
        foreach (var suffix in CompanionSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    static bool IsTaken(string target) =>
        File.Exists(target) || CompanionSuffixes.Any(suffix => File.Exists(target + suffix));

    public int GetInt(string key, int defaultValue = 0) => Get(key) is int value ? value : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float value ? value : defaultValue;
    public string GetString(string key, string defaultValue = "") => Get(key) is string value ? value : defaultValue;

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            Persist($"the removal of \"{key}\"", db => db.Delete<PreferenceRow>(key));
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            Persist("the removal of every key", db => db.DeleteAll<PreferenceRow>());
        }
    }

    public void Dispose() => _db?.Dispose();

    object? Get(string key)
    {
        lock (_gate) return _values.GetValueOrDefault(key);
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            Persist($"\"{key}\"", db => db.InsertOrReplace(PreferenceRow.Of(key, value)));
        }
    }

    void Persist(string what, Func<SQLiteConnection, int> write)
    {
        if (_db is null) return;
        try
        {
            write(_db);
        }
        catch (SQLiteException e)
        {
            Log.Error($"Preferences: could not save {what} ({e.Message})");
        }
    }
}
