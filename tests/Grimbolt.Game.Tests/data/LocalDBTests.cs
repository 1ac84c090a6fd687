/*
 * Tests LocalDB and LocalizationManager on small databases: copying the packaged files into the
 * data folder, replacing broken copies, the leaderboard window and the text lookups. LocalDBRig
 * keeps its folders between calls of Start, so a second Start acts as the next launch of the game.
 * Between starts, tests change the working copies through their own SQLite connections, and the
 * changed values then show whether a copy was kept or replaced.
 */
using Grimbolt.Platform;
using SQLite;

namespace Grimbolt.Game.Tests;

public sealed class LocalDBTests : IDisposable
{
    readonly LocalDBRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Reads the file directly and not through LocalDB, so the result is what is really on disk.
    /// </summary>
    static int ScoreOf(string file, int id)
    {
        using var db = new SQLiteConnection(file, SQLiteOpenFlags.ReadOnly);
        return db.ExecuteScalar<int>("SELECT score FROM Player WHERE id = ?", id);
    }

    /// <summary>
    /// Plants a score that the packaged file does not hold, as a mark that a fresh copy would
    /// erase.
    /// </summary>
    void SetScore(int id, int score)
    {
        using var db = new SQLiteConnection(_rig.PlayerCopy);
        db.Execute("UPDATE Player SET score = ? WHERE id = ?", score, id);
    }

    [Fact]
    public void The_first_start_copies_both_files_and_a_second_start_of_the_same_version_copies_none()
    {
        var first = _rig.Start();
        Assert.True(first.playerDB!.isNew);
        Assert.True(first.localDB!.isNew);
        Assert.Equal(LocalDB.appVersion, _rig.Prefs.GetString("last_app_version"));
        SetScore(1, 777);

        var second = _rig.Start();
        Assert.False(second.playerDB!.isNew);
        Assert.False(second.localDB!.isNew);
        // The packaged score of rival 1 is 1000, so 777 proves that the file was not copied again.
        Assert.Equal(777, ScoreOf(_rig.PlayerCopy, 1));
    }

    [Fact]
    public void A_new_version_refreshes_the_texts_and_keeps_the_rivals_drifted_scores()
    {
        _rig.Start();
        SetScore(1, 777);
        // Marks the texts as outdated; only a new copy from the package can bring "Hello" back.
        using (var texts = new SQLiteConnection(_rig.TextsCopy)) texts.Execute("UPDATE Localization SET en = 'stale' WHERE key = 'hello'");

        // The callback runs before LocalDB is created, so the start finds an older version stored
        // and takes itself for an update.
        var updated = _rig.Start(prefs => prefs.SetString("last_app_version", "0.9"));

        Assert.True(updated.localDB!.isNew);
        Assert.False(updated.playerDB!.isNew);
        Assert.Equal(777, ScoreOf(_rig.PlayerCopy, 1));
        Assert.Equal("Hello", updated.GetLocalizationForKey("hello")!.en);
        Assert.Equal(LocalDB.appVersion, _rig.Prefs.GetString("last_app_version"));
    }

