using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The anti-addiction gate of the Chinese edition. On its first frame it asks the switch server
/// whether real-name registration is required and shows the form when it is; a registered minor
/// plays only from 20:00 to 21:00 on a holiday, unless the server switches the limit off, and
/// otherwise meets the notice that quits the game. No answer from the server fails closed: the
/// form for the registration question, the quitting notice for the holiday and limit questions.
/// The name and number never leave the device; only the switches and the holiday flag come in.
/// </summary>
public sealed class AntiAddictionBehaviour : Component
{
    public static string AppName = "grimbolt";

    public bool enableDetection = true;
    public UserInfoUI? UserInfoUI;
    public AntiAddictionHint? AntiAddictionHint;

    /// <summary>The switch server's base address, without a trailing slash; the gate is off without one.</summary>
    public string baseAddress = "";

    /// <summary>The distribution channel, the second half of the app value the server is asked about.</summary>
    public string channel = GameSettings.DefaultChannel;

    DateTimeOffset _nowTime;

    public static AntiAddictionBehaviour? instance { get; private set; }

    protected override void Awake()
    {
        instance = this;
        _nowTime = scene.Clock.GetLocalNow();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        ComplianceBlock.Reset();
    }

    DateTimeOffset Now => scene.Clock.GetLocalNow();

    protected override void Start()
    {
        if (!enableDetection || baseAddress.Length == 0) return;
        MainThreadCallTools.Create(scene);
        // 1. Registered: straight to the minor check.
        if (IsRegistered())
        {
            AntiAddictionDetection();
            return;
        }
        // 2. Asked whether registration is required; no answer asks for it.
        Log.Info("开始实名认证");
        RequestSwitches(
            switchs => { if (switchs.authentication) ShowForm(); },
            ShowForm);
    }

    // A registration counts only with a number that is valid as stored: a store edited by hand
    // (or whose seal no longer opens) asks again, rather than letting its holder pass as an adult.
    static bool IsRegistered()
    {
        if (!AntiAddictionData.IsAuthentication) return false;
        if (IdentityVerify.CheckChinaIDCardNumberFormat(AntiAddictionData.UserIdentity)) return true;
        Log.Warning("AntiAddictionBehaviour: the stored registration holds no valid identity number; it is asked for again");
        return false;
    }

    void ShowForm() => UserInfoUI?.Show(AntiAddictionDetection);

    /// <summary>The minor check, after registration.</summary>
    public void AntiAddictionDetection()
    {
        if (IdentityVerify.IsUserAdult(AntiAddictionData.UserIdentity, Now.DateTime))
        {
            Log.Info("AntiAddictionBehaviour 已成年");
            return;
        }
        // 1. Logged, 2. the play-time check, 3. the compliance checks.
        Log.Info("AntiAddictionBehaviour 未成年");
        GameTimeDetection();
        TrackEventManager.instance.Detection_Install_18();
        TrackEventManager.instance.Detection_Second_stay_18();
        TrackEventManager.instance.Detection_opentimes_18();
    }

    /// <summary>The play-time check: on a holiday between 20:00 and 21:00 a minor plays until 21:00:01.</summary>
    void GameTimeDetection() =>
        Request("/vacation",
            reply =>
            {
                var now = Now;
                if (ReadFlag(reply, "vacation") is true && now.Hour == 20)
                {
                    Log.Info("可以正常游戏");
                    var limit = new DateTimeOffset(now.Date.AddHours(21).AddSeconds(1), now.Offset);
                    StartCoroutine(LimitAt(limit));
                }
                else ShowAntiAddictionHint();
            },
            ShowQuitNotice);

    // Waits on the clock, not on game time: a paused game does not stretch the hour.
    IEnumerator LimitAt(DateTimeOffset limit)
    {
        yield return new WaitUntil(() => Now >= limit);
        ShowAntiAddictionHint();
    }

    /// <summary>The limit check: the server's limit switch decides whether the minor stops now.</summary>
    void ShowAntiAddictionHint() =>
        RequestSwitches(
            switchs => { if (switchs.anti_addiction) ShowQuitNotice(); },
            ShowQuitNotice);

    void ShowQuitNotice() => AntiAddictionHint?.Show(Quit);

    /// <summary>The notice's action: reports the run's length for a minor, then ends the game (progress is already saved).</summary>
    void Quit()
    {
        var identity = AntiAddictionData.UserIdentity;
        if (identity.Length > 0 && !IdentityVerify.IsUserAdult(identity, Now.DateTime))
            TrackEventManager.instance.Detection_playtime_18((Now - _nowTime).ToString("c"));
        scene.Quit();
    }

    void RequestSwitches(Action<(bool authentication, bool anti_addiction)> onSuccess, Action onFailure)
    {
        var app = AppName + "_" + channel;
        Log.Info("appName " + app);
        Request("/switchs?app=" + Uri.EscapeDataString(app),
            reply =>
            {
                var authentication = ReadFlag(reply, "authentication");
                var antiAddiction = ReadFlag(reply, "anti_addiction");
                if (authentication is { } a && antiAddiction is { } b) onSuccess((a, b));
                else onFailure();
            },
            onFailure);
    }

    /// <summary>A GET on the switch server; only a JSON object with a success status counts as an answer.</summary>
    void Request(string path, Action<JsonObject> onSuccess, Action onFailure) =>
        NetworkManage.instance.Get(
            task =>
            {
                if (gameObject.scene == null) return;
                if (task.responseCode is >= 200 and < 300 && task.jsonData is JsonObject reply) onSuccess(reply);
                else
                {
                    Log.Warning("AntiAddictionBehaviour: " + path + " answered " + task.responseCode + " without a usable reply");
                    onFailure();
                }
            },
            _ =>
            {
                if (gameObject.scene == null) return;
                onFailure();
            },
            baseAddress + path, NetworkManage.timeout, HttpLayerType.ordinary);

    // A missing member reads as false; one of another type makes the reply unusable (null).
    static bool? ReadFlag(JsonObject reply, string name)
    {
        if (!reply.TryGetPropertyValue(name, out var value) || value is null) return false;
        return value.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
    }
}
