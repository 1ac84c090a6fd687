using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using Grimbolt.Platform;
using SQLite;

namespace Grimbolt.Game;

/// <summary>
/// The game's two local databases: the interface texts in every language, and the simulated
/// rivals of the leaderboard, whose scores drift day by day. Both ship beside the game (built
/// from content/Databases by the Sim's make-databases) and are copied to the data folder: the
/// rivals once, so their drifted scores survive an update; the texts again with every new
/// version. Every statement passes its values as parameters. Without a usable database the
/// game goes on: texts fall back to English, the leaderboard shows that it has no data.
/// </summary>
public sealed class LocalDB : Component
{
    public const string LocalizationFile = "Grimbolt-LocalDB.db";
    public const string PlayerFile = "Grimbolt-PlayerDB-001.db";
    /// <summary>Where the packaged copies lie, under the content folder.</summary>
    public const string PackageFolder = "Databases";
    const string LastAppVersionKey = "last_app_version";
    const string LastDriftDayKey = "leaderboard_last_day";

    public static LocalDB? instance { get; private set; }

    [Transient] public DBInfo? localDB;
    [Transient] public DBInfo? playerDB;

    /// <summary>The version of this build of the game.</summary>
    public static string appVersion
    {
        get
        {
            var version = GameAssembly.Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            var plus = version.IndexOf('+');
            return plus < 0 ? version : version[..plus];
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.scene == scene) return; // the first one serves
        // A game started again in the same process (tests, tools) leaves the last one behind.
        instance?.localDB?.Close();
        instance?.playerDB?.Close();
        instance = this;
        SetupDB();
    }

    protected override void Start()
    {
        if (instance == this) CheckNewDay();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        localDB?.Close();
        playerDB?.Close();
        instance = null;
    }

    public void SetupDB()
    {
        // 1.
        Log.Info("••• LocalDB setup •••");
        var package = Path.Combine(scene.Content.Root, PackageFolder);
        localDB = new DBInfo(LocalizationFile, package, GameStorage.dataFolder, nameof(Localization));
        playerDB = new DBInfo(PlayerFile, package, GameStorage.dataFolder, nameof(Player));
        var prefs = GameStorage.preferences;
        var lastVersion = prefs.GetString(LastAppVersionKey, appVersion);
        Log.Info("Last version:" + lastVersion + " this version:" + appVersion);

        // 2. The rivals are copied once and kept.
        playerDB.CopyToPersistent(replaceExisting: false);
        playerDB.Open();

        // 3. The texts are refreshed by every new version; a build whose packaged texts differ
        // from the copy (a build made during development) refreshes them too.
        localDB.CopyToPersistent(replaceExisting: lastVersion != appVersion || PackagedCopyDiffers(localDB));
        prefs.SetString(LastAppVersionKey, appVersion);
        localDB.Open();
    }

