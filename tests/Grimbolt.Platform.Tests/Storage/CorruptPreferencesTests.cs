/*
 * Checks what opening a preferences store does when its SQLite file cannot be read: the file is
 * renamed aside byte for byte, a warning names the new place, and an empty store takes over.
 * Damage builds a real store and spoils its bytes, and MovedFiles finds the renamed results. Log
 * capture begins before the open under test so that its warnings are caught. The later tests add
 * the WAL and shm companions, which have to travel with their database.
 */
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public class CorruptPreferencesTests
{
    /// <summary>
    /// Each name selects a case of the switch in Damage; a name not listed there, such as "none",
    /// leaves the store intact.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage", "truncated", "scrambled page"];

    // Writes a real store of several pages, then damages its file the named way.
    static byte[] Damage(TempFolder folder, string damage)
    {
        // Two hundred values of over 100 characters come to more than 20,000 bytes, past the
        // 12,288 asserted below, so the third page exists to be scrambled. The store is closed
        // before its file is read.
        using (var prefs = SqlitePreferences.Open(folder.Path))
            for (var i = 0; i < 200; i++) prefs.SetString("key" + i, new string('v', 100) + i);

        var path = folder.File(SqlitePreferences.FileName);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 3 * 4096, "the store should span several pages");
        // Garbage replaces the whole file, header included. Truncation keeps the header but ends
        // off a page boundary because of the extra 100 bytes. Scrambling overwrites the third
        // 4096-byte page and keeps both the header and the file length.
        bytes = damage switch
        {
            "garbage" => Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray(),
            "truncated" => bytes[..(bytes.Length / 2 + 100)],
            "scrambled page" => [.. bytes[..(2 * 4096)], .. Enumerable.Repeat((byte)0xA5, 4096), .. bytes[(3 * 4096)..]],
            _ => bytes,
        };
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// The pattern also matches the companions of a moved database, so those are filtered out to
    /// leave one entry per database.
    /// </summary>
    static string[] MovedFiles(TempFolder folder) =>
        Directory.GetFiles(folder.Path, "preferences.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string damage)
    {
        using var folder = new TempFolder();
        var damaged = Damage(folder, damage);
        using var log = Log.Capture();

        using (var prefs = SqlitePreferences.Open(folder.Path))
        {
            Assert.False(prefs.HasKey("key0"));
            Assert.Equal(PreferencesProblem.CouldNotRead, prefs.problem);
            // Written to the replacement store; the reopen at the end proves that it reached a
            // file and not just memory.
            prefs.SetInt("fresh", 1);
        }

        var moved = Assert.Single(MovedFiles(folder));
        Assert.Equal(damaged, File.ReadAllBytes(moved));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("moved it to " + moved, warning.Message);
        using (var reopened = SqlitePreferences.Open(folder.Path)) Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_second_damage_keeps_the_first_moved_file_and_companions_move_with_their_file()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferences.FileName);
        // The contents differ from one another, so each moved file can be recognised by its bytes,
        // whatever name it was given.
        byte[] first = [1, 2, 3], firstWal = [4, 5], second = [7, 8, 9];
        File.WriteAllBytes(path, first);
        File.WriteAllBytes(path + "-wal", firstWal);
        File.WriteAllBytes(path + "-shm", [6]);
        using var log = Log.Capture();

        SqlitePreferences.Open(folder.Path).Dispose();
        // Replaces whatever the first open left at the path, so the second open meets new damage
        // while the first moved file is still there.
        File.WriteAllBytes(path, second);
        SqlitePreferences.Open(folder.Path).Dispose();

        var moved = MovedFiles(folder);
        Assert.Equal(2, moved.Length);
        var firstMoved = moved.Single(m => File.ReadAllBytes(m).SequenceEqual(first));
        Assert.Equal(firstWal, File.ReadAllBytes(firstMoved + "-wal"));
        Assert.True(File.Exists(firstMoved + "-shm")); // an index SQLite rebuilds, so its bytes may change
        var secondMoved = moved.Single(m => File.ReadAllBytes(m).SequenceEqual(second));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
        // The space after the name ends it, so a longer moved name that begins with this one does
        // not count as a match.
        Assert.Contains(log.Lines, l => l.Contains("moved it to " + firstMoved + " "));
        Assert.Contains(log.Lines, l => l.Contains("moved it to " + secondMoved + " "));
    }

    [Fact]
    public void A_damaged_file_left_by_a_crash_is_moved_aside_with_its_wal_as_found()
    {
        using var folder = new TempFolder();
        using var crashed = new TempFolder();
        Damage(folder, "none");
        var path = folder.File(SqlitePreferences.FileName);
        var copy = crashed.File(SqlitePreferences.FileName);
        // The copies are taken while the store is still open, because closing it would let SQLite
        // fold the WAL into the main file and remove it.
        using (var prefs = SqlitePreferences.Open(folder.Path))
        {
            prefs.SetString("late", "in the WAL only");
            File.Copy(path, copy); // the files as a killed process leaves them
            File.Copy(path + "-wal", copy + "-wal");
        }
        var bytes = File.ReadAllBytes(copy);
        // Integer division rounds down to a page start: with 8 pages, 8 / 2 * 4096 gives offset
        // 16384.
        bytes.AsSpan(bytes.Length / 4096 / 2 * 4096, 4096).Fill(0xA5); // a middle page the WAL does not cover
        File.WriteAllBytes(copy, bytes);
        var wal = File.ReadAllBytes(copy + "-wal");
        Assert.NotEmpty(wal);
        using var log = Log.Capture();

        SqlitePreferences.Open(crashed.Path).Dispose();

        var moved = Assert.Single(MovedFiles(crashed));
        Assert.Equal(bytes, File.ReadAllBytes(moved));
        // An unchanged WAL shows that the open did not merge it into the damaged file before
        // moving both.
        Assert.Equal(wal, File.ReadAllBytes(moved + "-wal"));
        Assert.Contains(log.Lines, l => l.Contains("moved it to " + moved + " "));
    }
}
