/*
 * Checks how the rivals' scores drift in the local player database. Each test starts the database
 * through the rig, which seeds the rivals and the saved preferences, and reads every score into a
 * dictionary by id. It then triggers the drift, by a direct call or by another start, and compares
 * a second reading with the first. Dispose releases the rig after each test.
 */
using Grimbolt.Platform;
using SQLite;

namespace Grimbolt.Game.Tests;

public sealed class RivalsDriftTests : IDisposable
{
    // 200 rivals: ids 1 to 200 scoring 500, 1000, ... 100000.
    readonly LocalDBRig _rig = new(Enumerable.Range(1, 200).Select(i => 500 * i));

    public void Dispose() => _rig.Dispose();

    Dictionary<int, int> Scores()
    {
        using var db = new SQLiteConnection(_rig.PlayerCopy, SQLiteOpenFlags.ReadOnly);
        return db.Query<Player>("SELECT * FROM Player").ToDictionary(p => p.id, p => p.score);
    }

    [Fact]
    public void A_beginners_day_moves_one_weak_rival_in_ten_by_less_than_3000()
    {
        var db = _rig.Start();
        var before = Scores();

        db.IncrementFakeScores(1);

        var moved = Scores().Where(s => s.Value != before[s.Key]).ToList();
        Assert.NotEmpty(moved);
        // The rivals that moved share one remainder of their id by 10, as ids 3 and 13 do.
        Assert.Single(moved.Select(m => m.Key % 10).Distinct());
        Assert.All(moved, m => Assert.True(before[m.Key] < 10000 && Math.Abs(m.Value - before[m.Key]) < 3000, $"rival {m.Key}: {before[m.Key]} -> {m.Value}"));
    }

    [Fact]
    public void A_player_near_the_top_sees_the_rivals_near_them_move_and_the_leaders_pull_away()
    {
        var db = _rig.Start();
        RSPlayerData.totalCoinsEverCollected = 99200; // one rival above: P = 1
        var before = Scores();
        using var log = Log.Capture();

        db.IncrementFakeScores(3);

        var after = Scores();
        Assert.Equal(5, log.Entries.Count(e => e.Message.StartsWith("increment top 5 player:", StringComparison.Ordinal)));
        foreach (var (id, score) in after)
        {
            // By seeded score, ids 1 to 19 are weak, 20 to 118 (10000 to 59000) must stand still,
            // and 119 upwards count as near the player.
            var delta = score - before[id];
            if (before[id] < 10000) Assert.True(Math.Abs(delta) < 3000, $"weak rival {id} moved {delta}");
            else if (before[id] <= 99200 - 40000) Assert.Equal(0, delta);
            // Near the player: up to 5000 either way, and the five leaders up to 3 days x 5000 more.
            else Assert.True(delta > -5000 && delta < 5000 + 15000, $"rival {id} near the player moved {delta}");
        }
        // Ordinary drift stays below 5000, so a gain of 5000 or more can only be a leader's.
        Assert.InRange(after.Count(s => s.Value - before[s.Key] >= 5000), 0, 5);
    }

    [Fact]
    public void The_drift_runs_on_the_first_start_of_a_new_calendar_day_only()
    {
        var today = DateOnly.FromDateTime(DateTime.Now).DayNumber;
        // With today already saved, this start must not drift, which makes its scores the baseline
        // for both later starts.
        _rig.Start(prefs => prefs.SetInt("leaderboard_last_day", today));
        var unmoved = Scores();

        _rig.Start();
        Assert.Equal(unmoved, Scores());

        _rig.Start(prefs => prefs.SetInt("leaderboard_last_day", today - 2));
        Assert.NotEqual(unmoved, Scores());
        Assert.Equal(today, _rig.Prefs.GetInt("leaderboard_last_day"));
    }
}
