/*
 * Runs the whole game to its title screen and drags the finger over the terrain in two steps,
 * reading the game state between them. With the drag surface off, a change of state can be put
 * down to the finger.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class FingerStartsLevelTests
{
    [Fact]
    public void On_the_title_screen_a_drag_of_more_than_0_4_units_over_the_terrain_starts_the_level()
    {
        using var game = new RunningGame();
        var scene = game.Scene;
        game.Host.Frame();
        game.WaitForCrowd();
        // Only the finger may start the level here: the full-screen drag surface is switched off.
        scene.Find("Main/UI/ClickView")!.SetActive(false);
        ClippableTerrain.instance.ResetBlocks();
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        cameraObject.transform.position = new Vector3(0f, 5f, -12f);
        var camera = cameraObject.AddComponent<Camera>();
        Vector2 Pixel(float x, float y)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, y, -0.5f));
            return new Vector2(p.X, p.Y);
        }

        game.Host.Finger.Press(Pixel(0f, 3f));
        game.Host.Frame();
        // The finger is now 0.35 from where it landed, under the 0.4 limit. The next move adds
        // only 0.15 but brings the total to 0.5, so distance has to count across frames.
        game.Host.Finger.MoveTo(Pixel(0f, 3.35f));
        game.Host.Frame();
        var afterShortDrag = game.State;
        game.Host.Finger.MoveTo(Pixel(0f, 3.5f));
        game.Host.Frame();

        Assert.Equal(GameState.mainMenu, afterShortDrag);
        Assert.Equal(GameState.game, game.State);
    }
}
