/*
 * Rolls a coin amount and, in the reward methods, credits it to the player through Pay. The amount
 * methods only roll. Each call draws afresh, so an amount fetched earlier need not match a later
 * payment; the returned value is what was credited.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Coins (shown as gems): a whole number in [min, max), times the multiplier for a video.</summary>
public sealed class RewarderGems : Rewarder
{
    public Texture? icon;
    public int quantityMin = 50;
    public int quantityMax = 50;
    public float rvMultiplicator = 3f;

    public override Texture? Icon => icon;
    public override int QuantityMin => quantityMin;
    public override int QuantityMax => quantityMax;
    public override float RvMultiplicator => rvMultiplicator;

    public override int GetRewardAmount(PlatformRandom random) => random.Range(quantityMin, quantityMax);

    /// <summary>
    /// Halves round to the even number: with multiplier 2.5, a draw of 51 gives 127.5 and so 128,
    /// while 53 gives 132.5 and so 132.
    /// </summary>
    public override int GetRvRewardAmount(PlatformRandom random) =>
        (int)MathF.Round(rvMultiplicator * random.Range(quantityMin, quantityMax), MidpointRounding.ToEven);

    public override int GetReward(PlatformRandom random) => Pay(GetRewardAmount(random));

    public override int GetRvReward(PlatformRandom random) => Pay(GetRvRewardAmount(random));

    static int Pay(int amount)
    {
        RSPlayerData.coins += amount;
        return amount;
    }
}
