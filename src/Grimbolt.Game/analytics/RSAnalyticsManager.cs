using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The game's analytics: a game-started event at every run and a game-finished event at every
/// end, and the day counters: the days since the first run, and a "NewDay" event at the first
/// run of a new calendar day (local time).
/// </summary>
public sealed class RSAnalyticsManager : Component
{
    const string LastDayKey = "lastDay", InstallDayKey = "installDay", FirstAppVersionKey = "first_app_version";
    static readonly DateTime DayZero = new(2018, 10, 31);

    public static RSAnalyticsManager instance { get; private set; } = null!;

    /// <summary>Days since the first run.</summary>
    public int day;

    protected override void Awake() => instance = this;

    static IPreferences Store => GameStorage.preferences;

    /// <summary>Whole days from 31 October 2018 to the local date and time.</summary>
    public static int DayNumber(DateTime localNow) => (int)(localNow - DayZero).TotalDays;

    public static string AppVersion => GameAssembly.Assembly.GetName().Version?.ToString() ?? "0";

    public void LevelStart()
    {
        TarvelSauce.OnGameStarted(LevelNumber, null);
        // 1. Today.
        var today = DayNumber(scene.Clock.GetLocalNow().DateTime);
        // 2. The last day a run started (today, on the first run).
        int lastDay;
        if (!Store.HasKey(LastDayKey))
        {
            Store.SetInt(LastDayKey, today);
            Store.SetString(FirstAppVersionKey, AppVersion);
            lastDay = today;
        }
        else lastDay = Store.GetInt(LastDayKey);
        // 3. The install day.
        if (!Store.HasKey(InstallDayKey)) Store.SetInt(InstallDayKey, today);
        day = today - Store.GetInt(InstallDayKey);
        // 4.
        Log.Info("day:" + day + " level:" + LevelNumber);
        // 5. A new day.
        if (today == lastDay) return;
        Store.SetInt(LastDayKey, today);
        Log.Info("NewDay:" + day);
        TarvelSauce.TrackCustomEvent(EventString.NewDay, new Dictionary<string, object>
        {
            ["level"] = RSPlayerData.levelNumber,
            ["day"] = day,
        }, null, null);
    }

    public void LevelCompleted() => TarvelSauce.OnGameFinished(true, RSPlayerData.earnedCoins, LevelNumber, new Dictionary<string, object>
    {
        ["attack"] = RSPlayerData.attack,
        ["defence"] = RSPlayerData.defense,
        ["coins"] = RSPlayerData.coins,
        ["earnedcoins"] = RSPlayerData.earnedCoins,
    });

    public void LevelFailed() => TarvelSauce.OnGameFinished(false, RSPlayerData.earnedCoins, LevelNumber, new Dictionary<string, object>
    {
        ["attack"] = RSPlayerData.attack,
        ["defence"] = RSPlayerData.defense,
        ["coins"] = RSPlayerData.coins,
    });

    public void LogCustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) =>
        TarvelSauce.TrackCustomEvent(name, parameters, null, null);

    static string LevelNumber => RSPlayerData.levelNumber.ToString(CultureInfo.InvariantCulture);
}
