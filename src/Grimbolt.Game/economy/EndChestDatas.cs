using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The end chest's tables: the experience a chest level needs (between the minimum and the
/// maximum, along a curve over the levels) and each level's rewards.
/// </summary>
public sealed class EndChestDatas : ContentAsset
{
    public float levelUpMinimumXpRequired = 100f;
    public float levelUpMaximumXpRequird = 1000f;

    /// <summary>The curve from 0 to 1 as points (t, value), joined by straight lines.</summary>
    public Vector2[] progressXpCurve = [new(0f, 0f), new(1f, 1f)];

    public LevelReward[] levelRewards = [];

    public int MaxLevel => levelRewards.Length;

    public float EvaluateCurve(float t)
    {
        var points = progressXpCurve;
        if (points.Length == 0) return t;
        if (t <= points[0].X) return points[0].Y;
        for (var i = 1; i < points.Length; i++)
        {
            if (t > points[i].X) continue;
            var a = points[i - 1];
            var b = points[i];
            return b.X <= a.X ? b.Y : a.Y + (b.Y - a.Y) * (t - a.X) / (b.X - a.X);
        }
        return points[^1].Y;
    }

    /// <summary>The reward table of a chest level, clamped to the tables there are.</summary>
    public LevelReward ClampedLevelReward(int level) => levelRewards[Math.Clamp(level, 0, MaxLevel - 1)];

    public Rewarder GetRandomRewarderAtLevel(int level, PlatformRandom random)
    {
        var rewards = GetAllRewardAtLevel(level);
        return rewards[random.Range(0, rewards.Length)];
    }

    public Rewarder[] GetAllRewardAtLevel(int level) => ClampedLevelReward(level).rewards;
}
