using Grimbolt.Autoplayer;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>Levels whose sections hold mid-course armies, played headless by the autoplayer.</summary>
public sealed class MidBattleLevelTests
{
    /// <summary>
    /// Level index 5 (PivotSection6) holds a mid-course army: the crowd fights it on the way, but the
    /// final battle starts once, at the final zone, and only the final zone's fall switches the
    /// camera to its ending.
    /// </summary>
    [Fact]
    public void A_mid_course_army_is_fought_on_the_way_and_the_final_battle_starts_once_at_the_final_zone()
    {
        using var run = new LevelRun(levelIndex: 5, rethrowHookFaults: true);
        var starts = new List<bool>(); // for each start: a good guy stood in the final zone's engage rectangle
        var endingBeforeStart = false;
        MidBattleZone? mid = null;
        var midEngagedBeforeFinal = false;
        RSGameManager.instance.onFinalBattleStart += () =>
        {
            var final = LevelManager.instance.finalZone!;
            starts.Add(LevelManager.instance.goodGuys.Any(g => !g.IsDead && final.InBattleZone(new(g.transform.position.X, g.transform.position.Y))));
            midEngagedBeforeFinal = mid != null && mid.ZoneGoodGuys.Count > 0;
        };
        var result = run.Play(maxSeconds: 120f, scene =>
        {
            mid ??= scene.FindFirst<MidBattleZone>();
            if (starts.Count == 0 && CrowdFollow.instance.state == CrowdFollow.CameraState.PyramidEnding) endingBeforeStart = true;
        });

        Assert.Equal(PlayOutcome.won, result.Outcome);
        Assert.NotNull(mid);
        Assert.Equal([true], starts);
        Assert.True(midEngagedBeforeFinal, "the crowd met the mid-course army before the final zone");
        Assert.True(mid.Conquered);
        Assert.False(endingBeforeStart);
    }
}
