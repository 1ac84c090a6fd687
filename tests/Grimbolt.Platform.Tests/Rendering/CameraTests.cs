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
        go.tag = Camera.MainCameraTag;
        go.transform.position = new Vector3(0, -8, -12);
        go.transform.localEulerAngles = new Vector3(-35, 0, 0);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void A_screen_ray_hits_the_ground_where_the_viewport_projection_puts_it()
    {
        var camera = TiltedCamera();
        var plane = new PlaneEquation(new Vector3(0, 0, -1), -0.5f); // z = -0.5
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
        Assert.False(camera.IsVisible(new Bounds(camera.transform.position - center.direction * 3, new Vector3(0.1f))));
        Assert.False(camera.IsVisible(new Bounds(ahead + camera.transform.right * 30, new Vector3(0.1f))));
        // A big box straddling the screen edge is still visible.
        Assert.True(camera.IsVisible(new Bounds(ahead + camera.transform.right * 30, new Vector3(40f))));
    }
}
