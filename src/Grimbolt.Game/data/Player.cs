using SQLite;

namespace Grimbolt.Game;

/// <summary>A rival of the leaderboard, a row of the player database's <c>Player</c> table.</summary>
public sealed class Player
{
    [PrimaryKey] public int id { get; set; }
    public string username { get; set; } = "";
    /// <summary>The name of the rival's flag sprite ("CN" draws <c>Flags/CN</c>).</summary>
    public string country { get; set; } = "";
    public int score { get; set; }

    /// <summary>The rank shown on the board; not stored.</summary>
    [Ignore] public int place { get; set; }
}
