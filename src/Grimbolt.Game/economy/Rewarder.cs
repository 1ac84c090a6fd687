using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>One reward a chest can pay: its icon, its range, and what a video multiplies it by.</summary>
public abstract class Rewarder : ContentAsset
{
    public abstract Texture? Icon { get; }
    public abstract int QuantityMin { get; }
    public abstract int QuantityMax { get; }
    public abstract float RvMultiplicator { get; }

    /// <summary>Pays a free amount; returns it.</summary>
    public abstract int GetReward(PlatformRandom random);

    /// <summary>Pays a video's amount; returns it.</summary>
    public abstract int GetRvReward(PlatformRandom random);

    public abstract int GetRewardAmount(PlatformRandom random);
    public abstract int GetRvRewardAmount(PlatformRandom random);
}
