namespace Grimbolt.Game;

/// <summary>The edition's ad core: native ad panels by scene tag, and interstitials as the publisher SDK shows them.</summary>
public sealed class BFAdInnerCore
{
    static BFAdInnerCore? _instance;

    BFAdInnerCore()
    {
    }

    /// <summary>Created on first use and kept for the life of the process.</summary>
    public static BFAdInnerCore Instance => _instance ??= new BFAdInnerCore();

    /// <summary>The distribution channel of this build as the provider reports it; empty until then.</summary>
    public static string currentChannel { get; set; } = "";

    /// <summary>The scene tag last asked to show; emptied when that panel is removed.</summary>
    public static string currentShowingNativeTag { get; set; } = "";

    /// <summary>Reports the placement with "ready", remembers the tag and shows the panel if one is loaded for it.</summary>
    public void showNativeAd(string sceneTag, string eventName)
    {
        var ready = AdServices.Ask(p => p.IsNativeReady(sceneTag), false, "IsNativeReady");
        TarvelSauce.ReportReady(eventName, ready);
        currentShowingNativeTag = sceneTag;
        if (ready) AdServices.Tell(p => p.ShowNative(sceneTag, eventName), "ShowNative");
    }

    public void destoryNative(string sceneTag)
    {
        AdServices.Tell(p => p.DestroyNative(sceneTag), "DestroyNative");
        if (currentShowingNativeTag == sceneTag) currentShowingNativeTag = "";
    }

    public void showInterstitial(Action? interstitialDismissAction, string eventName) =>
        TarvelSauce.ShowInterstitial(interstitialDismissAction, eventName);
}
