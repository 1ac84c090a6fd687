/*
 * Starts the game on a chosen date with chosen saved counters, then checks what the run start
 * stores and which custom events reach the ad service. RunAt seeds the preferences, replaces the
 * scene clock and starts the run. The tests then read the preferences, the static
 * RSAnalyticsManager.instance and the calls recorded in game.Ads. The last two tests use the same
 * record to check upgrade milestones and names outside the catalogue.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>The day counters and the "NewDay" event, as the game's run start reports them.</summary>
public sealed class DayCounterTests
{
    static readonly DateTime Today = new(2026, 12, 25, 10, 0, 0);
    static int DayOf(DateTime t) => RSAnalyticsManager.DayNumber(t);

    [Fact]
    public void The_day_number_counts_whole_days_since_the_end_of_October_2018()
    {
        Assert.Equal(0, DayOf(new DateTime(2018, 10, 31, 23, 59, 59)));
        Assert.Equal(1, DayOf(new DateTime(2018, 11, 1)));
        // Eight years to 31 October 2026 make 2922 days with two leap days, and 55 more reach 25
        // December: 2977.
        Assert.Equal(2977, DayOf(new DateTime(2026, 12, 25, 0, 0, 1)));
    }

    /// <summary>
    /// A null leaves its key out of the store, which is how a fresh install is set up. The caller
    /// disposes the returned game.
    /// </summary>
    static RunningGame RunAt(DateTime now, int? lastDay, int? installDay)
    {
        var game = new RunningGame(savedProgress: store =>
        {
            if (lastDay is { } l) store.SetInt("lastDay", l);
            if (installDay is { } i) store.SetInt("installDay", i);
        });
        // The clock has to be in place before StartRun, which compares days. With a zero offset,
        // the constructor rejects a Local time on a machine outside UTC.
        game.Scene.Clock = new TestClock(new DateTimeOffset(now, TimeSpan.Zero));
        game.StartRun();
        return game;
    }

    /// <summary>
    /// ToArray takes a snapshot, so an earlier result can be compared with a later one.
    /// </summary>
    static string[] NewDayEvents(RunningGame game) =>
        game.Ads.Calls.Where(c => c.Kind == "custom-event" && c.Name == EventString.NewDay).Select(c => c.Payload!).ToArray();

    [Fact]
    public void A_fresh_install_starts_on_day_0_without_a_new_day()
    {
        using var game = RunAt(Today, null, null);
        Assert.Equal(0, RSAnalyticsManager.instance.day);
        Assert.Equal(DayOf(Today), game.Boot.preferences.GetInt("lastDay"));
        Assert.Equal(DayOf(Today), game.Boot.preferences.GetInt("installDay"));
        Assert.Equal(RSAnalyticsManager.AppVersion, game.Boot.preferences.GetString("first_app_version"));
        Assert.Empty(NewDayEvents(game));
    }

    /// <summary>
    /// Offsets are relative to today: -3 and -7 mean last played three days ago and installed seven
    /// days ago, giving one event with day=7. An expected day of -1 means no event.
    /// </summary>
    [Theory]
    // A run on the next day, one second after midnight.
    [InlineData("2026-12-25 00:00:01", -1, -1, 1)]
    // After a gap of three days.
    [InlineData("2026-12-25 10:00:00", -3, -7, 7)]
    // Again the same day, one second before midnight: nothing new.
    [InlineData("2026-12-25 23:59:59", 0, -2, -1)]
    public void The_first_run_of_a_new_calendar_day_reports_it_once(string now, int lastDayOffset, int installOffset, int expectedDay)
    {
        var time = DateTime.Parse(now);
        var today = DayOf(time);
        using var game = RunAt(time, today + lastDayOffset, today + installOffset);
        Assert.Equal(-installOffset, RSAnalyticsManager.instance.day);
        Assert.Equal(today, game.Boot.preferences.GetInt("lastDay"));
        var events = NewDayEvents(game);
        if (expectedDay < 0) Assert.Empty(events);
        else Assert.Equal([$"level={RSPlayerData.levelNumber},day={expectedDay}"], events);
        // A second run start on that day sends none.
        RSAnalyticsManager.instance.LevelStart();
        Assert.Equal(events.Length, NewDayEvents(game).Length);
    }

    [Fact]
    public void Each_upgrade_milestone_is_reported_once()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        // The exact list below also proves that levels between milestones, such as 3, and levels
        // past the maximum send nothing.
        for (var level = 1; level <= RSGameGlobals.upgradeMaxAttack + 2; level++) RSPlayerData.attack = level;
        RSPlayerData.attack = RSGameGlobals.upgradeMaxAttack; // the same level again
        var milestones = game.Ads.Calls.Where(c => c.Kind == "custom-event" && c.Name.StartsWith("Attack")).Select(c => c.Name).ToArray();
        Assert.Equal(["Attack1", "Attack2", "Attack5", "Attack10", "Attack25", "Attack" + RSGameGlobals.upgradeMaxAttack], milestones);
        Assert.All(milestones, m => Assert.True(EventString.Contains(m)));
    }

    [Fact]
    public void A_name_outside_the_catalogue_is_not_sent_and_is_logged()
    {
        using var game = new RunningGame();
        using var log = Log.Capture();
        TarvelSauce.TrackCustomEvent("made_up_event", null, null, null);
        Assert.DoesNotContain(game.Ads.Calls, c => c.Name == "made_up_event");
        Assert.True(log.Contains("not in the event catalogue"));
    }
}
