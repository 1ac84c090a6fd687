/*
 * Draws scenes with several cameras in the shared render window and checks how their pictures are
 * layered. Each test builds a fresh scene, calls window.Draw and measures with ShareNear how much
 * of a pixel rectangle lies near a flat colour: over 99% where it must show, under 0.1% where it
 * must not. The fixed pixel bounds rely on a picture of 540 × 960.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class CameraRenderTests(RenderWindow window)
{
    /// <summary>
    /// These colours must stay much further apart than the tolerance of 12 given to ShareNear, or
    /// one would be counted as another.
    /// </summary>
    static readonly Platform.Color Sky = new(0.2f, 0.3f, 0.6f);
    static readonly Platform.Color Inset = new(0.95f, 0.6f, 0.1f);
    static readonly Platform.Color Unseen = new(0.1f, 0.9f, 0.2f);
    static readonly Platform.Color Red = new(0.9f, 0.1f, 0.1f);
    static readonly Platform.Color White = Platform.Color.white;
    static readonly Platform.Color Panel = new(0.5f, 0.5f, 0.5f);

    /// <summary>A box off the course, far from what the main camera sees, and a camera on it.</summary>
    static Camera Stage(Scene scene, Platform.Color box, float depth)
    {
        TestStage.Box(scene, new Vector3(200f, 4f, -1f), new Vector3(2f, 2f, 2f), box);
        var camera = TestStage.Camera(scene, "Stage Camera", new Vector3(200f, -4f, -1f), Platform.Color.black, depth);
        // Keeps the colours already drawn below, so the black background given above shows only in
        // a test that sets SolidColor again.
        camera.clearFlags = CameraClearFlags.Depth;
        return camera;
    }

    [SkippableFact]
    public void Every_enabled_camera_draws_into_its_own_rect_by_depth()
    {
        var scene = RenderWindow.NewScene();
        TestStage.Camera(scene, "Main", new Vector3(0, -10, -1), Sky);
        var inset = TestStage.Camera(scene, "Inset", new Vector3(0, -10, -1), Inset, depth: 1f);
        inset.rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        // Below the main camera, so it is drawn first and covered; off, or on an inactive object, not at all.
        TestStage.Camera(scene, "Under", new Vector3(0, -10, -1), Unseen, depth: -1f);
        // At depths 2 and 3 these two would lie over both the main and the inset camera, so
        // drawing either by mistake would turn the picture to the Unseen colour.
        TestStage.Camera(scene, "Off", new Vector3(0, -10, -1), Unseen, depth: 2f).enabled = false;
        TestStage.Camera(scene, "Inactive", new Vector3(0, -10, -1), Unseen, depth: 3f).gameObject.SetActive(false);

        var picture = window.Draw(scene);

        // The rect's quarter spans x 270 to 540 and y 480 to 960; the samples here and below keep
        // about 10 pixels off its edges.
        Assert.True(picture.ShareNear(280, 490, 530, 950, Inset, 12) > 0.99f, "the inset camera's quarter");
        Assert.True(picture.ShareNear(0, 0, 260, 470, Sky, 12) > 0.99f, "the main camera's picture");
        Assert.True(picture.ShareNear(280, 0, 540, 470, Sky, 12) > 0.99f, "the main camera's picture beside the inset");
        Assert.True(picture.ShareNear(0, 0, 540, 960, Unseen, 12) < 0.001f, "a camera that should not show");
    }

    [SkippableFact]
    public void A_camera_wholly_painted_over_by_a_later_one_is_not_drawn()
    {
        var scene = RenderWindow.NewScene();
        TestStage.Box(scene, new Vector3(0, 0, -1), new Vector3(2f, 0.2f, 2f), White);
        // With a solid clear over the full picture, this camera leaves nothing of a lower one
        // visible.
        var stage = Stage(scene, Red, depth: 1f);
        stage.clearFlags = CameraClearFlags.SolidColor;
        window.Draw(scene);
        // Read before the next Draw, as the count without the main camera. The white box is
        // already in the scene, so only drawing the main camera could add calls.
        var stageAlone = window.DrawCalls;

        TestStage.Camera(scene, "Main", new Vector3(0, -10, -1), Sky);
        var picture = window.Draw(scene);

        Assert.Equal(stageAlone, window.DrawCalls);
        Assert.True(picture.ShareNear(0, 0, 540, 960, Sky, 12) < 0.001f, "the covered camera's sky shows");
    }

    [SkippableFact]
    public void A_camera_that_clears_only_depth_lays_what_it_sees_over_the_cameras_below()
    {
        var scene = RenderWindow.NewScene();
        var main = TestStage.Camera(scene, "Main", new Vector3(0, -10, -1), Sky);
        TestStage.Box(scene, new Vector3(0, 0, -1), new Vector3(2f, 0.2f, 2f), White);
        var stage = Stage(scene, Red, depth: 1f);
        // A corner of x 0 to 135 and y 720 to 960.
        stage.rect = new Rect(0f, 0.75f, 0.25f, 0.25f);

        var picture = window.Draw(scene);

        // The stage's box fills the middle of its corner, and around it the main camera's sky stays.
        var corner = stage.pixelRect;
        // The centre of the box's near face: its middle is at y = 4 and it is 2 deep, so the face
        // lies at y = 3.
        var box = stage.WorldToScreenPoint(new Vector3(200f, 3f, -1f));
        Assert.True(picture.ShareNear(box.X - 8, box.Y - 8, box.X + 8, box.Y + 8, Red, 12) > 0.99f, "the stage's box");
        Assert.True(picture.ShareNear(corner.xMin, corner.yMin, corner.xMin + 10, corner.yMax, Sky, 12) > 0.99f, "the sky under the stage camera");
        var middle = main.WorldToScreenPoint(new Vector3(0, 0, -1));
        Assert.True(picture.ShareNear(middle.X - 20, middle.Y - 20, middle.X + 20, middle.Y + 20, White, 12) > 0.99f, "the main camera's box");
    }

    [SkippableFact]
    public void A_camera_over_the_UI_draws_on_the_canvases_it_follows_and_under_the_others()
    {
        var scene = RenderWindow.NewScene();
        TestStage.Camera(scene, "Main", new Vector3(0, -10, -1), Sky);
        TestStage.Box(scene, new Vector3(0, 0, -1), new Vector3(2f, 0.2f, 2f), White);
        // A backdrop panel over the whole world, a 3D box on it, and a badge over the box's middle.
        TestStage.Panel(scene, 0, Panel, Vector2.Zero, Vector2.One);
        var stage = Stage(scene, Red, depth: 1f);
        stage.drawOverUI = true;
        // The same order as the backdrop's canvas, so the stage comes after that one and before
        // the badge's canvas at 5.
        stage.uiSortingOrder = 0;
        // Here the Unseen colour is meant to show. The badge covers x 243 to 297 and y 432 to 528.
        TestStage.Panel(scene, 5, Unseen, new Vector2(0.45f, 0.45f), new Vector2(0.55f, 0.55f));

        var picture = window.Draw(scene);

        var box = stage.WorldToScreenPoint(new Vector3(200f, 3f, -1f));
        // Sampled 60 to 80 pixels off the box's centre, at about y 540 to 560, to clear the badge
        // that ends at 528.
        Assert.True(picture.ShareNear(box.X - 40, box.Y + 60, box.X + 40, box.Y + 80, Red, 12) > 0.99f, "the stage's box over the backdrop");
        Assert.True(picture.ShareNear(270 - 20, 480 - 20, 270 + 20, 480 + 20, Unseen, 12) > 0.99f, "the badge over the stage's box");
        Assert.True(picture.ShareNear(0, 0, 540, 960, White, 12) < 0.001f, "the world showed through the backdrop");
        Assert.True(picture.ShareNear(0, 0, 60, 960, Panel, 12) > 0.99f, "the backdrop beside the box");
    }
}
