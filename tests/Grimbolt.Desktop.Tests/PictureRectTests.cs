/*
 * Checks the arithmetic between window and picture, and the phases given to fingers. PictureRect
 * fits a portrait picture into a window and converts points; window y runs down from the top and
 * picture y up from the bottom, so a conversion flips y as well as taking off the bars.
 * TouchTracker remembers fingers between frames, so the Frame calls build on one another and must
 * stay in order.
 */
using System.Numerics;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Desktop.Rendering;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

public class PictureRectTests
{
    /// <summary>
    /// For 1920 x 1080 the height is the limit: 1080 * 540 / 960 = 607.5, given as 608, and (1920 -
    /// 608) / 2 = 656 is left at each side. At 1 x 1 the width of 0.56 must still come out as 1,
    /// not 0.
    /// </summary>
    [SkippableTheory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default window is all picture
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller than portrait: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_picture_is_the_largest_centred_portrait_rectangle(int w, int h, int x, int y, int pw, int ph)
    {
        var picture = PictureRect.Fit(w, h, SceneWindow.PictureAspect);
        Assert.Equal((x, y, pw, ph), (picture.X, picture.Y, picture.Width, picture.Height));
    }

    [SkippableFact]
    public void Window_points_become_picture_pixels_from_the_bottom_left_and_back()
    {
        var picture = PictureRect.Fit(1920, 1080, SceneWindow.PictureAspect);
        Assert.Equal(new Vector2(0, 0), picture.ToPicture(new Vector2(656, 1080)));   // bottom left corner
        Assert.Equal(new Vector2(608, 1080), picture.ToPicture(new Vector2(1264, 0))); // top right corner
        // 650 - 656 = -6: points in the bars are not clamped to the picture's edge.
        Assert.Equal(new Vector2(-6, 1080), picture.ToPicture(new Vector2(650, 0)));   // in the bar: outside the picture
        var p = new Vector2(100, 300);
        Assert.Equal(p, picture.ToPicture(picture.ToWindow(p)));
        // The GPU's origin is the window's bottom left.
        Assert.Equal(0, picture.GlY);
        // Measured from the bottom: 1200 - 120 - 960 = 120.
        Assert.Equal(120, PictureRect.Fit(540, 1200, SceneWindow.PictureAspect).GlY);
    }

    [SkippableFact]
    public void Fingers_begin_move_stay_and_end_once_each()
    {
        var tracker = new TouchTracker();
        List<Touch> Frame(params (int id, float x)[] fingers)
        {
            tracker.Begin();
            foreach (var (id, x) in fingers) tracker.Report(id, new Vector2(x, 10));
            return [.. tracker.End()];
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Began], Frame((3, 1), (7, 5)).Select(t => t.phase));
        var second = Frame((3, 4), (7, 5));
        Assert.Equal([TouchPhase.Moved, TouchPhase.Stationary], second.Select(t => t.phase));
        Assert.Equal(new Vector2(3, 0), second[0].deltaPosition);
        // Finger 3 is not reported, so it ends: it comes after the reported fingers and keeps its
        // last position, x = 4.
        var third = Frame((7, 5));
        Assert.Equal([(7, TouchPhase.Stationary), (3, TouchPhase.Ended)], third.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new Vector2(4, 10), third[1].position);
        Assert.Equal([TouchPhase.Ended], Frame().Select(t => t.phase));
        // An ended finger is forgotten after one frame, so nothing is left to report.
        Assert.Empty(Frame());
    }
}
