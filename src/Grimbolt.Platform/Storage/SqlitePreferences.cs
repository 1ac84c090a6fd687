using System.Globalization;
using SQLite;

namespace Grimbolt.Platform;

/// <summary>
/// The preferences store in <c>preferences.db</c> of a folder. Each set (or each batch of sets)
/// is one transaction committed in WAL mode with synchronous FULL, so it survives a killed
/// process and a power loss once the call returns. Reads come from a copy loaded at open. A file
/// that holds no sound store (damaged, or a table of another shape) is moved aside, never
/// overwritten, and the store starts empty. Changes the disk refuses (a read-only folder, a full
/// disk) are kept and saved again every few seconds, and at close, until the disk takes them.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "preferences.db";

    /// <summary>How long the store waits before it tries again to save what the disk refused.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    static readonly string[] CompanionSuffixes = ["-wal", "-shm"];
    static readonly string[] Columns = [nameof(PreferenceRow.Key), nameof(PreferenceRow.Kind), nameof(PreferenceRow.Value)];

    readonly object _gate = new();
    readonly Dictionary<string, object> _values;
    readonly Dictionary<string, PreferenceRow?> _unsaved = []; // the changes not yet on disk; null marks a removal
    readonly bool _couldNotRead;
    readonly Timer _retry;
    SQLiteConnection? _db; // null while the file cannot be written
    bool _unsavedDeleteAll;
    int _batchDepth;
    bool _failing;

    bool _disposed;

    SqlitePreferences(string path, SQLiteConnection? db, Dictionary<string, object> values, bool couldNotRead, string? unwritable = null)
    {
        this.path = path;
        _db = db;
        _values = values;
        _couldNotRead = couldNotRead;
        _retry = new Timer(_ => Retry());
        if (unwritable != null) MarkFailing(unwritable);
    }

    /// <summary>The store's file.</summary>
    public string path { get; }

    public PreferencesProblem problem
    {
        get
        {
            lock (_gate) return _failing ? PreferencesProblem.CannotSave : _couldNotRead ? PreferencesProblem.CouldNotRead : PreferencesProblem.None;
        }
    }

    public static SqlitePreferences Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            try
            {
                return new SqlitePreferences(path, OpenFile(path, out var values), values, couldNotRead: false);
            }
            catch (SQLiteException e) when (e.Result is SQLite3.Result.Corrupt or SQLite3.Result.NonDBFile)
            {
                var movedTo = MoveAside(path);
                Log.Warning($"Preferences: {path} could not be read ({e.Message}); moved it to {movedTo} and started with an empty store");
                return new SqlitePreferences(path, OpenFile(path, out var values), values, couldNotRead: true);
            }
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            var values = ReadOnly(path, out var readable);
            return new SqlitePreferences(path, null, values, couldNotRead: !readable, unwritable: e.Message);
        }
    }

    static SQLiteConnection OpenFile(string path, out Dictionary<string, object> values)
    {
        if (File.Exists(path)) CheckIntegrity(path);
        var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create, storeDateTimeAsTicks: false);
        try
        {
            db.ExecuteScalar<string>("pragma journal_mode=WAL");
            db.Execute("pragma synchronous=FULL");
            // A replaced or deleted value is overwritten on disk, not left in a free page.
            db.ExecuteScalar<int>("pragma secure_delete=ON");
            CheckShape(db);
            db.CreateTable<PreferenceRow>();
            CheckWritable(db);
            values = Load(db);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    // The values of a file that cannot be written, for the session to start from; none when it
    // cannot be read either (no file, or no sound one).
    static Dictionary<string, object> ReadOnly(string path, out bool readable)
    {
        readable = true;
        if (!File.Exists(path)) return [];
        try
        {
            using var db = OpenReadOnly(path);
            var check = db.ExecuteScalar<string>("pragma integrity_check");
            if (check != "ok") throw SQLiteException.New(SQLite3.Result.Corrupt, "integrity check: " + check?.ReplaceLineEndings(" "));
            CheckShape(db);
            return Load(db);
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: cannot read {path} either ({e.Message}); the session starts from an empty store");
            readable = false;
            return [];
        }
    }

    // A folder that cannot be written has no room for the WAL's index either: the file is then
    // read as it stands, which is all there is after a clean close.
    static SQLiteConnection OpenReadOnly(string path)
    {
        try
        {
            var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly, storeDateTimeAsTicks: false);
            db.ExecuteScalar<int>("select count(*) from sqlite_master");
            return db;
        }
        catch (SQLiteException e) when (e.Result == SQLite3.Result.CannotOpen)
        {
            var uri = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            return new SQLiteConnection(uri, SQLiteOpenFlags.ReadOnly | UriFlag, storeDateTimeAsTicks: false);
        }
    }

    const SQLiteOpenFlags UriFlag = (SQLiteOpenFlags)0x40; // SQLITE_OPEN_URI

    static Dictionary<string, object> Load(SQLiteConnection db)
    {
        var values = new Dictionary<string, object>();
        if (db.GetTableInfo("Preference").Count == 0) return values;
        foreach (var row in db.Table<PreferenceRow>())
            if (row.ToValue() is { } value) values[row.Key] = value;
        return values;
    }

    // Read-only, so a damaged file and its WAL stay as they were found: closing a writable
    // connection would fold the WAL into the file and delete it.
    static void CheckIntegrity(string path)
    {
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly, storeDateTimeAsTicks: false);
        var check = db.ExecuteScalar<string>("pragma integrity_check");
        if (check != "ok") throw SQLiteException.New(SQLite3.Result.Corrupt, "integrity check: " + check?.ReplaceLineEndings(" "));
    }

    // SQLite opens a file it may not write read-only without a word; a write undone finds out.
    static void CheckWritable(SQLiteConnection db)
    {
        db.Execute("begin immediate");
        try
        {
            db.Execute("pragma user_version = " + db.ExecuteScalar<int>("pragma user_version").ToString(CultureInfo.InvariantCulture));
        }
        finally
        {
            db.Execute("rollback");
        }
    }

    // A table of the store's name with other columns was written by something else: the store
    // would fail on every write to it, so it counts as unreadable.
    static void CheckShape(SQLiteConnection db)
    {
        var columns = db.GetTableInfo("Preference").Select(c => c.Name).Order(StringComparer.Ordinal).ToArray();
        if (columns.Length > 0 && !columns.SequenceEqual(Columns.Order(StringComparer.Ordinal)))
            throw SQLiteException.New(SQLite3.Result.Corrupt, "the table Preference has the columns " + string.Join(", ", columns) + ", not " + string.Join(", ", Columns));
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

    /// <summary>A copy of every value in the store.</summary>
    public IReadOnlyDictionary<string, object> Values()
    {
        lock (_gate) return new Dictionary<string, object>(_values);
    }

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
            _unsaved[key] = null;
            SaveUnlessBatched();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _unsaved.Clear();
            _unsavedDeleteAll = true;
            SaveUnlessBatched();
        }
    }

    public IDisposable Batch()
    {
        lock (_gate) _batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>Saves what is still unsaved one last time, then closes the file.</summary>
    public void Dispose()
    {
        _retry.Dispose();
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _batchDepth = 0;
            Save();
            if (HasUnsaved)
                Log.Error($"Preferences: {_unsaved.Count + (_unsavedDeleteAll ? 1 : 0)} changes could not be saved to {path} before it closed");
            _db?.Dispose();
            _db = null;
        }
    }

    object? Get(string key)
    {
        lock (_gate) return _values.GetValueOrDefault(key);
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var row = PreferenceRow.Of(key, value);
        lock (_gate)
        {
            _values[key] = value;
            _unsaved[key] = row;
            SaveUnlessBatched();
        }
    }

    bool HasUnsaved => _unsaved.Count > 0 || _unsavedDeleteAll;

    void SaveUnlessBatched()
    {
        if (_batchDepth == 0) Save();
    }

    void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth == 0) return;
            _batchDepth--;
            SaveUnlessBatched();
        }
    }

    // Writes every unsaved change in one transaction; what the disk refuses stays for the retry.
    void Save()
    {
        if (!HasUnsaved && _db != null) return;
        try
        {
            _db ??= OpenFile(path, out _);
            _db.RunInTransaction(() =>
            {
                if (_unsavedDeleteAll) _db.DeleteAll<PreferenceRow>();
                foreach (var (key, row) in _unsaved)
                {
                    if (row is null) _db.Delete<PreferenceRow>(key);
                    else _db.InsertOrReplace(row);
                }
            });
            _unsaved.Clear();
            _unsavedDeleteAll = false;
            if (_failing) Log.Info($"Preferences: {path} can be written again; every kept change is saved");
            _failing = false;
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            // The next try starts on a fresh connection: one that met a full disk may be left
            // in a transaction it no longer has.
            _db?.Dispose();
            _db = null;
            MarkFailing(e.Message);
        }
    }

    // Logged once a streak of failures, so a full disk does not fill the log too.
    void MarkFailing(string reason)
    {
        if (!_failing) Log.Error($"Preferences: could not save to {path} ({reason}); the changes are kept and saved again every {RetryInterval.TotalSeconds:0} s");
        _failing = true;
        _retry.Change(RetryInterval, Timeout.InfiniteTimeSpan);
    }

    void Retry()
    {
        lock (_gate)
        {
            if (!_disposed && _batchDepth == 0 && _failing) Save();
        }
    }

    sealed class BatchScope(SqlitePreferences store) : IDisposable
    {
        bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            store.EndBatch();
        }
    }
}
