using System.Collections;
using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The local play counters: the first start's date and time, seconds played today (up to half
/// an hour), the number of starts and the second-day login date; and the compliance flow's
/// once-only checks. Nothing here is sent anywhere.
/// </summary>
public sealed class TrackEventManager : Component
{
    public const int MaxCountedSeconds = 1800;

    public static TrackEventManager instance { get; private set; } = null!;

    static IPreferences Store => GameStorage.preferences;

    protected override void Awake()
    {
        // 1. The first instance counts.
        if (instance != null && instance != this && instance.gameObject.scene != null) return;
        instance = this;
        var now = scene.Clock.GetLocalNow().DateTime;
        if (!Store.HasKey("AdvData_FirstTime")) Store.SetString("AdvData_FirstTime", now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        // 3. One more start.
        Store.SetInt("ExitGameCount_", Store.GetInt("ExitGameCount_") + 1);
        // 4. The login date moves on only from the day before.
        var today = now.Date;
        var login = Store.GetString("SecondDayUser_Login");
        if (login.Length == 0 || (DateTime.TryParseExact(login, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var last) && last.AddDays(1) == today))
            Store.SetString("SecondDayUser_Login", today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    // 2. The play timer, from the first frame on: today's seconds, reset on a new day.
    protected override void Start()
    {
        if (instance != this) return;
        Log.Info("Start timing");
        var today = int.Parse(scene.Clock.GetLocalNow().DateTime.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        if (today > Store.GetInt("_SaveDay"))
        {
            Store.SetInt("_SaveDay", today);
            Store.SetInt("_TimeSeconds", 0);
        }
        StartCoroutine(CountPlayTime());
    }

    IEnumerator CountPlayTime()
    {
        while (Store.GetInt("_TimeSeconds") <= MaxCountedSeconds)
        {
            yield return Wait.Seconds(1f);
            Store.SetInt("_TimeSeconds", Store.GetInt("_TimeSeconds") + 1);
        }
    }

    /// <summary>Called at every won level; it keeps nothing.</summary>
    public void OnCompleteLevel(int levelNumber)
    {
    }

    // The compliance checks: each with a marker sets it the first time and does nothing later.
    public void Detection_Install_18() => MarkOnce("isInstall_18");
    public void Detection_install_18_popup() => MarkOnce("isInstall_18_popupinstall_18_popup");
    public void Detection_Second_stay_18() => MarkOnce("isSendSecond_stay_18");
    public void Detection_Second_stay_18_popup() => MarkOnce("isSecond_stay_18_popup");

    public void Detection_opentimes_18()
    {
    }

    public void Detection_playtime_18(string timeSpan)
    {
    }

    static void MarkOnce(string key)
    {
        var store = GameStorage.preferences;
        if (store.GetString(key, "false") == "true") return;
        store.SetString(key, "true");
    }
}
