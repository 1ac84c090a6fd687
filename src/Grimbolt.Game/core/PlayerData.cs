namespace Grimbolt.Game;

/// <summary>The record an earlier app of ours left in "player.data": the level and coins to take over.</summary>
public sealed class PlayerData
{
    public int Level;
    public int Coins;
    public bool transferred;
}
