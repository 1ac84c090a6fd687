using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The provider behind the ad facades and the main-thread queue its notifications go through.
/// A provider that throws is logged and treated as having no ad; without a provider every
/// query answers false and every show completes without an ad.
/// </summary>
public static class AdServices
{
    static IAdProvider? _provider;
    static MainThreadQueue? _mainThread;
    static Action? _onRewardGranted, _onRewardedClosed, _onRewardedFailed, _onInterstitialClosed;

    public static IAdProvider? provider => _provider;
    internal static MainThreadQueue? mainThread => _mainThread;

    /// <summary>Connects a provider. Its notifications, from any thread, run on the main thread at the end of a later frame.</summary>
    public static void Attach(IAdProvider provider, MainThreadQueue mainThread)
    {
        Detach();
        _provider = provider;
        _mainThread = mainThread;
        _onRewardGranted = () => mainThread.Enqueue(TarvelSauce.OnRewardGranted);
        _onRewardedClosed = () => mainThread.Enqueue(TarvelSauce.OnRewardedVideoClosed);
        _onRewardedFailed = () => mainThread.Enqueue(TarvelSauce.OnRewardedVideoFailed);
        _onInterstitialClosed = () => mainThread.Enqueue(TarvelSauce.OnInterstitialClosed);
        provider.RewardGranted += _onRewardGranted;
        provider.RewardedVideoClosed += _onRewardedClosed;
        provider.RewardedVideoFailed += _onRewardedFailed;
        provider.InterstitialClosed += _onInterstitialClosed;
        BFAdInnerCore.currentChannel = Ask(p => p.Channel, "", "Channel");
        BFAdInnerCore.currentShowingNativeTag = "";
    }

    /// <summary>Disconnects the provider and forgets any ad still waiting for its end.</summary>
    public static void Detach()
    {
        TarvelSauce.ForgetPending();
        if (_provider == null) return;
        _provider.RewardGranted -= _onRewardGranted;
        _provider.RewardedVideoClosed -= _onRewardedClosed;
        _provider.RewardedVideoFailed -= _onRewardedFailed;
        _provider.InterstitialClosed -= _onInterstitialClosed;
        _provider = null;
        _mainThread = null;
        BFAdInnerCore.currentChannel = "";
    }

    internal static T Ask<T>(Func<IAdProvider, T> query, T fallback, string what)
    {
        if (_provider == null) return fallback;
        try { return query(_provider); }
        catch (Exception e)
        {
            Log.Error("Ad provider failed in " + what + ": " + e.Message);
            return fallback;
        }
    }

    /// <summary>Runs a provider call; false when there is no provider or the call failed (logged).</summary>
    internal static bool Tell(Action<IAdProvider> call, string what) => Ask(p => { call(p); return true; }, false, what);
}
