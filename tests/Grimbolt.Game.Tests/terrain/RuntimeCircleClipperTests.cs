/*
 * Drives the digging finger through rendered frames and checks the shape it cuts, when it cuts and
 * what that does to the terrain. Touches enter as screen pixels, the finger's Update turns them
 * into a circle or capsule, and OnGrassCutted adds an entry to _cuts for each cut. Cuts are
 * reported in world coordinates but vertices are relative to the sheet, whose left side is at x =
 * -4.5, so world x = 0 appears as 4.5.
 */
using System.Numerics;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class RuntimeCircleClipperTests : IDisposable
{
    readonly DiggingHost _dig = new();
    readonly HeadlessHost _host;
    readonly ClippableTerrain _terrain;
    readonly RuntimeCircleClipper _finger;
    readonly List<Vector3> _cuts = [];

    public RuntimeCircleClipperTests()
    {
        _host = _dig.Host;
        _terrain = _dig.Terrain;
        _finger = _dig.Finger;
        _finger.OnGrassCutted += _cuts.Add;
    }

    public void Dispose() => _dig.Dispose();

    Vector2 Pixel(float x, float y) => _dig.Pixel(x, y);

    /// <summary>
    /// The 12 rows and 9 columns repeat the default size of DiggingHost and must change with it.
    /// </summary>
    int[] Versions() =>
        [.. from y in Enumerable.Range(0, 12) from x in Enumerable.Range(0, 9) select _terrain.GetBlock(x, y)!.mesh.version];

    static void Near(Vector2 expected, IntPoint actual) =>
        Assert.True(Vector2.Distance(expected, actual.ToVector2()) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_landing_touch_cuts_a_circle_starting_at_the_bottom()
    {
        _host.Finger.Press(Pixel(0f, 3f));
        _host.Frame();

        var circle = _finger.touchDataList[0].vertices;
        Assert.Equal(10, circle.Count);
        // The finger's radius is 0.6, so a touch at height 3 has its lowest point at 2.4. The
        // circle therefore reaches into block (4, 2), whose full area is 100000 × 100000 = 1e10.
        Near(new Vector2(4.5f, 2.4f), circle[0]);
        Assert.True(Clipper.Area(circle) < 0, "clockwise");
        Assert.Single(_cuts);
        Assert.True(_terrain.GetBlock(4, 2)!.Polygons.Sum(p => Clipper.Area(p)) < 1e10, "the block under the finger lost terrain");
    }

    [Fact]
    public void A_stroke_cuts_a_clockwise_capsule_from_the_right_of_its_start_round_to_the_right_of_its_end()
    {
        _host.Finger.Press(Pixel(0f, 3f));
        _host.Frame();
        _host.Finger.MoveTo(Pixel(1f, 3f));
        _host.Frame();

        var capsule = _finger.touchDataList[0].vertices;
        // Each end contributes 6 points of a half circle: 0 to 5 round the start and 6 to 11 round
        // the end.
        Assert.Equal(12, capsule.Count);
        Assert.True(Clipper.Area(capsule) < 0, "clockwise");
        // The stroke heads along +x, so its right-hand side is below it.
        Near(new Vector2(4.5f, 2.4f), capsule[0]);   // start, right-hand side
        Near(new Vector2(4.5f, 3.6f), capsule[5]);   // start, left-hand side
        Near(new Vector2(5.5f, 3.6f), capsule[6]);   // end, left-hand side
        Near(new Vector2(5.5f, 2.4f), capsule[11]);  // end, right-hand side
        Assert.Equal(2, _cuts.Count);
    }

    [Fact]
    public void A_slow_finger_cuts_every_second_frame_with_a_capsule_spanning_both_frames()
    {
        _host.Finger.Press(Pixel(0f, 3f));
        _host.Frame();
        for (var i = 1; i <= 10; i++)
        {
            _host.Finger.MoveTo(Pixel(0.06f * i, 3f));
            _host.Frame();
        }

        // One frame's 0.06 is too short to cut, but two frames' 0.12 is enough, so ten moves give
        // five cuts after the landing. A skipped frame leaves the start point where it was;
        // otherwise the distance would never add up and the capsule would be 0.06 long.
        Assert.Equal(1 + 5, _cuts.Count);
        var capsule = _finger.touchDataList[0].vertices;
        Assert.Equal(0.12f, Vector2.Distance(capsule[0].ToVector2(), capsule[11].ToVector2()), 3);
    }

    [Fact]
    public void A_touch_outside_the_sheet_reports_a_cut_but_changes_no_block()
    {
        var before = Versions();

        // World x = -6 is -1.5 on the sheet, and with the radius of 0.6 the circle ends at -0.9,
        // clear of the first column.
        _host.Finger.Press(Pixel(-6f, 3f));
        _host.Frame();

        Assert.Single(_cuts);
        Assert.Equal(-6f, _cuts[0].X, 3);
        Assert.Equal(before, Versions());
    }

    [Fact]
    public void With_two_fingers_a_first_finger_that_has_not_moved_far_enough_stops_the_second_from_cutting()
    {
        var input = _host.Scene.Input;
        void Frame(params Touch[] touches)
        {
            input.SetTouches(touches);
            _host.Scene.Frame(1f / 60f);
        }

        Frame(new Touch(0, TouchPhase.Began, Pixel(-2f, 3f), default), new Touch(1, TouchPhase.Began, Pixel(2f, 3f), default));
        // Finger 0 moves only 0.05, which ends the pass before finger 1 is handled, although its
        // 0.5 would be enough. In the next frame finger 0 is Stationary and no longer blocks, so
        // finger 1 cuts from 2 to 2.6.
        Frame(new Touch(0, TouchPhase.Moved, Pixel(-1.95f, 3f), default), new Touch(1, TouchPhase.Moved, Pixel(2.5f, 3f), default));
        var afterBlockedFrame = _cuts.Count;
        Frame(new Touch(0, TouchPhase.Stationary, Pixel(-1.95f, 3f), default), new Touch(1, TouchPhase.Moved, Pixel(2.6f, 3f), default));

        Assert.Equal(2, afterBlockedFrame);
        Assert.Equal(3, _cuts.Count);
        // The second finger's capsule runs from where it landed: its last cut was the landing.
        var capsule = _finger.touchDataList[1].vertices;
        Assert.Equal(0.6f, Vector2.Distance(capsule[0].ToVector2(), capsule[11].ToVector2()), 3);
    }

    [Fact]
    public void Going_back_along_a_dug_channel_cuts_without_changing_the_terrain_or_allocating()
    {
        // A diagonal channel 2.2 units wide (three strokes 0.5 apart), whose rim keeps terrain
        // inside the rectangles of the strokes; then a stroke down its middle.
        var along = Vector2.Normalize(new Vector2(1f, 1f));
        var across = new Vector2(-along.Y, along.X);
        // The number of points is the whole steps that fit, plus one for the start: 3.3 / 0.15
        // gives 22 steps and 23 points.
        Vector2[] Line(float offset, float from, float to, float step) =>
            [.. Enumerable.Range(0, (int)((to - from) / step) + 1).Select(i => new Vector2(-2f, 1f) + (from + step * i) * along + offset * across)];
        foreach (var offset in new[] { -0.5f, 0f, 0.5f }) _dig.Stroke(Line(offset, 0f, 5.6f, 0.1f));
        var dug = Versions();
        // Points are copied into arrays, so a later change to the live polygons can't alter the
        // saved outlines.
        IntPoint[][][] Outlines() => [.. from y in Enumerable.Range(0, 12) from x in Enumerable.Range(0, 9) select _terrain.GetBlock(x, y)!.Polygons.Select(p => p.ToArray()).ToArray()];
        var outlines = Outlines();
        // The cut's own work is weighed: the grass bits' overlap query is the physics library's.
        _terrain.GetComponentInChildren<GrassCuttedEffect>()!.enabled = false;
        var probe = new FrameProbe();
        _host.Scene.Probe = probe;
        _cuts.Clear();
        _cuts.Capacity = 100; // the test's own list must not grow while the finger is weighed

        // This stroke reaches 0.6 to either side while the channel is open to 1.1, and it starts
        // and stops short of the channel's ends. It therefore meets no terrain, and blocks in its
        // bounds must not be rebuilt.
        _dig.Stroke(Line(0f, 1f, 4.3f, 0.15f));

        Assert.Equal(23, _cuts.Count); // the landing and every move
        Assert.Equal(dug, Versions());
        Assert.Equal(outlines, Outlines());
        var (_, _, bytes, calls) = Assert.Single(probe.components, c => c.Hook == "RuntimeCircleClipper.Update");
        // Update runs for the 23 points and once more for the frame that lifts the finger.
        Assert.Equal(24, calls);
        Assert.Equal(0, bytes);
    }
}
