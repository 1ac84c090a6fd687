namespace Grimbolt.Game;

/// <summary>The single column of the leaderboard's count queries.</summary>
public sealed class LeaderboardPlace
{
    public int place { get; set; }
}
