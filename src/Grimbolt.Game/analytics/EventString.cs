using System.Globalization;
using System.Reflection;

namespace Grimbolt.Game;

/// <summary>
/// The catalogue of every analytics and ad event name the game sends, one table: each
/// constant's value is its name. The facade refuses (and logs) a name that is not here, so a
/// report cannot drift from the table.
/// </summary>
public static class EventString
{
    public const string popup_page = "popup_page";
    public const string popup_native_show = "popup_native_show";
    public const string popup_native_clk = "popup_native_clk";
    public const string popup_rv_button_show = "popup_rv_button_show";
    public const string popup_rv_button_clk = "popup_rv_button_clk";
    public const string popup_rv_play = "popup_rv_play";
    public const string popup_rv_finished = "popup_rv_finished";
    public const string scenario_native_1 = "scenario_native_1";
    public const string scenario_native_2 = "scenario_native_2";
    public const string scenario_native_3 = "scenario_native_3";
    public const string scenario_native_4 = "scenario_native_4";
    public const string scenario_inter_1 = "scenario_inter_1";
    public const string scenario_inter_2 = "scenario_inter_2";
    public const string scenario_inter_3 = "scenario_inter_3";
    public const string scenario_inter_4 = "scenario_inter_4";
    public const string scenario_rv_1 = "scenario_rv_1";
    public const string scenario_rv_2 = "scenario_rv_2";
    public const string scenario_rv_3 = "scenario_rv_3";
    public const string scenario_rv_4 = "scenario_rv_4";
    public const string scenario_rv_5 = "scenario_rv_5";
    public const string scenario_rv_6 = "scenario_rv_6";
    public const string scenario_rv_7 = "scenario_rv_7";
    public const string scenario_rv_8 = "scenario_rv_8";
    public const string scenario_rv_9 = "scenario_rv_9";
    public const string scenario_rv_10 = "scenario_rv_10";
    public const string scenario_rv_15 = "scenario_rv_15";
    public const string sub_level = "sub_level";
    public const string level = "level";
    public const string level_completed = "level_completed";
    public const string level_result = "level_result";
    public const string click_next_level = "click_next_level";
    public const string click_result = "click_result";
    public const string scenario_splash_cool = "scenario_splash_cool";
    public const string scenario_splash_warm = "scenario_splash_warm";
    public const string splash_ready_value = "-1";

    // The analytics of the publisher: a run's start and end, the first run of a day, and the
    // upgrade milestones (the upgrade's name and its new level).
    public const string OnGameStarted = "OnGameStarted";
    public const string OnGameFinished = "OnGameFinished";
    public const string NewDay = "NewDay";
    public const string EndChest = "EndChest";

    public static readonly IReadOnlyList<int> MilestoneLevels = [1, 2, 5, 10, 25];

    /// <summary>"Attack", "defence" or "addedGuys" followed by the level reached.</summary>
    public static string Milestone(string upgrade, int level) => upgrade + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every name in the table, the milestones of the three upgrades included.</summary>
    public static readonly IReadOnlySet<string> All = Collect();

    public static bool Contains(string name) => All.Contains(name);

    static HashSet<string> Collect()
    {
        var names = typeof(EventString).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != nameof(splash_ready_value))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet();
        foreach (var (upgrade, maximum) in new[] { ("Attack", RSGameGlobals.upgradeMaxAttack), ("defence", RSGameGlobals.upgradeMaxDefense), ("addedGuys", RSGameGlobals.upgradeMaxAddedGuys) })
            foreach (var level in MilestoneLevels.Append(maximum))
                names.Add(Milestone(upgrade, level));
        return names;
    }
}
