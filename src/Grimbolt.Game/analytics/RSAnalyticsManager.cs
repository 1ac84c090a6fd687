using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the analytics manager: the game-started and game-finished events, without the day counters.</summary>
public sealed class RSAnalyticsManager : Component
{
    public static RSAnalyticsManager instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

    public void LevelStart() => TarvelSauce.OnGameStarted(LevelNumber, null);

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

    static string LevelNumber => RSPlayerData.levelNumber.ToString(CultureInfo.InvariantCulture);
}
