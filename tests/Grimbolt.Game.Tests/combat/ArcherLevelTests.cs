using Grimbolt.Autoplayer;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>Levels of the archers' family, played headless by the autoplayer.</summary>
public sealed class ArcherLevelTests
{
    /// <summary>
    /// Level index 15 in the archers' cohort (Archer2): the enemy archers shoot arrows at the
    /// crowd, arrows fly and land, and the crowd that charges them through the clearing takes the post.
    /// </summary>
    [Fact]
    public void Enemy_archers_shoot_at_the_crowd_until_it_takes_their_post()
    {
        using var run = new LevelRun(levelIndex: 15, cohort: "Archers", rethrowHookFaults: true);
        ArcherZone? zone = null;
        var arrows = new HashSet<ArrowScript>();
        var solid = 0;
        var result = run.Play(maxSeconds: 120f, scene =>
        {
            zone ??= scene.FindFirst<ArcherZone>();
            foreach (var arrow in scene.FindAll<ArrowScript>())
                if (arrows.Add(arrow) && arrow.faction != GuyController.Faction.Good) Assert.Fail("an enemy archer shot at its own side");
            foreach (var arrow in arrows)
                if (arrow.activated && !arrow.landed) solid++;
        });

        Assert.Equal(PlayOutcome.won, result.Outcome);
        Assert.NotNull(zone);
        Assert.True(zone.Conquered);
        Assert.Equal(0, zone.RemainingBadGuys);
        Assert.NotEmpty(arrows);
        Assert.All(arrows, a => Assert.True(a.landed));
        Assert.True(solid > 0, "arrows turned solid low in their fall");
        Console.WriteLine($"arrows {arrows.Count} solid frames {solid} survivors {result.Survivors}");
    }
}