    static bool PackagedCopyDiffers(DBInfo db)
    {
        try
        {
            if (!File.Exists(db.persistentPath) || !File.Exists(db.streamingPath)) return false;
            return !SHA256.HashData(File.ReadAllBytes(db.persistentPath)).AsSpan().SequenceEqual(SHA256.HashData(File.ReadAllBytes(db.streamingPath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // ---- texts --------------------------------------------------------------------------

    public Localization? GetLocalizationForKey(string key) =>
        localDB?.connection?.FindWithQuery<Localization>("SELECT * FROM Localization WHERE key = ?", key);

    /// <summary>An editing aid: sets one language (or the description) of a key, adding the key when missing.</summary>
    public void UpdateLocalization(string key, string language, string val)
    {
        var db = localDB?.connection;
        if (db == null) return;
        // 1.
        if (GetLocalizationForKey(key) == null) ExecuteNonQuery(db, "INSERT INTO Localization (key, used_num) VALUES (?, 1)", key);
        // 2. Only a known column can be named: the column name is never taken from the caller.
        var column = language == "description" ? "description" : Array.Find(Localization.Languages, l => l.Code == language || l.Column == language).Column;
        if (column == null) return;
        ExecuteNonQuery(db, "UPDATE Localization SET " + column + " = ? WHERE key = ?", val, key);
    }

    // ---- the leaderboard ----------------------------------------------------------------

    /// <summary>The number of rivals scoring above <paramref name="myScore"/>, plus one; 1000001 without data.</summary>
    public int GetLeaderboardPlace(int myScore)
    {
        var db = playerDB?.connection;
        if (db == null) return 1000001;
        var rows = db.Query<LeaderboardPlace>("SELECT COUNT(*) as place FROM Player WHERE Player.Score > ?", myScore);
        return rows.Count == 0 ? 1000001 : rows[0].place + 1;
    }

    int CountAbove(SQLiteConnection db, int score) =>
        db.Query<LeaderboardPlace>("SELECT COUNT(*) as place FROM Player WHERE Player.Score > ?", score)[0].place;

    /// <summary>
    /// The rival rows to scroll past as the player's score rises from <paramref name="myScore"/>
    /// to <paramref name="myNewScore"/>, with the indices of the player's old and new positions
    /// in them; none without a player database.
    /// </summary>
    public LeaderboardData? GetLeaderboard(int myScore, int myNewScore)
    {
        var db = playerDB?.connection;
        if (db == null) return null;
        var data = new LeaderboardData();
        // 1.
        var s = Math.Max(myScore, 1);
        var t = Math.Max(Math.Max(myNewScore, s), 1);
        // 2.
        var p = CountAbove(db, s);
        var q = CountAbove(db, t);
        data.fromIndex = p;
        data.toIndex = q;
        // 3. At most eight rivals are shown above the new rank.
        var a = q - 8;
        if (a < 0) a = 0;
        else
        {
            data.fromIndex = p - q + 8;
            data.toIndex = 8;
        }
        // 4. From rank a + 1 down to three below the old rank.
        var rows = db.Query<Player>("SELECT * FROM Player ORDER BY score DESC LIMIT ?, ?", a, p - a + 3);
        // 5. A crowd of other players above the local table, thinning out towards 270000.
        var b = s > 269999 ? 0 : (int)Math.Round(Math.Pow(1.0 - s / 270000.0, 10) * 200000.0, MidpointRounding.AwayFromZero);
        // 6.
        var taken = Math.Min(rows.Count, 51);
        for (var i = 0; i < taken; i++)
        {
            rows[i].place = a + b + i + 1;
            data.playerList.Add(rows[i]);
        }
        if (rows.Count > 51) data.fromIndex -= rows.Count - 51;
        // 7.
        Log.Info("••• Leaderboard:" + data);
        return data;
    }

    /// <summary>
    /// The rivals' daily drift over <paramref name="days"/> days: one rival in ten moves among
    /// the strong or the weak ones, those near the player move more, and the leaders pull away
    /// once the player nears the top.
    /// </summary>
    public void IncrementFakeScores(int days)
    {
        var db = playerDB?.connection;
        if (db == null) return;
        var total = RSPlayerData.totalCoinsEverCollected;
        // 1.
        var k = Random.Range(0, 10);
        if (total > 100000) ExecuteNonQuery(db, "UPDATE Player SET score = score + (RANDOM() % ?) WHERE id % ? = ? AND score>10000", 30000, 10, k);
        else ExecuteNonQuery(db, "UPDATE Player SET score = score + (RANDOM() % ?) WHERE id % ? = ? AND score<10000", 3000, 10, k);
        // 2.
        var p = CountAbove(db, total);
        if (p > 9) return;
        // 3.
        var j = Random.Range(0, 2);
        ExecuteNonQuery(db, "UPDATE Player SET score = score + (RANDOM() % ?) WHERE id % ? = ? AND score>?", 5000, 2, j, total - 40000);
        // 4.
        if (p > 3) return;
        // 5.
        foreach (var leader in db.Query<Player>("SELECT * FROM Player ORDER BY score DESC LIMIT 5"))
        {
            var r = Random.Range(0, Math.Max(days, 1) * 5000);
            const string statement = "UPDATE Player SET score = score + ? WHERE id= ?";
            Log.Info("increment top 5 player:" + statement + " [" + r.ToString(CultureInfo.InvariantCulture) + ", " + leader.id.ToString(CultureInfo.InvariantCulture) + "]");
            ExecuteNonQuery(db, statement, r, leader.id);
        }
    }

    /// <summary>On the first start of a new calendar day, the rivals drift by the days gone since the last.</summary>
    void CheckNewDay()
    {
        var prefs = GameStorage.preferences;
        var today = DateOnly.FromDateTime(DateTime.Now).DayNumber;
        var last = prefs.GetInt(LastDriftDayKey, today);
        if (!prefs.HasKey(LastDriftDayKey) || today > last) prefs.SetInt(LastDriftDayKey, today);
        if (today > last) IncrementFakeScores(today - last);
    }

    /// <summary>Deletes both working copies (the next start copies them afresh).</summary>
    public void ClearPersistent()
    {
        foreach (var db in new[] { localDB, playerDB })
        {
            if (db == null) continue;
            db.Close();
            if (File.Exists(db.persistentPath)) File.Delete(db.persistentPath);
        }
    }

    public static void ExecuteNonQuery(SQLiteConnection connection, string query, params object[] args)
    {
        try
        {
            connection.Execute(query, args);
        }
        catch (SQLiteException e)
        {
            Log.Error("MySQL error: " + e.Message);
        }
    }
}
