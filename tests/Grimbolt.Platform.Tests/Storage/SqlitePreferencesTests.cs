/*
 * Checks the ordinary behaviour of the preferences store: typed values, deletion, defaults and odd
 * keys. Most checks write through one store, dispose it and read through a second one on the same
 * folder, so a value held just in memory would not pass. The last test opens a path that cannot be
 * a folder and expects a store that still works for the session.
 */
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public class SqlitePreferencesTests
{
    [Fact]
    public void Values_deletes_and_delete_all_survive_a_reopen()
    {
        using var folder = new TempFolder();
        using (var prefs = SqlitePreferences.Open(folder.Path))
        {
            prefs.SetInt("level", 12);
            prefs.SetInt("coins", 1);
            // A second set of the same key must replace the row, so 250 is read both now and after
            // the reopen.
            prefs.SetInt("coins", 250);
            prefs.SetFloat("successRatio", 0.375f);
            prefs.SetString("username", "Grim ✓ \"bolt\"");
            prefs.SetString("deleted", "x");
            prefs.DeleteKey("deleted");
            // Deleting a key that was never stored must do nothing and not throw.
            prefs.DeleteKey("never-set");
            Assert.Equal(250, prefs.GetInt("coins"));
        }

        using (var prefs = SqlitePreferences.Open(folder.Path))
        {
            Assert.Equal(12, prefs.GetInt("level"));
            Assert.Equal(250, prefs.GetInt("coins"));
            Assert.Equal(0.375f, prefs.GetFloat("successRatio"));
            Assert.Equal("Grim ✓ \"bolt\"", prefs.GetString("username"));
            Assert.False(prefs.HasKey("deleted"));
            Assert.Equal("fallback", prefs.GetString("deleted", "fallback"));
            Assert.Equal(7, prefs.GetInt("missing", 7));

            prefs.DeleteAll();
            Assert.False(prefs.HasKey("level"));
            // Set after the wipe, so the third open can tell a lasting DeleteAll from one that
            // also loses later writes.
            prefs.SetInt("after", 1);
        }

        using (var prefs = SqlitePreferences.Open(folder.Path))
        {
            Assert.False(prefs.HasKey("level"));
            Assert.False(prefs.HasKey("username"));
            Assert.Equal(1, prefs.GetInt("after"));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    public void Floats_read_back_bit_for_bit_after_a_reopen(float value)
    {
        using var folder = new TempFolder();
        using (var prefs = SqlitePreferences.Open(folder.Path)) prefs.SetFloat("f", value);
        // Bits are compared because ordinary equality treats -0 and 0 as the same. The default of
        // 99 matches none of the cases, so a value that was lost cannot pass.
        using (var prefs = SqlitePreferences.Open(folder.Path))
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(prefs.GetFloat("f", 99f)));
    }

    [Fact]
    public void A_read_of_the_wrong_type_gives_the_default_and_a_set_replaces_the_type()
    {
        using var folder = new TempFolder();
        using var prefs = SqlitePreferences.Open(folder.Path);
        prefs.SetInt("n", 3);
        // A stored int is not converted: asking for a float or a string gives the caller's
        // default, though HasKey still finds the key.
        Assert.Equal(-1f, prefs.GetFloat("n", -1f));
        Assert.Equal("d", prefs.GetString("n", "d"));
        Assert.True(prefs.HasKey("n"));

        prefs.SetString("n", "three");
        Assert.Equal(-1, prefs.GetInt("n", -1));
        Assert.Equal("three", prefs.GetString("n"));

        prefs.SetFloat("n", 3.5f);
        Assert.Equal(3.5f, prefs.GetFloat("n"));
        Assert.Equal("d", prefs.GetString("n", "d"));
    }

    [Fact]
    public void Keys_are_data_never_sql()
    {
        using var folder = new TempFolder();
        // Quotes, an SQL fragment, a LIKE wildcard, an empty key and one with an embedded NUL must
        // each stay a distinct key.
        string[] keys = ["'", "x'); drop table Preference; --", "\"Key\"", "%", "", "a\0b"];
        using (var prefs = SqlitePreferences.Open(folder.Path))
        {
            for (var i = 0; i < keys.Length; i++) prefs.SetInt(keys[i], i + 1);
            // As a pattern this would match every key; as plain data it removes one.
            prefs.DeleteKey("%");
        }

        using (var prefs = SqlitePreferences.Open(folder.Path))
        {
            // Values start at 1, so the 0 expected for the deleted key cannot be mistaken for a
            // stored value.
            for (var i = 0; i < keys.Length; i++)
                Assert.Equal(keys[i] == "%" ? 0 : i + 1, prefs.GetInt(keys[i]));
        }
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_store_gives_a_working_session_store_and_an_error_line()
    {
        using var folder = new TempFolder();
        // An ordinary file stands where the folder should be, so no database can be created below
        // it.
        var notAFolder = folder.File("plain-file");
        File.WriteAllText(notAFolder, "x");
        using var log = Log.Capture();

        using var prefs = SqlitePreferences.Open(notAFolder);
        prefs.SetInt("coins", 5);

        // With no file behind it, the value comes from what the store keeps in memory.
        Assert.Equal(5, prefs.GetInt("coins"));
        Assert.Equal(PreferencesProblem.CannotSave, prefs.problem);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the changes are kept and saved again"));
        Assert.Equal("x", File.ReadAllText(notAFolder));
    }
}
