using System.Globalization;
using System.Text;

namespace Grimbolt.Game;

/// <summary>The rows of one leaderboard show, and where the player's row starts and ends in them.</summary>
public sealed class LeaderboardData
{
    public readonly List<Player> playerList = [];
    public int fromIndex;
    public int toIndex;

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"fromIndex: {fromIndex} toIndex: {toIndex}\n");
        for (var i = 0; i < playerList.Count; i++)
        {
            var p = playerList[i];
            text.Append(CultureInfo.InvariantCulture, $"{i}: {p.place.ToString("#,0", CultureInfo.InvariantCulture)} {p.score.ToString("#,0", CultureInfo.InvariantCulture)} {p.country} {p.username.PadRight(20)}\n");
        }
        return text.ToString();
    }
}
