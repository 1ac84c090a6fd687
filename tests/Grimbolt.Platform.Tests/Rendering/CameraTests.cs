/*
 * Checks how a camera maps pixels to world space and back, which boxes it reports as visible, and
 * how its rectangle on the screen shapes both. All tests but the last start from the same tilted
 * camera on a 540 by 960 screen, where pixel (270, 480) is the middle. The projection tests make a
 * round trip: a pixel becomes a ray, the ray meets the ground plane, and the hit must project to
 * the same pixel. The visibility tests walk along the middle ray and place boxes on it, behind it
 * or beside it. The last test reads the camera's settings from JSON content instead.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public class CameraTests
{
    /// <summary>A camera above the course, tilted to look up it, as the game's rig does.</summary>
    static Camera TiltedCamera()
    {
        var scene = new Scene(new ContentStore(Path.GetTempPath()));
        scene.Input.screenWidth = 540;
        scene.Input.screenHeight = 960;
        var go = scene.CreateObject("Main Camera");
        // Camera.Main is later asked to find the camera in this scene, and this tag is what marks
        // it.
        go.tag = Camera.MainCameraTag;
        go.transform.position = new Vector3(0, -8, -12);
        // With forward along +z, a pitch of -35 degrees turns it to about (0, 0.57, 0.82). From z
        // = -12 the middle ray therefore reaches z = -0.5 after about 14 units, near y = 0.
        go.transform.localEulerAngles = new Vector3(-35, 0, 0);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void A_screen_ray_hits_the_ground_where_the_viewport_projection_puts_it()
    {
        var camera = TiltedCamera();
        // Points on the plane satisfy normal · p + d = 0, here -z - 0.5 = 0. The normal points
        // along -z, to the side the camera is on.
        var plane = new PlaneEquation(new Vector3(0, 0, -1), -0.5f); // z = -0.5
        // The middle pixel alone would hide a flipped axis or a wrong aspect, so two pixels near
        // opposite corners are tried as well.
        foreach (var pixel in new[] { new Vector2(270, 480), new Vector2(10, 900), new Vector2(530, 20) })
        {
            var ray = camera.ScreenPointToRay(pixel);
            Assert.True(plane.Raycast(ray, out var enter));
            var hit = ray.GetPoint(enter);
            Assert.Equal(-0.5f, hit.Z, 4);
            var back = camera.WorldToScreenPoint(hit);
            Assert.Equal(pixel.X, back.X, 2);
            Assert.Equal(pixel.Y, back.Y, 2);
        }
        Assert.Same(camera, Camera.Main(camera.scene));
    }

    [Fact]
    public void Frustum_test_sees_what_is_ahead_and_not_what_is_behind_or_aside()
    {
        var camera = TiltedCamera();
        var center = camera.ScreenPointToRay(new Vector2(270, 480));
        var ahead = center.GetPoint(12);
        Assert.True(camera.IsVisible(new Bounds(ahead, new Vector3(0.1f))));
        // The frustum opens only forward, so a point 3 units back along the middle ray lies
        // outside it.
        Assert.False(camera.IsVisible(new Bounds(camera.transform.position - center.direction * 3, new Vector3(0.1f))));
        Assert.False(camera.IsVisible(new Bounds(ahead + camera.transform.right * 30, new Vector3(0.1f))));
        // A big box straddling the screen edge is still visible.
        Assert.True(camera.IsVisible(new Bounds(ahead + camera.transform.right * 30, new Vector3(40f))));
    }

    [Fact]
    public void A_camera_in_part_of_the_screen_projects_and_casts_rays_through_its_own_rect()
    {
        var camera = TiltedCamera();
        camera.rect = new Rect(0.5f, 0.6f, 0.5f, 0.25f); // the right half, a quarter of the height: 270 x 240 pixels
        // The fractions scale by the screen: 0.5 × 540 = 270, 0.6 × 960 = 576, 0.5 × 540 = 270 and
        // 0.25 × 960 = 240.
        Assert.Equal(new Rect(270, 576, 270, 240), camera.pixelRect);
        Assert.Equal(270f / 240f, camera.aspect, 4);

        // The rect's middle is straight ahead; its corners are the viewport's corners.
        var ahead = camera.ScreenPointToRay(new Vector2(405, 696));
        Assert.True(Vector3.Distance(camera.transform.forward, ahead.direction) < 1e-4f);
        // Viewport coordinates are relative to the camera's own rectangle: its origin (270, 576)
        // is subtracted, then the result is divided by its 270 by 240 size.
        Assert.Equal(new Vector2(0, 0), camera.ScreenToViewportPoint(new Vector2(270, 576)));
        Assert.Equal(new Vector2(1, 1), camera.ScreenToViewportPoint(new Vector2(540, 816)));

        var plane = new PlaneEquation(new Vector3(0, 0, -1), -0.5f);
        foreach (var pixel in new[] { new Vector2(280, 580), new Vector2(530, 810), new Vector2(400, 700) })
        {
            var ray = camera.ScreenPointToRay(pixel);
            Assert.True(plane.Raycast(ray, out var enter));
            var back = camera.WorldToScreenPoint(ray.GetPoint(enter));
            Assert.Equal(pixel.X, back.X, 2);
            Assert.Equal(pixel.Y, back.Y, 2);
        }
    }

    /// <summary>The frustum test follows every change of the view between two asks: the rig moving the camera, its turn, its field of view, its far plane and the screen's shape.</summary>
    [Fact]
    public void The_frustum_test_follows_the_camera_between_asks()
    {
        var camera = TiltedCamera();
        var rig = camera.scene.CreateObject("Rig").transform;
        // The rig stands at the origin and the world position is kept, so parenting alone leaves
        // the view as it was.
        camera.transform.SetParent(rig, worldPositionStays: true);
        var ahead = camera.ScreenPointToRay(new Vector2(270, 480)).GetPoint(12);
        var box = new Bounds(ahead, new Vector3(0.1f));
        // At distance 12 a vertical field of view of 60 degrees reaches 12 × tan 30° = 6.9 units
        // up and, at 540:960, 3.9 to the side. An offset of 2.5 is inside, but near enough to the
        // edge to be lost when the view narrows.
        var aside = new Bounds(ahead + camera.transform.right * 2.5f, new Vector3(0.1f));
        Assert.True(camera.IsVisible(box));
        Assert.True(camera.IsVisible(aside));

        // Each row names the box its change must lose. The undo has to restore the view
        // completely, because the next row starts from it. For example, a far plane at 5 cuts off
        // the box 12 units away, and a width of 100 shrinks the side reach to about 0.7, less than
        // 2.5.
        var changes = new (Action Change, Action Undo, Bounds Lost)[]
        {
            (() => rig.position = new Vector3(0f, 0f, 100f), () => rig.position = Vector3.Zero, box),
            (() => camera.transform.localEulerAngles = new Vector3(-35f, 90f, 0f), () => camera.transform.localEulerAngles = new Vector3(-35f, 0f, 0f), box),
            (() => camera.fieldOfView = 10f, () => camera.fieldOfView = 60f, aside),
            (() => camera.farClipPlane = 5f, () => camera.farClipPlane = 1000f, box),
            (() => camera.scene.Input.screenWidth = 100, () => camera.scene.Input.screenWidth = 540, aside),
        };
        foreach (var (change, undo, lost) in changes)
        {
            change();
            // The camera has already answered for the earlier view, so an answer or frustum kept
            // from then would fail here.
            Assert.False(camera.IsVisible(lost));
            undo();
            Assert.True(camera.IsVisible(box));
            Assert.True(camera.IsVisible(aside));
        }
    }

    [Fact]
    public void The_frustum_of_a_narrow_rect_is_narrow_and_a_rect_past_the_screen_is_cut_to_it()
    {
        var camera = TiltedCamera();
        var ahead = camera.ScreenPointToRay(new Vector2(270, 480)).GetPoint(12);
        var aside = new Bounds(ahead + camera.transform.right * 3f, new Vector3(0.1f));
        Assert.True(camera.IsVisible(aside));
        // The rectangle is 54 by 960 pixels, so the side reach at distance 12 falls from 3.9 to
        // about 0.4 and the box at 3 drops out.
        camera.rect = new Rect(0.45f, 0f, 0.1f, 1f);
        Assert.False(camera.IsVisible(aside));
        Assert.True(camera.IsVisible(new Bounds(camera.ViewportPointToRay(new Vector2(0.5f, 0.5f)).GetPoint(12), new Vector3(0.1f))));

        camera.rect = new Rect(0.75f, -0.5f, 0.5f, 1f);
        // Horizontally 0.75 to 1.25 is cut to 0.75 to 1, giving pixels 405 to 540. Vertically -0.5
        // to 0.5 is cut to 0 to 0.5, giving 0 to 480.
        Assert.Equal(new Rect(405, 0, 135, 480), camera.pixelRect);
    }

    [Fact]
    public void Content_sets_a_camera_s_rect_clearing_and_place_among_the_canvases()
    {
        // The sorting order and the depth get different numbers, 5 and 2, so mixing the two up
        // would show.
        using var content = new TestContent().With("Stage.prefab.json", """
            { "name": "Stage Camera", "components": [ { "type": "Camera", "rect": { "x": 0.1, "y": 0.5, "width": 0.8, "height": 0.3 },
              "clearFlags": "Depth", "drawOverUI": true, "uiSortingOrder": 5, "depth": 2 } ] }
            """);
        var scene = content.Scene();
        var camera = scene.Instantiate(content.Store().LoadPrefab("Stage")!).GetComponent<Camera>()!;
        Assert.Equal(new Rect(0.1f, 0.5f, 0.8f, 0.3f), camera.rect);
        Assert.Equal(CameraClearFlags.Depth, camera.clearFlags);
        Assert.True(camera.drawOverUI);
        Assert.Equal(5, camera.uiSortingOrder);
        Assert.Equal(2f, camera.depth);
    }
}
