/*
 * Stands three guys in one pit and checks that the one spawned on the default layer dies, while
 * those on BadGuy and GuyFloor1 live.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class DeathZoneTests
{
    [Fact]
    public void Only_good_guys_on_the_ground_die_in_a_death_zone()
    {
        using var scene = new EndingScene(("Pit.prefab.json", """
            { "name": "Pit", "components": [ { "type": "BoxCollider2D", "size": [3, 1] }, { "type": "DeathZone", "_trigger": "" } ] }
            """));
        scene.Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        scene.Spawn("Pit", Vector2.Zero);
        // The pit is 3 wide, so x = -1, 0 and 1 lie inside it and the layer alone decides.
        var good = scene.Guy(new Vector2(-1f, 0f));
        var enemy = scene.Guy(new Vector2(0f, 0f), "BadGuy");
        var climber = scene.Guy(new Vector2(1f, 0f), "GuyFloor1");
        scene.Frames(2);
        Assert.True(good.IsDead);
        Assert.False(enemy.IsDead || climber.IsDead);
    }
}
