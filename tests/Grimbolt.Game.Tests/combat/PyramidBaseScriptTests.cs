/*
 * Checks how a pyramid floor hands its step targets to guys that touch its trigger. Each guy uses
 * up the front target until one is left, which then takes all later arrivals, while a large knight
 * claims the first step and redirects the crowd to the last. Tests build the floor with Pyramid,
 * bring guys in with Arrive, then read both the floor's remaining target list and the guys' own
 * targets.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class PyramidBaseScriptTests
{
    // A floor whose trigger spans x in [-3, 3] at y = 0, with three step targets 2 units up.
    static readonly (string, string) Floor = ("Floor.prefab.json", """
        { "name": "Floor", "components": [
            { "type": "BoxCollider2D", "size": [6, 1], "isTrigger": true },
            { "type": "PyramidBaseScript", "multiplier": 2, "nextFloorNumber": 1 } ],
          "children": [
            { "name": "Targets", "position": [0, 2, -0.4], "children": [
              { "name": "T1", "position": [-1, 0, 0], "tag": "PyramidTop", "components": [ { "type": "PyramidTargetScript" } ] },
              { "name": "T2", "position": [1, 0, 0], "tag": "PyramidTop", "active": false, "components": [ { "type": "PyramidTargetScript" } ] },
              { "name": "T3", "position": [0, 0, 0], "tag": "PyramidTop", "components": [ { "type": "PyramidTargetScript" } ] } ] } ] }
        """);

    /// <summary>
    /// The caller owns the returned scene and must dispose it, which each test does through a using
    /// declaration on the discard-like name.
    /// </summary>
    static (EndingScene Scene, PyramidBaseScript Floor) Pyramid()
    {
        var scene = new EndingScene(Floor).WithGame(levelIndex: 0);
        return (scene, scene.Spawn("Floor", Vector2.Zero).GetComponent<PyramidBaseScript>()!);
    }

    /// <summary>
    /// Sets a guy down inside the trigger as a child of the crowd's parent node, then runs one
    /// frame so that the contact is handled before the caller looks. A knight is enlarged before
    /// that frame, because the floor decides at contact.
    /// </summary>
    GuyController Arrive(EndingScene scene, float x, bool largeKnight = false)
    {
        var guy = scene.Guy(new Vector2(x, 0f));
        guy.transform.SetParent(WorldObject.instance.guysParentNode, worldPositionStays: true);
        if (largeKnight) guy.BecomeLargeKnigkt();
        scene.Frames(1);
        return guy;
    }

    [Fact]
    public void The_floor_collects_its_targets_in_child_order_inactive_ones_too()
    {
        var (scene, floor) = Pyramid();
        using var _ = scene;
        // T2 is inactive in the prefab, so a search limited to active objects would return two
        // targets and shift the indexes.
        Assert.Equal(["T1", "T2", "T3"], floor.targetList.Select(t => t.name));
        Assert.Equal([0, 1, 2], floor.targetList.Select(t => t.index));
        Assert.Same(floor.targetList[0], floor.firstTarget);
    }

    [Fact]
    public void Each_step_target_serves_one_guy_and_every_later_guy_piles_onto_the_last_one()
    {
        var (scene, floor) = Pyramid();
        using var _ = scene;
        var first = Arrive(scene, -2f);
        var second = Arrive(scene, 0f);
        Assert.Equal(GuyState.RunningToTargetPos, first.state);
        Assert.Equal("T1", first.target!.name);
        Assert.Equal("T2", second.target!.name);
        Assert.Equal(Vector3.Zero, first.targetOffset);
        Assert.Equal(1, first.nextFloorNumber);
        // Two arrivals have removed T1 and T2; T3 stays in the list and is not yet marked taken.
        Assert.True(floor.targetList.Single().taken is false);

        var later = new[] { Arrive(scene, 2f), Arrive(scene, -1f), Arrive(scene, 1f) };
        Assert.All(later, g => Assert.Equal("T3", g.target!.name));
        // Guys sharing the last target are spread sideways by up to 0.15 units, whereas a guy with
        // a step to itself gets a zero offset.
        Assert.All(later, g => Assert.InRange(g.targetOffset.X, -0.15f, 0.15f));
        Assert.All(later, g => Assert.Equal(0f, g.targetOffset.Y));
        Assert.Single(floor.targetList);
        Assert.True(floor.targetList[0].taken);
    }

    [Fact]
    public void Enemies_and_guys_already_on_their_way_are_not_handed_a_target()
    {
        var (scene, floor) = Pyramid();
        using var _ = scene;
        scene.Guy(new Vector2(0f, 0f), "BadGuy");
        scene.Frames(1);
        var climber = scene.Guy(new Vector2(1f, 0f));
        climber.RunToTarget(floor.transform, 0, Vector3.Zero);
        scene.Frames(1);
        // A full list shows that neither the enemy nor the climber used up a step, and the climber
        // keeps the target it came with.
        Assert.Equal(3, floor.targetList.Count);
        Assert.Same(floor.transform, climber.target);
    }

    [Fact]
    public void A_large_knight_takes_the_first_step_and_sends_the_crowd_on_its_way_to_the_last_one()
    {
        var (scene, floor) = Pyramid();
        using var _ = scene;
        // The follower stands at y = -5, outside the trigger, which reaches only from -0.5 to 0.5,
        // so a new target can reach it only through the knight's arrival.
        var follower = scene.Guy(new Vector2(0f, -5f));
        follower.transform.SetParent(WorldObject.instance.guysParentNode, worldPositionStays: true);
        follower.RunToTarget(scene.Scene.CreateObject("Somewhere").transform, 0, Vector3.Zero);

        var knight = Arrive(scene, 0f, largeKnight: true);

        Assert.Equal("T1", knight.target!.name);
        // The knight uses T1 and the middle step T2 is dropped as well, leaving just the last one
        // for the crowd.
        Assert.Equal(["T3"], floor.targetList.Select(t => t.name));
        Assert.Equal("T3", follower.target!.name);
        // The 1 is the floor's nextFloorNumber from the prefab, replacing the 0 the follower was
        // sent off with.
        Assert.Equal(1, follower.nextFloorNumber);
    }
}
