/*
 * Drives a TouchManager with scripted fingers and compares the events it raises, logged as words,
 * with the expected sequence. Touches owns the scene and the manager; one call to Finger or
 * Fingers sets the input and then runs one frame of 0.02 s, so a test reads as a list of frames.
 * The log keeps the order of events within a frame as well as between frames.
 */
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game.Tests;

public sealed class TouchManagerTests
{
    /// <summary>A touch manager over a 100 x 200 pixel screen, recording its events.</summary>
    sealed class Touches : IDisposable
    {
        readonly EndingScene _scene;
        public readonly List<string> Events = [];

        /// <summary>
        /// The margins are fractions of the screen: 0.1 keeps 10 pixels free at the sides and 20 at
        /// top and bottom. The handlers are attached before the first frame, so the log misses
        /// nothing.
        /// </summary>
        public Touches(float margin = 0f)
        {
            _scene = new EndingScene(("Touch.prefab.json", $$"""
                { "name": "Touch", "components": [ { "type": "TouchManager", "_topMargin": {{margin}}, "_bottomMargin": {{margin}}, "_leftMargin": {{margin}},
                  "_rightMargin": {{margin}}, "_minSwipeViewportLength": 0.3, "_maxSwipeTime": 0.1 } ] }
                """));
            _scene.Scene.Input.screenWidth = 100;
            _scene.Scene.Input.screenHeight = 200;
            Manager = _scene.Spawn("Touch", Vector2.Zero).GetComponent<TouchManager>()!;
            Manager.OnTouchDown += () => Events.Add("down");
            Manager.OnTouchMoved += () => Events.Add("moved");
            Manager.OnTouchUp += () => Events.Add("up");
            Manager.OnTouch += () => Events.Add("touch");
        }

        public TouchManager Manager { get; }

        /// <summary>
        /// The pointer has to be set before the frame runs, because that frame is the one expected
        /// to react to it.
        /// </summary>
        public void Finger(bool down, float x, float y)
        {
            _scene.Scene.Input.SetPointer(down, new Vector2(x, y));
            _scene.Scene.Frame(0.02f);
        }

        public void Fingers(params Touch[] touches)
        {
            _scene.Scene.Input.SetTouches(touches);
            _scene.Scene.Frame(0.02f);
        }

        public void Dispose() => _scene.Dispose();
    }

    /// <summary>
    /// The frame of the press gives "down" without "touch", the resting frame "touch", the moving
    /// frame "moved" and then "touch", and the release "up" alone. The delta (4, 7) is (14, 27)
    /// minus (10, 20) and outlives the release.
    /// </summary>
    [Fact]
    public void A_drag_raises_down_moves_and_up_with_the_positions_and_the_delta_of_the_last_move()
    {
        using var t = new Touches();
        t.Finger(true, 10, 20);
        Assert.Equal(Vector2.Zero, t.Manager.DeltaPixelPosition);
        t.Finger(true, 10, 20);
        t.Finger(true, 14, 27);
        t.Finger(false, 14, 27);
        Assert.Equal(["down", "touch", "moved", "touch", "up"], t.Events);
        Assert.Equal(new Vector2(10, 20), t.Manager.FirstPixelPosition);
        Assert.Equal(new Vector2(14, 27), t.Manager.CurrentPixelPosition);
        Assert.Equal(new Vector2(4, 7), t.Manager.DeltaPixelPosition);
    }

    [Theory]
    [InlineData(10f, 20f, true)]  // exactly on the margin lines
    [InlineData(90f, 180f, true)]
    [InlineData(9f, 100f, false)]
    [InlineData(50f, 181f, false)]
    public void Only_touches_that_begin_inside_the_margins_are_followed(float x, float y, bool followed)
    {
        using var t = new Touches(margin: 0.1f);
        t.Finger(true, x, y);
        t.Finger(true, x, y);
        t.Finger(false, x, y);
        // A touch that begins outside still raises one "touch" over the three frames, but neither
        // "down" nor "up".
        Assert.Equal(followed ? ["down", "touch", "up"] : ["touch"], t.Events);
    }

    [Fact]
    public void A_finger_sliding_out_ends_its_touch_at_the_edge_and_resumes_when_it_slides_back()
    {
        using var t = new Touches(margin: 0.1f);
        t.Finger(true, 50, 100);
        t.Finger(true, 50, 150);
        // With a margin of 0.1 the upper limit is y = 180, so 195 is outside. The current position
        // stays at the last point inside, and the return at 160 raises "moved", not a second
        // "down".
        t.Finger(true, 50, 195);
        Assert.Equal(new Vector2(50, 150), t.Manager.CurrentPixelPosition);
        t.Finger(true, 50, 160);
        Assert.Equal(["down", "moved", "touch", "up", "touch", "moved", "touch"], t.Events);
    }

    [Fact]
    public void A_quick_flick_is_spent_after_its_up_and_only_the_first_finger_counts()
    {
        using var t = new Touches();
        t.Finger(true, 50, 20);
        // 100 of 200 pixels in one 0.02 s frame is half the screen, over the swipe length of 0.3
        // and within the 0.1 s limit. The extra frame after the release must add no event.
        t.Finger(true, 50, 120);
        t.Finger(false, 50, 120);
        t.Finger(false, 50, 120);
        Assert.Equal(["down", "moved", "touch", "up"], t.Events);

        t.Events.Clear();
        t.Fingers(new Touch(0, TouchPhase.Began, new Vector2(30, 30), Vector2.Zero), new Touch(1, TouchPhase.Began, new Vector2(70, 70), Vector2.Zero));
        // The second finger moves while the first rests, so a "moved" in the log would mean the
        // wrong finger was followed.
        t.Fingers(new Touch(0, TouchPhase.Stationary, new Vector2(30, 30), Vector2.Zero), new Touch(1, TouchPhase.Moved, new Vector2(80, 90), new Vector2(10, 20)));
        Assert.Equal(["down", "touch"], t.Events);
        Assert.Equal(new Vector2(30, 30), t.Manager.CurrentPixelPosition);
    }

    [Fact]
    public void Switched_off_in_the_middle_of_a_touch_it_raises_no_up()
    {
        using var t = new Touches();
        t.Finger(true, 50, 50);
        // The manager goes off while the finger is down, so the later move and release must both
        // go unreported.
        t.Manager.enabled = false;
        t.Finger(true, 50, 60);
        t.Finger(false, 50, 60);
        Assert.Equal(["down"], t.Events);
    }
}
