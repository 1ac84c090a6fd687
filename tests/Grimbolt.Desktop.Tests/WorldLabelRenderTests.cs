/*
 * Draws three white "88" labels side by side in one scene and measures the share of white pixels
 * around each one's projected position. The left label, which also has a red rim, must show; the
 * middle one lies edge-on and the right one stands behind a box, so both must stay under 1% white.
 * The window comes from the shared collection fixture.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class WorldLabelRenderTests(RenderWindow window)
{
    static readonly Platform.Color Backdrop = new(0.1f, 0.1f, 0.12f);
    static readonly Platform.Color Rim = new(0.9f, 0.1f, 0.1f);

    [SkippableFact]
    public void Labels_draw_in_the_font_with_their_rim_facing_as_told_and_hidden_by_what_stands_in_front()
    {
        var scene = RenderWindow.NewScene();
        var camera = TestStage.Camera(scene, "Camera", new Vector3(0, -10, -1), Backdrop);
        var open = TestStage.Label(scene, "88", new Vector3(-2f, 0, -1), 1.2f, Platform.Color.white);
        open.outlineColor = Rim;
        open.outlineWidth = 0.1f;
        // Lying in the ground's plane at eye height: seen exactly edge-on, it covers nothing.
        var flat = TestStage.Label(scene, "88", new Vector3(0f, 0, -1), 1.2f, Platform.Color.white);
        flat.facing = SpriteAlignment.Local;
        // Behind a dark box standing between it and the camera.
        TestStage.Label(scene, "88", new Vector3(2f, 0, -1), 1.2f, Platform.Color.white);
        // The box stands halfway between the camera at y -10 and the label at y 0, so its x range
        // of 0.4 to 1.6 hides about 0.8 to 3.2 at the label's depth: all of the right label, none
        // of the left.
        TestStage.Box(scene, new Vector3(1f, -5f, -1), new Vector3(1.2f, 0.2f, 1.2f), new Platform.Color(0.1f, 0.2f, 0.5f));

        var picture = window.Draw(scene);

        // About 100 pixels a line at this distance; the box spans the two digits.
        var (x0, y0, x1, y1) = TestStage.Around(camera, open.transform.position, 50, 40);
        var white = picture.ShareNear(x0, y0, x1, y1, Platform.Color.white);
        // The tolerance is a sum over the three channels; 90 instead of 40 also counts rim pixels
        // partly blended with their neighbours.
        var rim = picture.ShareNear(x0, y0, x1, y1, Rim, tolerance: 90);
        Assert.True(white > 0.15f, $"label letters: {white:P1}");
        Assert.True(rim > 0.04f, $"label rim: {rim:P1}");

        (x0, y0, x1, y1) = TestStage.Around(camera, flat.transform.position, 50, 40);
        Assert.True(picture.ShareNear(x0, y0, x1, y1, Platform.Color.white) < 0.01f, "a label lying flat was drawn facing the camera");

        (x0, y0, x1, y1) = TestStage.Around(camera, new Vector3(2f, 0, -1), 50, 40);
        Assert.True(picture.ShareNear(x0, y0, x1, y1, Platform.Color.white) < 0.01f, "a label behind a box shows through it");
    }
}
