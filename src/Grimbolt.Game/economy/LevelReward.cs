namespace Grimbolt.Game;

/// <summary>The rewards a chest of one level may pay, one of them drawn at random.</summary>
public sealed class LevelReward
{
    public Rewarder[] rewards = [];
}
