/*
 * Runs a battle zone holding a barrier and a bridge through one full cycle: initialisation raises
 * the bridge and closes the barrier, lowering opens both over time, and a second initialisation
 * resets them. The test calls LowerBridge directly instead of conquering the zone.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class BattleZoneBridgeTests
{
    static readonly (string, string) Zone = ("Zone.prefab.json", """
        { "name": "Zone", "components": [ { "type": "BattleZone" } ], "children": [
          { "name": "Barrier", "position": [0, 2, 0], "components": [ { "type": "BoxCollider2D", "size": [4, 0.5] } ] },
          { "name": "Bridge", "components": [ { "type": "BattleZoneBridge", "_barriers": ["Barrier"], "_startingDegrees": -90, "_targetDegrees": 0, "_lowerSeconds": 0.5 } ] } ] }
        """);

    [Fact]
    public void The_bridge_stands_raised_from_the_zone_initialisation_and_falls_open_at_its_conquest()
    {
        using var scene = new EndingScene(Zone).WithGame(levelIndex: 0);
        var zone = scene.Spawn("Zone", Vector2.Zero).GetComponent<BattleZone>()!;
        var bridge = zone.GetComponentInChildren<BattleZoneBridge>()!;
        var barrier = zone.transform.Find("Barrier")!.gameObject.GetComponent<BoxCollider2D>()!;
        zone.Init(0, false);
        Assert.Equal(-90f, Pitch(bridge), 0.01f);

        // A guy runs into the barrier and is held there.
        var guy = scene.Guy(new Vector2(0f, 0f), velocity: new Vector2(0f, 2f));
        // At 2 units a second, 60 frames of 0.02 s would carry the guy 2.4 units, past the
        // barrier's lower edge at 1.75, so only the collider keeps it below 1.8.
        scene.Frames(60);
        Assert.True(guy.transform.position.Y < 1.8f);

        bridge.LowerBridge();
        scene.Frames(5);
        Assert.True(barrier.enabled); // open after 0.2 s
        scene.Frames(10);
        Assert.False(barrier.enabled);
        scene.Frames(30);
        Assert.Equal(0f, Pitch(bridge), 0.01f);

        zone.Init(0, false);
        Assert.True(barrier.enabled);
        Assert.Equal(-90f, Pitch(bridge), 0.01f);
    }

    static float Pitch(BattleZoneBridge bridge)
    {
        // Euler angles may come back in 0 to 360, so a raised bridge can read 270; 270 - 360 gives
        // the -90 that the prefab states.
        var x = bridge.transform.localEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }
}
