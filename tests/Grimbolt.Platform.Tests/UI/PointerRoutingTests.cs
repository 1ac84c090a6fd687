/*
 * Checks whether a finger press reaches a button, a drag surface or the game's own touches, and
 * how the button reacts. Tests build overlapping UI with UiScene, move the finger one frame per
 * step, and read click counts, drag events and input state. Later siblings and higher sorting
 * orders win the pointer, unless they are hidden, disabled or set not to block. A press taken by a
 * button is claimed, which keeps it out of touchCount until the finger lifts.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests.UI;

public class PointerRoutingTests
{
    // A 540 x 960 screen: canvas units are two pixels; the canvas centre is pixel (270, 480).
    static readonly Vector2 Centre = new(270f, 480f);

    [Fact]
    public void A_tap_clicks_a_button_once_and_its_finger_is_taken_from_the_games_touches_until_it_lifts()
    {
        using var ui = new UiScene();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Press(Centre);
        // The claimed finger is missing from touchCount but still listed, with its phase, in
        // allTouches.
        Assert.Equal(0, ui.Scene.Input.touchCount);
        Assert.Equal(TouchPhase.Began, Assert.Single(ui.Scene.Input.allTouches).phase);
        Assert.True(ui.Scene.UI.IsPointerOverBlockingUI);
        Assert.True(button.isPressed);
        Assert.Equal(0, clicks);

        ui.Release();
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
        // The finger stays hidden in the frame of its release too, so the game gets no end of a
        // touch whose start it was not shown.
        Assert.Equal(0, ui.Scene.Input.touchCount);
        ui.Host.Frame();
        Assert.Equal(1, clicks);
        Assert.False(ui.Scene.UI.IsPointerOverBlockingUI);

        // The next press, beside the button, is the game's again.
        ui.Press(new Vector2(20f, 20f));
        Assert.Equal(TouchPhase.Began, ui.Scene.Input.GetTouch(0).phase);
    }

    [Fact]
    public void A_button_under_a_non_interactable_group_does_not_click_but_still_blocks()
    {
        using var ui = new UiScene();
        var panel = ui.Rect("Panel", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // The flag reaches the button through its parent, and the second tap below heeds the new
        // value with nothing rebuilt.
        group.interactable = false;
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f), panel.transform);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());

        group.interactable = true;
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_to_what_is_below()
    {
        using var ui = new UiScene();
        var below = ui.Button("Below", Vector2.Zero, new Vector2(400f, 200f));
        var panel = ui.Rect("Overlay", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        panel.gameObject.AddComponent<Image>();
        // The overlay comes after the button and fills the screen, so its Image would take the tap
        // without this setting.
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var clicks = 0;
        below.onClick.AddListener(() => clicks++);

        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Ways to put Top above Under: as a later sibling, in a separate root canvas, or in a canvas
    /// nested in the main one.
    /// </summary>
    public enum Layering { Siblings, RootCanvases, NestedCanvas }

    [Theory]
    [InlineData(Layering.Siblings)]
    [InlineData(Layering.RootCanvases)]
    [InlineData(Layering.NestedCanvas)]
    public void The_top_most_of_two_overlapping_buttons_gets_the_click(Layering layering)
    {
        using var ui = new UiScene();
        Transform parentOfTop = ui.Canvas.transform;
        if (layering != Layering.Siblings)
        {
            // A canvas made first (or, nested, an earlier sibling) that sorts above the main one.
            var popup = layering == Layering.RootCanvases
                ? ui.Scene.CreateObject("Popup").AddComponent<Canvas>()
                : ui.Rect("Popup", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero).gameObject.AddComponent<Canvas>();
            popup.sortingOrder = 10;
            parentOfTop = popup.transform;
        }
        // Among siblings the later one draws last, on top.
        var under = layering == Layering.Siblings ? ui.Button("Under", new Vector2(100f, 0f), new Vector2(300f, 300f)) : null;
        var top = ui.Button("Top", Vector2.Zero, new Vector2(300f, 300f), parentOfTop);
        under ??= ui.Button("Under", new Vector2(100f, 0f), new Vector2(300f, 300f));
        int topClicks = 0, underClicks = 0;
        top.onClick.AddListener(() => topClicks++);
        under.onClick.AddListener(() => underClicks++);

        // In canvas units Top spans x -150 to 150 and Under -50 to 250. A tap 30 pixels right is
        // at 60, inside both; 110 pixels right is at 220, inside Under alone.
        ui.Tap(Centre + new Vector2(30f, 0f));
        Assert.Equal((1, 0), (topClicks, underClicks));
        ui.Tap(Centre + new Vector2(110f, 0f)); // only the lower one is there
        Assert.Equal((1, 1), (topClicks, underClicks));
    }

    [Theory]
    [InlineData(-300f, 0f)]   // press outside, release inside
    [InlineData(0f, -300f)]   // press inside, release outside
    public void A_press_and_a_release_in_different_places_do_not_click(float pressX, float releaseX)
    {
        using var ui = new UiScene();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(200f, 200f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The 200 unit button reaches 50 pixels from the centre, so an offset of 300 is outside
        // it. A click needs both the press and the release on the button.
        ui.Press(Centre + new Vector2(pressX, 0f));
        ui.MoveTo(Centre + new Vector2(releaseX, 0f));
        // Moving off clears the pressed state, and moving on does not set it for a press that
        // began elsewhere.
        Assert.False(button.isPressed);
        ui.Release();
        Assert.Equal(0, clicks);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void The_drag_surface_gets_drags_when_no_button_is_hit_and_shares_the_pointer_with_the_game()
    {
        using var ui = new UiScene();
        var surface = ui.Rect("Surface", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero).gameObject.AddComponent<DragSurface>();
        var button = ui.Button("Settings", new Vector2(0f, 600f), new Vector2(200f, 200f));
        var events = new List<string>();
        surface.onPointerDown += _ => events.Add("down");
        surface.onDrag += d => events.Add("drag " + d.position.X);
        surface.onPointerUp += _ => events.Add("up");

        ui.Press(Centre);
        Assert.False(ui.Scene.UI.IsPointerOverBlockingUI);
        ui.MoveTo(Centre + new Vector2(5f, 0f));   // under the drag threshold
        ui.MoveTo(Centre + new Vector2(40f, 0f));
        ui.MoveTo(Centre + new Vector2(80f, 0f));
        ui.Release();
        // Positions are absolute pixels, 270 + 40 = 310, so the silent 5 pixel move leaves no gap
        // in what the surface is told.
        Assert.Equal(["down", "drag 310", "drag 350", "up"], events);

        // A press on the button does not reach the surface, drag as it may.
        events.Clear();
        var buttonPixel = Centre + new Vector2(0f, 300f);
        ui.Press(buttonPixel);
        Assert.True(ui.Scene.UI.IsPointerOverBlockingUI);
        Assert.True(ui.Scene.UI.IsPressOnBlockingUI);
        // 60 pixels is past the button's edge at 50 and over the surface, yet the press stays with
        // the button it began on.
        ui.MoveTo(buttonPixel + new Vector2(60f, 0f));
        ui.Release();
        Assert.Empty(events);
        Assert.True(button.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Surface")]   // the finger that digs: a drag event every frame
    [InlineData("Settings")]  // a press the interface took: its claim is checked every frame
    public void A_finger_held_and_moving_allocates_nothing_per_frame(string target)
    {
        using var ui = new UiScene();
        var surface = ui.Rect("Surface", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero).gameObject.AddComponent<DragSurface>();
        ui.Button("Settings", new Vector2(0f, 600f), new Vector2(400f, 200f));
        var drags = 0;
        surface.onDrag += _ => drags++;
        var start = target == "Surface" ? Centre : Centre + new Vector2(0f, 300f);
        ui.Press(start);
        // Gets the drag under way, so that one-time allocations fall outside the measured loop.
        // The 20 pixel swing stays on the Settings button, whose half width is 100.
        for (var i = 1; i <= 20; i++) ui.MoveTo(start + new Vector2(20f * (i % 2), 0f)); // past the drag threshold, back and forth

        // Counts this thread alone, so tests on other threads do not disturb it. The difference is
        // taken before the assertions, which may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) ui.MoveTo(start + new Vector2(20f * (i % 2), 0f));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Warm-up drags count too, so the surface can reach 20 + 60 = 80 and must pass 60. A press
        // on Settings is claimed; one on the surface is left to the game as well.
        Assert.Equal(target == "Surface", drags > 60);
        Assert.Equal(target != "Surface", ui.Scene.Input.IsClaimed(0));
    }

    [Fact]
    public void Hidden_objects_and_disabled_graphics_do_not_take_the_pointer()
    {
        using var ui = new UiScene();
        var below = ui.Button("Below", Vector2.Zero, new Vector2(400f, 400f));
        var hidden = ui.Button("Hidden", Vector2.Zero, new Vector2(400f, 400f));
        var disabled = ui.Button("Disabled", Vector2.Zero, new Vector2(400f, 400f));
        hidden.gameObject.SetActive(false);
        disabled.GetComponent<Image>()!.enabled = false;

        // All three buttons cover this point and Below is the lowest, so it is found just when
        // both others are skipped. No frame runs between the changes and the calls: Raycast heeds
        // the flags at once.
        Assert.Same(below.GetComponent<Image>(), ui.Scene.UI.Raycast(Centre));
        disabled.GetComponent<Image>()!.raycastTarget = false;
        disabled.GetComponent<Image>()!.enabled = true;
        Assert.Same(below.GetComponent<Image>(), ui.Scene.UI.Raycast(Centre));
    }

    [Fact]
    public void A_button_bound_in_a_content_file_calls_the_named_method_with_its_argument()
    {
        // The JSON names BonusCounter and ShowRV as text, so renaming either in C# breaks the
        // binding without a compile error. The argument is text too and arrives as an int.
        using var content = new TestContent().With("UI/Menu.prefab.json", """
            { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "BonusCounter" } ],
              "children": [
                { "name": "Boost",
                  "components": [ { "type": "RectTransform", "sizeDelta": [300, 300] }, { "type": "Image" },
                                  { "type": "Button", "onClick": { "calls": [ { "target": "", "method": "ShowRV", "argument": "25" } ] } } ] } ] }
            """);
        var host = new HeadlessHost(content.Store(), screenWidth: 540, screenHeight: 960);
        host.Scene.RethrowHookFaults = true;
        var counter = host.Load("UI/Menu").GetComponent<BonusCounter>()!;

        host.Finger.Press(Centre);
        host.Frame();
        host.Finger.Release();
        host.Frame();
        Assert.Equal(25, counter.bonusGuys);
    }

    [Fact]
    public void A_pressed_button_looks_pressed_and_comes_back()
    {
        using var ui = new UiScene();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f));
        var image = button.GetComponent<Image>()!;
        ui.Press(Centre);
        // The tint changes in the frame of the press, while the scale is given 0.2 seconds to
        // reach its target.
        Assert.Equal(button.pressedColor, image.drawColor);
        ui.Host.RunFor(0.2f);
        Assert.Equal(button.pressedScale, button.transform.localScale.X, 4);

        // The pop back overshoots a little and settles at the old scale.
        ui.Release();
        Assert.Equal(Color.white, image.drawColor);
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            ui.Host.Frame();
            largest = MathF.Max(largest, button.transform.localScale.X);
        }
        Assert.True(largest > 1f, "no pop");
        // Exact equality: the animation has to land on one, not merely come near it.
        Assert.Equal(Vector3.One, button.transform.localScale);

        button.interactable = false;
        ui.Host.Frame();
        Assert.Equal(button.disabledColor, image.drawColor);
        // Held for as long as the enabled button was above, a disabled one keeps its scale.
        ui.Press(Centre);
        ui.Host.RunFor(0.2f);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }
}

public sealed class BonusCounter : Component
{
    public int bonusGuys;

    /// <summary>
    /// Replaces the value rather than adding to it, so 25 shows which argument arrived, not how
    /// often the call ran.
    /// </summary>
    public void ShowRV(int bonus) => bonusGuys = bonus;
}