    /// <summary>
    /// The last row begins with a valid SQLite header followed by 500 zero bytes, so checking the
    /// header alone would not expose it.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "garbage", "this is not a database, it is a text file that lost its way"u8.ToArray() },
        { "empty", [] },
        { "cut short", "SQLite format 3\0"u8.ToArray().Concat(new byte[500]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_working_copy_is_moved_aside_unchanged_and_copied_afresh(string what, byte[] bytes)
    {
        _ = what;
        File.WriteAllBytes(_rig.PlayerCopy, bytes);
        File.WriteAllBytes(_rig.TextsCopy, bytes);
        using var log = Log.Capture();

        var db = _rig.Start();

        foreach (var copy in new[] { _rig.PlayerCopy, _rig.TextsCopy })
        {
            var aside = Assert.Single(Directory.GetFiles(_rig.Data, Path.GetFileName(copy) + ".broken-*"));
            // The bytes must match the broken input, which shows that the file was moved and not
            // rewritten.
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }
        // All 100 rivals score above 0, so the place is 101, and the table must have been filled
        // from the package.
        Assert.Equal(101, db.GetLeaderboardPlace(0));
        Assert.Equal("Hello", db.GetLocalizationForKey("hello")!.en);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("moved it to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_without_its_table_is_moved_aside_too()
    {
        // This is a valid SQLite database that opens without error; only looking for the Player
        // table reveals that it is unusable.
        using (var other = new SQLiteConnection(_rig.PlayerCopy)) other.Execute("CREATE TABLE Something (x integer)");

        var db = _rig.Start();

        Assert.Single(Directory.GetFiles(_rig.Data, LocalDB.PlayerFile + ".broken-*"));
        Assert.Equal(101, db.GetLeaderboardPlace(0));
    }

    [Fact]
    public void Without_packaged_files_the_game_goes_on_in_English_with_no_leaderboard_and_creates_no_empty_database()
    {
        File.Delete(Path.Combine(_rig.Package, LocalDB.PlayerFile));
        File.Delete(Path.Combine(_rig.Package, LocalDB.LocalizationFile));
        using var log = Log.Capture();

        var db = _rig.Start(prefs => { });

        Assert.Null(db.playerDB!.connection);
        Assert.Null(db.GetLeaderboard(10, 20));
        // Without a table there is nobody to count, and the place is this fixed number.
        Assert.Equal(1000001, db.GetLeaderboardPlace(10));
        // The caller's default comes back unchanged, although the last argument asks for capitals.
        Assert.Equal("Hello there", LocalizationManager.GetLocalizedValue("hello", "Hello there", true));
        // SQLite normally creates a missing file when it opens one, so a leftover here would mean
        // that an empty database had been opened.
        Assert.False(File.Exists(_rig.PlayerCopy));
        Assert.False(File.Exists(_rig.TextsCopy));
        Assert.Contains(log.Entries, e => e.Message.Contains("Could not load DataBase", StringComparison.Ordinal));
        db.IncrementFakeScores(1); // nothing to drift, nothing thrown
    }

    // 100 rivals scoring 1000, 2000, ... 100000 (ids 1 to 100).
    [Theory]
    // Q = 5: a = 0, fromIndex = P, toIndex = Q; rows down to three below the old rank.
    [InlineData(90500, 95500, 0, 10, 5, 13)]
    // Q = 20: a = 12, toIndex = 8, fromIndex = P - Q + 8.
    [InlineData(70500, 80500, 12, 18, 8, 21)]
    // A climb of 70 ranks: 81 rows come back, 51 are kept, the old position is row 48.
    [InlineData(10500, 80500, 12, 48, 8, 51)]
    public void The_leaderboard_window(int from, int to, int a, int fromIndex, int toIndex, int rows)
    {
        var db = _rig.Start();

        // P and Q count the rivals above the old and the new score. For 70500 to 80500, P is 30
        // and Q is 20: 12 rivals are skipped and 8 stay above the player, so the old position is
        // 30 - 20 + 8 = 18, and three more rows make 21.
        var data = db.GetLeaderboard(from, to)!;

        Assert.Equal(fromIndex, data.fromIndex);
        Assert.Equal(toIndex, data.toIndex);
        Assert.Equal(rows, data.playerList.Count);
        // An imagined crowd ranked above the table, which shrinks as the old score grows: at 90500
        // it is about 3370 strong, at 270000 it is gone. It is worked out from the old score, not
        // the new one.
        var b = (int)Math.Round(Math.Pow(1.0 - from / 270000.0, 10) * 200000.0);
        Assert.True(b > 0);
        for (var i = 0; i < rows; i++)
        {
            // Places count the crowd, then the skipped rivals, then the rows, starting at 1.
            Assert.Equal(a + b + i + 1, data.playerList[i].place);
            Assert.Equal(100000 - 1000 * (a + i), data.playerList[i].score);
        }
        // The player's old and new positions lie between the right rivals.
        Assert.True(data.playerList[data.toIndex - 1].score > to && to >= data.playerList[data.toIndex].score);
        // Cut to 51 rows, the old position is three rows from the end, so the climb starts in view.
        if (rows < 51) Assert.True(data.playerList[data.fromIndex - 1].score > from && from >= data.playerList[data.fromIndex].score);
        else Assert.Equal(rows - 3, data.fromIndex);
    }

    [Fact]
    public void Scores_of_zero_count_as_one()
    {
        var db = _rig.Start();

        var zero = db.GetLeaderboard(0, 0)!;
        var one = db.GetLeaderboard(1, 1)!;

        Assert.Equal((one.fromIndex, one.toIndex), (zero.fromIndex, zero.toIndex));
        Assert.Equal(one.playerList.Select(p => (p.id, p.place)), zero.playerList.Select(p => (p.id, p.place)));
        // Old and new score are equal, so both positions coincide, with eight of the 100 higher
        // rivals kept in view.
        Assert.Equal((8, 8), (zero.fromIndex, zero.toIndex));
    }

    [Fact]
    public void From_270000_coins_on_there_is_no_crowd_above_the_table()
    {
        // Needs scores beyond 270000, which the shared rig lacks, and so builds its own. The
        // rivals are unsorted, so the order below comes from the query.
        using var rig = new LocalDBRig([250000, 300000, 310000, 320000, 5000]);
        var db = rig.Start();

        var rich = db.GetLeaderboard(300000, 300000)!;

        // Rivals above: 310000 and 320000; rows down to three below.
        Assert.Equal([1, 2, 3, 4, 5], rich.playerList.Select(p => p.place));
        // A rival with exactly the player's score is not above him; the 300000 row is the first
        // one below.
        Assert.Equal([320000, 310000, 300000, 250000, 5000], rich.playerList.Select(p => p.score));
        // The crowd formula gives about 0.27 here, which rounds to 0; at 5000 it still gives
        // roughly 165900.
        Assert.True(db.GetLeaderboard(200000, 200000)!.playerList[0].place == 1, "at 200000 the crowd above has shrunk to nothing");
        Assert.True(db.GetLeaderboard(5000, 5000)!.playerList[0].place > 100000, "a beginner sees a crowd above");
    }

    [Fact]
    public void Lookups_fall_back_to_English_then_to_the_callers_default()
    {
        _rig.Start();
        LocalizationManager.instance!.language = "ja";

        Assert.Equal("こんにちは", LocalizationManager.GetLocalizedValue("hello", "x", false));
        Assert.Equal("Only English", LocalizationManager.GetLocalizedValue("only-english", "x", false));
        // The last argument asks for capitals, and it applies to texts from the table, including
        // the English fallback.
        Assert.Equal("ONLY ENGLISH", LocalizationManager.GetLocalizedValue("only-english", "x", true));
        Assert.Equal("Not in the table", LocalizationManager.GetLocalizedValue("missing", "Not in the table", true));
        // With neither a row nor a default, the key itself is shown between exclamation marks.
        Assert.Equal("!missing!", LocalizationManager.GetLocalizedValue("missing", null, true));
        Assert.Equal("", LocalizationManager.GetLocalizedValue("", "x", false));
        LocalizationManager.instance.language = "zh-Hans";
        Assert.Equal("你好", LocalizationManager.GetLocalizedValue("hello", "x", false));
    }

    /// <summary>
    /// Encoding and modifier are ignored, as in sv_SE@euro. For Chinese a named script wins over
    /// the region, so zh-Hans-HK is simplified although zh_HK is traditional. A language the game
    /// does not have becomes English.
    /// </summary>
    [Theory]
    [InlineData("zh", "zh-Hans")]
    [InlineData("zh_CN.UTF-8", "zh-Hans")]
    [InlineData("zh-Hans-HK", "zh-Hans")]
    [InlineData("zh_TW.UTF-8", "zh-Hant")]
    [InlineData("zh_HK", "zh-Hant")]
    [InlineData("zh-Hant", "zh-Hant")]
    [InlineData("ja_JP.UTF-8", "ja")]
    [InlineData("pt_BR.UTF-8", "pt")]
    [InlineData("sv_SE@euro", "sv")]
    [InlineData("ru_RU.KOI8-R", "ru")]
    [InlineData("in_ID", "id")]
    [InlineData("nl_NL.UTF-8", "en")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("", "en")]
    public void The_systems_locale_gives_the_games_language(string locale, string code) =>
        Assert.Equal(code, LocalizationManager.LanguageCodeFor(locale));

    [Fact]
    public void UpdateLocalization_adds_a_key_and_sets_only_known_columns_whatever_the_text_holds()
    {
        var db = _rig.Start();

        // The quote and the SQL in this text must be stored as plain characters; the lookup of
        // "hello" at the end shows that the table still exists.
        db.UpdateLocalization("new-key", "fr", "l'été; DROP TABLE Localization; --");
        db.UpdateLocalization("new-key", "description", "a test");
        // The second argument names a column. This one matches no known column, so the call
        // changes nothing: en stays empty and fr keeps its text.
        db.UpdateLocalization("new-key", "en = 'x', fr", "ignored");

        var row = db.GetLocalizationForKey("new-key")!;
        Assert.Equal("l'été; DROP TABLE Localization; --", row.fr);
        Assert.Equal("a test", row.description);
        Assert.Equal("", row.en ?? "");
        Assert.Equal(1, row.used_num);
        Assert.NotNull(db.GetLocalizationForKey("hello"));
    }
}
