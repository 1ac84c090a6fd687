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

    /// <summary>
    /// The same level's mid-course army shows the count of its enemies in front of it from the
    /// moment its section gathers it, counts down as they fall and gives way to the cleared badge.
    /// </summary>
    [Fact]
    public void A_mid_course_army_counts_its_enemies_down_to_the_cleared_badge()
    {
        using var run = new LevelRun(levelIndex: 5, rethrowHookFaults: true);
        MidBattleZone? mid = null;
        var shown = new List<int>();
        var result = run.Play(maxSeconds: 120f, scene =>
        {
            mid ??= scene.FindFirst<MidBattleZone>();
            var label = mid?.transform.Find("Counter/Count/Label")?.gameObject;
            if (label is not { activeInHierarchy: true } || label.GetComponent<WorldText>()!.text is not { Length: > 0 } text) return;
            var count = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            if (shown.Count == 0 || shown[^1] != count) shown.Add(count);
        });

        Assert.Equal(PlayOutcome.won, result.Outcome);
        Assert.NotNull(mid);
        Assert.True(mid.Conquered);
        Assert.Equal(mid.EnemiesCount, shown[0]);
        Assert.True(shown.Count > 2, $"the count went {string.Join(", ", shown)}");
        Assert.Equal(shown.OrderByDescending(n => n), shown);
        Assert.True(mid.transform.Find("Counter/Cleared")!.gameObject.activeSelf, "the cleared badge shows");
        Assert.False(mid.transform.Find("Counter/Count")!.gameObject.activeSelf);
        // It floats in front of where the army was drawn up.
        Assert.True(mid.transform.Find("Counter")!.position.Y < mid.transform.position.Y);
    }

    /// <summary>
    /// Archer3's army waits in a round clearing that its engage area cuts into the terrain: open
    /// inside the circle, grass left in the corners of its square patch. The crowd is engaged by
    /// running into the circle, and beats the army on the way to the final zone.
    /// </summary>
    [Fact]
    public void A_round_engage_area_cuts_its_clearing_and_engages_the_crowd_that_runs_into_it()
    {
        LevelManager.trialBodySection = "Level/Sections/Archers/Archer3";
        try
        {
            using var run = new LevelRun(levelIndex: 15, cohort: "Archers", rethrowHookFaults: true);
            Assert.True(run.Host.RunUntil(() => LevelManager.instance.finalZone != null, 1f), "the level was not built");
            run.Host.Frame();
            var round = run.Host.Scene.FindFirst<CircleEngageZone>()!;
            var mid = round.GetComponentInParent<MidBattleZone>()!;
            var centre = new System.Numerics.Vector2(round.transform.position.X, round.transform.position.Y);
            Assert.Equal(2.5f, round.Radius);
            Assert.Equal(2.5f, round.gameObject.GetComponent<CircleCollider2D>()!.radius);
            Assert.False(CourseView.IsTerrain(centre));
            Assert.False(CourseView.IsTerrain(centre + new System.Numerics.Vector2(2.2f, 0f)));
            Assert.True(CourseView.IsTerrain(centre + new System.Numerics.Vector2(2.2f, 2.2f)), "the corner of the patch is left as grass");

            var result = run.Play(maxSeconds: 120f);
            Assert.Equal(PlayOutcome.won, result.Outcome);
            Assert.True(mid.Conquered);
            Assert.NotEmpty(mid.ZoneGoodGuys);
        }
        finally
        {
            LevelManager.trialBodySection = null;
        }
    }
}
