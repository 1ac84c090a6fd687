using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>One reward of the key room: coins (<see cref="UpgradeEnum.None"/>) or a level of an upgrade.</summary>
public sealed class RewardInfo
{
    public Texture? Sprite;
    public int Amount;
    public UpgradeEnum UpgradeKind;
}
