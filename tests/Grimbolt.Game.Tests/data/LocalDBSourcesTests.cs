/*
 * Compares the packaged databases with the source files they are built from, and checks that the
 * rivals make a usable leaderboard. Both tests work on the real content folder, not a temporary
 * one, so they only read: sources through LocalDBSources, databases through read-only connections.
 */
using Grimbolt.Platform;
using SQLite;

namespace Grimbolt.Game.Tests;

public class LocalDBSourcesTests
{
    static string Package => Path.Combine(ContentStore.FindContentRoot(), LocalDB.PackageFolder);

    /// <summary>When this fails, run the Sim's make-databases and commit the databases with their sources.</summary>
    [Fact]
    public void The_packaged_databases_hold_exactly_their_sources()
    {
        var texts = LocalDBSources.ReadTexts(Package);
        var rivals = LocalDBSources.ReadRivals(Package);

        using (var db = new SQLiteConnection(Path.Combine(Package, LocalDB.LocalizationFile), SQLiteOpenFlags.ReadOnly))
        {
            var rows = db.Query<Localization>("SELECT * FROM Localization ORDER BY key");
            // Ordinal order matches SQLite's default binary order. A culture-aware sort could pair
            // the wrong rows in the loop below.
            var expected = texts.OrderBy(t => t.key, StringComparer.Ordinal).ToList();
            // Checked before the loop, because equal key lists also guarantee that every index
            // into expected exists.
            Assert.Equal(expected.Select(t => t.key), rows.Select(r => r.key));
            for (var i = 0; i < rows.Count; i++)
            {
                foreach (var (code, _) in Localization.Languages) Assert.Equal(expected[i].Get(code), rows[i].Get(code));
                Assert.Equal(expected[i].description, rows[i].description);
            }
        }
        using (var db = new SQLiteConnection(Path.Combine(Package, LocalDB.PlayerFile), SQLiteOpenFlags.ReadOnly))
        {
            var rows = db.Query<Player>("SELECT * FROM Player ORDER BY id");
            // The sources are not sorted here, so they must list the rivals by ascending id.
            Assert.Equal(rivals.Select(r => (r.id, r.username, r.country, r.score)), rows.Select(r => (r.id, r.username, r.country, r.score)));
        }
    }

    [Fact]
    public void The_rivals_are_a_few_thousand_with_a_spread_of_scores_and_a_flag_each()
    {
        var rivals = LocalDBSources.ReadRivals(Package);
        var scores = rivals.Select(r => r.score).Order().ToArray();

        Assert.InRange(rivals.Count, 2000, 10000);
        Assert.Equal(rivals.Count, rivals.Select(r => r.id).Distinct().Count());
        // The median: half the rivals must be within reach of an ordinary score.
        Assert.InRange(scores[scores.Length / 2], 2000, 20000);
        Assert.True(scores[^1] > 270000, "some rivals stay ahead of a player who plays for months");
        var store = new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly);
        // Each country is looked up once, however many rivals share it.
        foreach (var country in rivals.Select(r => r.country).Distinct())
            Assert.True(store.Exists("Flags/" + country), "no flag sprite Flags/" + country);
    }
}
