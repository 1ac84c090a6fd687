/*
 * Checks when a level end declares its level over, on a small scene with a finish line, a final
 * line and a piece that counts its initialisations. Level() builds and initialises that scene; the
 * tests then put guys on the lines, run steps and read the manager's flags, timers and rest total.
 * A guy on the final line completes the level at once, while crossing the finish only starts the
 * count of rest towards 0.5 s. The frame counts are worked out from that limit and the 0.02 s
 * step, so changing either means reworking them.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class LevelEndManagerTests
{
    // A finish line across y = 0 and a final line across y = 10, both 7 wide.
    const string End = """
        { "name": "End", "components": [
            { "type": "LevelEndManager", "_maxSleepSeconds": 0.5, "_finishLine": "Finish", "_finalLine": "Final" } ],
          "children": [
            { "name": "Finish", "layer": "Interactable", "components": [ { "type": "BoxCollider2D", "size": [7, 1] }, { "type": "Trigger2DListener" } ] },
            { "name": "Final", "layer": "Interactable", "position": [0, 10, 0], "components": [ { "type": "BoxCollider2D", "size": [7, 1] }, { "type": "Trigger2DListener" } ] },
            { "name": "Step", "components": [ { "type": "CountingInit" } ] } ] }
        """;

    /// <summary>
    /// The manager is read from its static instance, so the prefab has to be spawned first. The
    /// caller owns the returned scene and disposes it through its own using declaration.
    /// </summary>
    static (EndingScene Scene, LevelEndManager End) Level()
    {
        var scene = new EndingScene(("End.prefab.json", End));
        scene.Spawn("End", Vector2.Zero);
        var end = LevelEndManager.instance!;
        end.Init();
        return (scene, end);
    }

    /// <summary>
    /// The finish box covers y from -0.5 to 0.5, so a guy placed at y = 10 touches the final line
    /// alone, and levelEndEntered must stay false.
    /// </summary>
    [Theory]
    [InlineData("Guy")]
    [InlineData("GuyFloor2")]
    public void A_guy_on_the_final_line_completes_the_level_at_once_though_nobody_crossed_the_finish(string layer)
    {
        var (scene, end) = Level();
        using var _ = scene;
        scene.Guy(new Vector2(0f, 10f), layer);
        scene.Frames(1);
        Assert.True(end.levelCompleted);
        Assert.False(end.levelEndEntered);
    }

    /// <summary>
    /// One enemy stands on each line for 60 steps, 1.2 s, which is well past the 0.5 s rest limit,
    /// so neither the touch nor the rest of an enemy may count.
    /// </summary>
    [Fact]
    public void Enemies_cross_both_lines_unseen()
    {
        var (scene, end) = Level();
        using var _ = scene;
        var enemy = scene.Guy(new Vector2(0f, 0f), "BadGuy");
        scene.Guy(new Vector2(1f, 10f), "BadGuy");
        scene.Frames(60);
        Assert.False(end.levelCompleted || end.levelEndEntered || enemy.allowedOutside);
    }

    [Fact]
    public void Crossing_the_finish_lets_a_guy_off_screen_and_watches_only_good_guys_with_a_sleep_timer()
    {
        var (scene, end) = Level();
        using var _ = scene;
        var watched = scene.Guy(new Vector2(-2f, 0f));
        var untimed = scene.Guy(new Vector2(2f, 0f));
        scene.Scene.Destroy(untimed.GetComponent<SleepTimer>()!);
        scene.Scene.Frame(0f); // the timer leaves before any physics step
        // One step is enough for both guys to touch the finish. Both may then leave the screen,
        // but only the one that still has a timer enters the watch list.
        scene.Frames(1);
        Assert.True(watched.allowedOutside && untimed.allowedOutside);
        Assert.True(end.levelEndEntered);
        Assert.Equal([watched.GetComponent<SleepTimer>()!], end.timers);
    }

    [Fact]
    public void Resting_crossed_guys_count_their_rest_together_until_the_level_is_completed()
    {
        var (scene, end) = Level();
        using var _ = scene;
        for (var i = 0; i < 3; i++) scene.Guy(new Vector2(i - 1f, 0f));
        // Still for more than 0.1 s: from then on every step adds 3 × 0.02 s.
        scene.Frames(7);
        Assert.All(end.timers, t => Assert.True(t.Sleeping));
        // Only the gain over one step is compared, so it does not matter in which of the seven
        // steps the guys began to count as resting.
        var before = end.secondsPassed;
        scene.Frames(1);
        Assert.Equal(before + 3 * EndingScene.Step, end.secondsPassed, 1e-5f);
        Assert.True(scene.Scene.Time.time > 0f);
        Assert.False(end.levelCompleted);
        // 0.5 s of rest is 9 steps of three resting guys.
        scene.Frames(9);
        Assert.True(end.levelCompleted);
    }

    [Fact]
    public void The_first_guy_to_cross_still_moving_holds_the_level_open_however_long_the_others_rest()
    {
        var (scene, end) = Level();
        using var _ = scene;
        var runner = scene.Guy(new Vector2(-3f, 0f), velocity: new Vector2(-0.5f, 0f));
        // The runner crosses alone in this step, which puts its timer at index 0 before the two
        // resting guys join the list.
        scene.Frames(1);
        scene.Guy(new Vector2(0f, 0f));
        scene.Guy(new Vector2(1f, 0f));
        scene.Frames(100);
        Assert.Equal(3, end.timers.Count);
        Assert.Same(runner.GetComponent<SleepTimer>(), end.timers[0]);
        Assert.False(end.levelCompleted);
        // The total is still exactly zero after 100 steps: the others' rest is not saved up while
        // the first guy moves.
        Assert.Equal(0f, end.secondsPassed);

        // Once it stops, the crowd's rest completes the level.
        runner.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        // Twenty steps cover the 0.1 s or so the runner needs to count as still, plus the 9 steps
        // in which three resting guys reach 0.5 s.
        scene.Frames(20);
        Assert.True(end.levelCompleted);
    }

    [Fact]
    public void A_crossed_guy_that_dies_stops_being_watched()
    {
        var (scene, end) = Level();
        using var _ = scene;
        var runner = scene.Guy(new Vector2(-3f, 0f), velocity: new Vector2(-0.5f, 0f));
        scene.Guy(new Vector2(1f, 0f));
        scene.Frames(10);
        runner.gameObject.SetActive(false);
        // With the runner inactive a single guy is left, adding 0.02 s a step: 25 steps make 0.5
        // s, and 30 leave some to spare.
        scene.Frames(30);
        Assert.True(end.levelCompleted);
    }

    [Fact]
    public void Init_starts_the_level_end_afresh_and_initialises_its_pieces()
    {
        var (scene, end) = Level();
        using var _ = scene;
        scene.Guy(new Vector2(0f, 0f));
        scene.Guy(new Vector2(0f, 10f));
        scene.Frames(10);
        Assert.True(end.levelCompleted && end.levelEndEntered);
        var initsBefore = CountingInit.Count;

        // No step runs between this call and the checks, so the guys still standing on the lines
        // cannot set the flags again.
        end.Init();

        Assert.False(end.levelCompleted || end.levelEndEntered);
        Assert.Empty(end.timers);
        Assert.Equal(0f, end.secondsPassed);
        Assert.Equal(initsBefore + 1, CountingInit.Count);
    }
}

/// <summary>An initialisable piece of a level end that counts its initialisations.</summary>
public sealed class CountingInit : Component, IInitializable
{
    /// <summary>
    /// Shared by all instances and not reset between tests, so a test must compare it with a value
    /// read beforehand.
    /// </summary>
    public static int Count;
    public void Init() => Count++;
}
