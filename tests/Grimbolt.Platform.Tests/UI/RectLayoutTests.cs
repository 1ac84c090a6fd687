/*
 * Checks how anchors, pivot, sizeDelta and anchoredPosition become a rectangle in screen pixels,
 * also after resizing, reparenting, scaling, turning and loading from a file. Tests place rects,
 * mostly through UiScene, and compare GetScreenRect with sums written out by hand. Screen rects
 * start at their lower left corner with y upwards, and canvas units turn into pixels through the
 * canvas scale.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests.UI;

public class RectLayoutTests
{
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)]
    [InlineData(720, 960, 1f, 0.5f)]
    public void The_canvas_scale_matches_width_height_or_a_blend(int width, int height, float match, float expected)
    {
        // Match 0 takes the width ratio and 1 the height ratio, 2400 / 1920 = 1.25. The blend is
        // geometric: 0.5 gives the square root of 1 x 1.25, 1.118, not the mean, 1.125.
        Assert.Equal(expected, Canvas.ScaleFor(new Vector2(width, height), new Vector2(1080f, 1920f), match), 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    public void Anchors_pivots_and_offsets_place_rects_in_screen_pixels(int width, int height)
    {
        using var ui = new UiScene(width, height);
        // The default canvas follows the width alone, so its height in units varies: 960 / 0.5 =
        // 1920, but 2400 / 1 = 2400.
        var s = width / 1080f;
        var canvasHeight = height / s;

        // Top right corner, pivot on its own top right, 20 in and 30 down.
        var corner = ui.Rect("Corner", anchorMin: Vector2.One, pivot: Vector2.One, position: new Vector2(-20f, -30f), size: new Vector2(200f, 100f));
        // The left edge is 20 + 200 = 220 units from the right, the bottom 30 + 100 = 130 from the
        // top.
        AssertRect(new Rect(width - 220f * s, height - 130f * s, 200f * s, 100f * s), corner.GetScreenRect());

        // Stretched with a 20-unit margin all round.
        var panel = ui.Rect("Panel", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new Vector2(-40f, -40f));
        AssertRect(new Rect(20f * s, 20f * s, width - 40f * s, height - 40f * s), panel.GetScreenRect());
        // sizeDelta is added to the span between the anchors: 1080 - 40 = 1040.
        Assert.Equal(new Vector2(1040f, canvasHeight - 40f), panel.rect.size);

        // Bottom left of the panel, pivot bottom left, 10 in: the offsets add up.
        var badge = ui.Rect("Badge", panel.transform, anchorMin: Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(10f, 10f), size: new Vector2(50f, 60f));
        AssertRect(new Rect(30f * s, 30f * s, 50f * s, 60f * s), badge.GetScreenRect());

        // Half the width of the panel, centred on its top edge.
        var bar = ui.Rect("Bar", panel.transform, anchorMin: new Vector2(0.25f, 1f), anchorMax: new Vector2(0.75f, 1f), size: new Vector2(0f, 80f));
        // The panel is 1040 units wide, so the bar begins a quarter, 260, in and is 520 wide; 40
        // of its 80 units hang below the edge.
        AssertRect(new Rect(20f * s + 260f * s, height - 20f * s - 40f * s, 520f * s, 80f * s), bar.GetScreenRect());
    }

    [Fact]
    public void A_new_screen_size_moves_rects_and_keeps_their_anchored_positions()
    {
        using var ui = new UiScene(540, 960);
        var corner = ui.Rect("Corner", anchorMin: Vector2.One, pivot: Vector2.One, position: new Vector2(-20f, -30f), size: new Vector2(200f, 100f));
        ui.Scene.Input.screenWidth = 1080;
        ui.Scene.Input.screenHeight = 2400;
        // This frame lets the canvas take the new size. Its scale goes from 0.5 to 1, while
        // anchored positions are in units and need no change.
        ui.Host.Frame();

        Assert.Equal(new Vector2(-20f, -30f), corner.anchoredPosition);
        AssertRect(new Rect(1080f - 220f, 2400f - 130f, 200f, 100f), corner.GetScreenRect());
    }

    [Fact]
    public void Moving_the_transform_or_reparenting_keeps_rect_and_transform_in_step()
    {
        using var ui = new UiScene(1080, 1920);
        var left = ui.Rect("Left", anchorMin: new Vector2(0f, 0.5f), anchorMax: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f), size: new Vector2(300f, 300f));
        var item = ui.Rect("Item", left.transform, position: new Vector2(10f, 0f), size: new Vector2(40f, 40f));

        // The transform is the rect's position: moving one moves the other.
        item.transform.position = new Vector3(500f, 700f, 0f);
        Assert.Equal(new Vector2(500f, 700f), item.GetScreenRect().center);
        // At scale 1 units are pixels. Left spans x 0 to 300 about y = 960, so the item's anchor
        // is (150, 960) and its anchored position (350, -260).
        Assert.Equal(new Vector2(500f - 150f, 700f - 960f), item.anchoredPosition);

        // Under a new parent the anchored position stays and the rect follows the new parent.
        item.anchoredPosition = Vector2.Zero;
        item.transform.SetParent(ui.Canvas.transform, worldPositionStays: false);
        Assert.Equal(new Vector2(540f, 960f), item.GetScreenRect().center);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_about_the_pivot()
    {
        using var ui = new UiScene(1080, 1920);
        var button = ui.Rect("Button", anchorMin: Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(100f, 100f), size: new Vector2(200f, 100f));
        button.transform.localScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(100f, 100f, 400f, 200f), button.GetScreenRect());

        button.transform.localScale = Vector3.One;
        button.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        // A quarter turn counter-clockwise sends the width up and the height left of the pivot: x
        // 0 to 100, y 100 to 300. The first point below is inside the turned button, the second
        // just where the unturned one was.
        AssertRect(new Rect(0f, 100f, 100f, 200f), button.GetScreenRect());
        Assert.True(button.ContainsScreenPoint(new Vector2(50f, 250f)));
        Assert.False(button.ContainsScreenPoint(new Vector2(250f, 150f)));
    }

    [Fact]
    public void A_prefab_sets_rects_from_its_file()
    {
        using var content = new TestContent().With("UI/Panel.prefab.json", """
            { "name": "Canvas", "components": [ { "type": "Canvas" } ],
              "children": [
                { "name": "Panel", "position": [0, 50, 0],
                  "components": [ { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-100, 400] },
                                  { "type": "Image", "color": "#FF8800" } ],
                  "children": [ { "name": "Title", "components": [ { "type": "RectTransform", "anchoredPosition": [0, -20], "sizeDelta": [300, 80] } ] } ] } ] }
            """);
        var host = new HeadlessHost(content.Store(), screenWidth: 540, screenHeight: 960);
        var root = host.Load("UI/Panel");
        var panel = root.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!;
        var title = root.transform.Find("Panel/Title")!.gameObject.GetComponent<RectTransform>()!;

        // "position" gives the anchored position when the file sets none.
        Assert.Equal(new Vector2(0f, 50f), panel.anchoredPosition);
        // At scale 0.5 the width of 1080 - 100 = 980 units is 490 pixels, leaving 25 on each side.
        // The top edge is 50 units, 25 pixels, above the screen, and the height is 200 pixels.
        AssertRect(new Rect(25f, 960f - 200f + 25f, 490f, 200f), panel.GetScreenRect());
        // The file gives Title no anchors, so it sits about the panel's centre, 100 pixels below
        // the top edge, and then 20 units, 10 pixels, lower.
        Assert.Equal(new Vector2(270f, 960f + 25f - 100f - 10f), title.GetScreenRect().center);
        Assert.Empty(content.Store().CheckAll());
    }
}
