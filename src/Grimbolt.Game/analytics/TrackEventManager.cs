using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The local play counters, and the compliance flow's once-only checks.</summary>
public sealed class TrackEventManager : Component
{
    public static TrackEventManager instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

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
