using Grimbolt.Autoplayer;

namespace Grimbolt.Game.Tests;

public sealed class LevelDecorationTests
{
    /// <summary>
    /// The world's decorations (the pines and rune stones of the Viking world, level 22) move under the
    /// world's bush node when they start, standing where their zone put them, and clearing the
    /// level takes them away with the rest of it.
    /// </summary>
    [Fact]
    public void A_levels_decorations_stand_under_the_bush_node_and_go_when_the_level_is_cleared()
    {
        using var run = new LevelRun(levelIndex: 21, rethrowHookFaults: true);
        Assert.True(run.Host.RunUntil(() => LevelManager.instance.finalZone != null, 1f), "the level was not built");
        run.Host.Frame();
        var zone = LevelManager.instance.finalZone!.transform.position;
        var placed = run.Host.Scene.FindAll<EdgeScript>();
        Assert.NotEmpty(placed);

        var bushes = WorldObject.instance.bushParentNode;
        Assert.All(placed, d => Assert.Same(bushes, d.transform.parent));
        // Where their sections put them: some on the flanks of the final zone (14 long).
        Assert.Contains(placed, d => MathF.Abs(d.transform.position.Y - zone.Y) <= 7f && MathF.Abs(d.transform.position.X - zone.X) <= 5f);

        LevelManager.instance.ClearLevel();
        run.Host.Frame();
        Assert.All(placed, d => Assert.True(d.gameObject.destroyed, $"{d.name} outlived its level"));
    }
}
