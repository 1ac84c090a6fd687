/*
 * Covers saving when the file is unavailable, and batches that must be written as a unit. Tests
 * read the live store for what the player sees and use a second connection or a reopened store for
 * what reached the disk. For a locked folder or full disk, the order is to block writing, change
 * values, lift the block, wait for the timed retry, then reopen and compare.
 */
using Grimbolt.Platform;
using SQLite;

namespace Grimbolt.Platform.Tests;

/// <summary>Stores the disk will not hold: the player's changes are kept, the problem is told, and the save is tried again.</summary>
public class UnusablePreferencesTests
{
    // The retry runs on a timer; waiting for it is a wait, not a timed assert.
    static void WaitUntil(Func<bool> done)
    {
        // The wait ends after ten retry intervals even if the condition never holds, and reports
        // nothing, so callers assert the condition again afterwards.
        var until = DateTime.UtcNow + SqlitePreferences.RetryInterval * 10;
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(50);
    }

    [Fact]
    public void A_batch_reaches_the_file_whole_when_it_ends_and_not_before()
    {
        using var folder = new TempFolder();
        using var prefs = SqlitePreferences.Open(folder.Path);
        prefs.SetInt("coins", 100);

        using (prefs.Batch())
        {
            prefs.SetInt("coins", 55);
            // Ending the inner batch must not write anything; the outer one still holds the
            // changes.
            using (prefs.Batch()) prefs.SetInt("defense", 1);
            prefs.SetInt("upgrade", 5);
            Assert.Equal(55, prefs.GetInt("coins"));
            // The store already answers 55, while a separate connection sees the 100 saved before
            // the batch and no rows for the other two keys, which read as 0.
            Assert.Equal((100, 0, 0), OnDisk(folder));
        }

        Assert.Equal((55, 1, 5), OnDisk(folder));
    }

    static (int Coins, int Defense, int Upgrade) OnDisk(TempFolder folder)
    {
        // A read-only connection of its own sees committed data and cannot disturb the store under
        // test.
        using var db = new SQLiteConnection(folder.File(SqlitePreferences.FileName), SQLiteOpenFlags.ReadOnly);
        int Read(string key) => db.ExecuteScalar<int>("select Value from Preference where Key = ?", key);
        return (Read("coins"), Read("defense"), Read("upgrade"));
    }

    [Fact]
    public void A_table_of_another_shape_is_moved_aside_and_the_player_is_told()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferences.FileName);
        using (var db = new SQLiteConnection(path))
        {
            // A valid SQLite file whose table has Score in place of the Value column, so the
            // problem is its shape and not damaged bytes.
            db.Execute("create table Preference (Key text primary key, Score integer not null)");
            db.Execute("insert into Preference values ('coins', 12)");
        }
        using var log = Log.Capture();

        using (var prefs = SqlitePreferences.Open(folder.Path))
        {
            Assert.Equal(PreferencesProblem.CouldNotRead, prefs.problem);
            prefs.SetInt("coins", 3);
        }

        Assert.Single(Directory.GetFiles(folder.Path, SqlitePreferences.FileName + ".corrupt-*"));
        Assert.Contains(log.Lines, l => l.Contains("has the columns Key, Score"));
        using var reopened = SqlitePreferences.Open(folder.Path);
        Assert.Equal(3, reopened.GetInt("coins"));
        // The problem belongs to the open that met it; the replacement file opens without one.
        Assert.Equal(PreferencesProblem.None, reopened.problem);
    }

    [Fact]
    public void A_read_only_folder_keeps_the_progress_readable_and_saves_the_changes_once_it_can()
    {
        using var folder = new TempFolder();
        using (var prefs = SqlitePreferences.Open(folder.Path)) prefs.SetInt("coins", 5);
        using var log = Log.Capture();

        // Locked before the open, so the store has to cope from the start and not just at a later
        // save.
        var locked = new FileLock(folder.Path, folder.File(SqlitePreferences.FileName));
        using var store = SqlitePreferences.Open(folder.Path);
        try
        {
            Assert.Equal(5, store.GetInt("coins"));
            Assert.Equal(PreferencesProblem.CannotSave, store.problem);
            store.SetInt("coins", 7);
            store.SetInt("level", 2);
            Assert.Equal(7, store.GetInt("coins"));
        }
        finally
        {
            // Released in the finally block so that a failed assert does not leave a folder that
            // cannot be cleaned up.
            locked.Dispose();
        }

        WaitUntil(() => store.problem == PreferencesProblem.None);
        Assert.Equal(PreferencesProblem.None, store.problem);
        using var reopened = SqlitePreferences.Open(folder.Path);
        // Both changes made under the lock must arrive, with 7 replacing the 5 saved earlier.
        Assert.Equal(7, reopened.GetInt("coins"));
        Assert.Equal(2, reopened.GetInt("level"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error); // once, however often it was tried
    }

    [SkippableFact]
    public void A_full_disk_keeps_the_changes_and_saves_them_when_there_is_room_again()
    {
        Skip.IfNot(FileLock.IsRoot, "a full disk is a small tmpfs, which only root may mount");
        using var folder = new TempFolder();
        FileLock.Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", folder.Path);
        try
        {
            using var store = SqlitePreferences.Open(folder.Path);
            store.SetString("name", "before");
            var filler = folder.File("filler");
            try
            {
                using var fill = File.Create(filler);
                // Two MiB cannot fit in a 1 MiB file system, so the write fails after using up the
                // room, and the exception is expected.
                fill.Write(new byte[2 * 1024 * 1024]);
            }
            catch (IOException) { } // the disk is full now

            // At 256 KiB the value is too large for any scraps of space left, yet small enough to
            // fit once the filler is gone.
            store.SetString("big", new string('x', 256 * 1024));
            Assert.Equal(PreferencesProblem.CannotSave, store.problem);
            Assert.Equal(256 * 1024, store.GetString("big").Length);

            File.Delete(filler);
            WaitUntil(() => store.problem == PreferencesProblem.None);
            Assert.Equal(PreferencesProblem.None, store.problem);
            // Closed before the reopen, so the second store reads what is in the file without the
            // first one still holding it.
            store.Dispose();
            using var reopened = SqlitePreferences.Open(folder.Path);
            Assert.Equal(256 * 1024, reopened.GetString("big").Length);
            Assert.Equal("before", reopened.GetString("name"));
        }
        finally
        {
            // Runs after the inner stores are disposed, since a file system with open files cannot
            // be unmounted.
            FileLock.Run("umount", folder.Path);
        }
    }
}
