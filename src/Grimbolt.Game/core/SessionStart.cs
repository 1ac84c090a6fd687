namespace Grimbolt.Game;

/// <summary>What a session of the game started from, for its replays: the saved progress and the kind of ads.</summary>
public sealed record SessionStart(SessionProgress progress, string ads)
{
    /// <summary>The desktop's placeholder ads.</summary>
    public const string DesktopAds = "desktop";

    /// <summary>Scripted ads that never have a video ready (tests and the simulator).</summary>
    public const string ScriptedAds = "scripted";
}
