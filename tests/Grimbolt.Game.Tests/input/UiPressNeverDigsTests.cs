/*
 * Collects the shapes RuntimeCircleClipper cuts while a scripted finger plays the booted game, and
 * checks that they lie where the finger dug. Cuts records the shapes, TerrainPoint brings screen
 * pixels into the same terrain coordinates, and DistanceToSegment tells how far a cut corner
 * strays from a stroke. Cuts subscribes to the current clipper instance, so it has to be made
 * after the game is running.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>
/// A press on a button is the interface's: the finger that digs never sees it, and a drag that
/// follows digs only where that drag goes. Played through the booted game, the real screens and
/// the host's scripted finger (the same input path the window feeds).
/// </summary>
public class UiPressNeverDigsTests
{
    sealed class Cuts
    {
        public readonly List<Vector2[]> shapes = [];

        public Cuts()
        {
            var finger = RuntimeCircleClipper.instance;
            // The vertices are copied into a new array during the event, so later changes to the
            // clipper's touch data cannot alter a recorded shape.
            finger.OnGrassCutted += _ => shapes.Add([.. finger.touchDataList[0].vertices.Select(v => v.ToVector2())]);
        }
    }

    /// <summary>
    /// Follows the camera ray to the plane z = -0.5: from z = -10 with direction z = 1 it travels
    /// 9.5. The ray must not run parallel to that plane. Subtracting the terrain's position gives
    /// the coordinates the cut vertices use.
    /// </summary>
    static Vector2 TerrainPoint(Scene scene, Vector2 pixel)
    {
        var ray = Camera.Main(scene)!.ScreenPointToRay(pixel);
        var world = ray.origin + ray.direction * ((-0.5f - ray.origin.Z) / ray.direction.Z);
        return new Vector2(world.X, world.Y) - ClippableTerrain.instance.GetPosition();
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping holds the nearest point between the ends: for a = (0, 0), b = (0, 2) and p =
        // (0, 3), t falls from 1.5 to 1 and the distance is 1. The tiny floor avoids a division by
        // zero when a equals b.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    [Fact]
    public void A_tap_on_the_gear_cuts_nothing_and_the_next_drag_digs_only_along_itself()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        game.WaitForCrowd();
        var cuts = new Cuts();
        var gear = MainScreen.view.settingsButton!.GetComponent<Button>()!;
        var gearPoint = TerrainPoint(game.Scene, gear.GetComponent<RectTransform>()!.GetScreenRect().center);

        game.Tap(gear);
        Assert.Empty(cuts.shapes);
        // The tap must leave no touch behind that the next drag could continue.
        Assert.Equal(0, game.Scene.Input.touchCount);
        RSGameManager.instance.CloseSettingsButtonTapped();
        game.Host.RunFor(0.2f);
        game.WaitForCrowd();

        // A drag up the middle of the course, which starts the level on its way.
        var from = new Vector2(270, 300);
        var to = new Vector2(270, 560);
        game.Host.Finger.Press(from);
        game.Host.Frame();
        for (var y = from.Y + 20; y <= to.Y; y += 20)
        {
            game.Host.Finger.MoveTo(new Vector2(from.X, y));
            game.Host.Frame();
        }
        game.Host.Finger.Release();
        game.Host.Frame();

        Assert.Equal(GameState.game, game.State);
        Assert.NotEmpty(cuts.shapes);
        var a = TerrainPoint(game.Scene, from);
        var b = TerrainPoint(game.Scene, to);
        // A cut may reach one radius from the stroke; 0.05 allows for rounding. A cut at the gear
        // would lie farther off and fail.
        var radius = RuntimeCircleClipper.instance.diameter / 2f;
        foreach (var corner in cuts.shapes.SelectMany(s => s))
        {
            Assert.True(DistanceToSegment(corner, a, b) <= radius + 0.05f, $"a cut reached {corner}, off the stroke from {a} to {b} (the gear is at {gearPoint})");
        }
    }

    [Fact]
    public void Digging_switched_on_under_a_moving_finger_lands_where_the_finger_is()
    {
        using var game = new RunningGame();
        game.StartRun();
        var cuts = new Cuts();
        var finger = RuntimeCircleClipper.instance;

        // This press leaves an old finger position at x = 100. The next begins at x = 400 while
        // the clipper is off, so a clipper that kept the stale point would cut far from the
        // finger.
        game.Host.Finger.Press(new Vector2(100, 300));
        game.Host.Frame();
        game.Host.Finger.Release();
        game.Host.Frame();
        finger.enabled = false;
        game.Host.Finger.Press(new Vector2(400, 300));
        game.Host.Frame();
        finger.enabled = true;
        // Drops whatever the first press cut, so the single shape expected below belongs to the
        // move.
        cuts.shapes.Clear();
        game.Host.Finger.MoveTo(new Vector2(400, 360));
        game.Host.Frame();

        var landing = TerrainPoint(game.Scene, new Vector2(400, 360));
        var shape = Assert.Single(cuts.shapes);
        Assert.All(shape, corner => Assert.True(Vector2.Distance(corner, landing) <= finger.diameter / 2f + 0.05f, $"{corner} is off the finger at {landing}"));
    }
}
