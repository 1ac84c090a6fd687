using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// A perspective camera looking along its transform's forward (+z) axis. Gives screen-to-world
/// rays, world-to-viewport points and frustum tests from the screen size alone, so the game
/// can use them headless exactly as in the window.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw order among cameras; higher draws later (over the lower ones).</summary>
    public float depth { get; set; }

    public int pixelWidth => Math.Max(1, scene.Input.screenWidth);
    public int pixelHeight => Math.Max(1, scene.Input.screenHeight);
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>The enabled camera tagged "MainCamera" on an active object, if any.</summary>
    public static Camera? Main(Scene scene)
    {
        foreach (var camera in scene.FindAll<Camera>())
            if (camera.enabled && camera.CompareTag(MainCameraTag)) return camera;
        return null;
    }

    float TanHalfFov => MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>A ray from the camera through a screen pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var ndcX = pixel.X / pixelWidth * 2f - 1f;
        var ndcY = pixel.Y / pixelHeight * 2f - 1f;
        var local = new Vector3(ndcX * TanHalfFov * aspect, ndcY * TanHalfFov, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, transform.rotation));
        return new Ray(transform.position, direction);
    }

    /// <summary>Viewport coordinates (0..1 across the screen, origin bottom left) and the depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        if (MathF.Abs(p.Z) < 1e-6f) p.Z = 1e-6f;
        return new Vector3(
            (p.X / (p.Z * TanHalfFov * aspect) + 1f) * 0.5f,
            (p.Y / (p.Z * TanHalfFov) + 1f) * 0.5f,
            p.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector2 ScreenToViewportPoint(Vector2 pixel) => new(pixel.X / pixelWidth, pixel.Y / pixelHeight);

    /// <summary>True when the box lies at least partly inside the view frustum.</summary>
    public bool IsVisible(Bounds box)
    {
        Span<PlaneEquation> planes = stackalloc PlaneEquation[6];
        FrustumPlanes(planes);
        foreach (var plane in planes)
        {
            // The box corner farthest along the plane's inward normal.
            var n = plane.normal;
            var c = box.center;
            var e = box.extents;
            var r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + plane.distance + r < 0f) return false;
        }
        return true;
    }

    /// <summary>The six frustum planes, normals pointing inward: left, right, bottom, top, near, far.</summary>
    public void FrustumPlanes(Span<PlaneEquation> planes)
    {
        var rot = transform.rotation;
        var pos = transform.position;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var ty = TanHalfFov;
        var tx = ty * aspect;

        // Side planes pass through the camera position; their inward normals are built from
        // the edge directions of the view pyramid.
        planes[0] = Through(pos, Vector3.Normalize(right + forward * tx));   // left: inward faces +right
        planes[1] = Through(pos, Vector3.Normalize(-right + forward * tx));  // right
        planes[2] = Through(pos, Vector3.Normalize(up + forward * ty));      // bottom
        planes[3] = Through(pos, Vector3.Normalize(-up + forward * ty));     // top
        planes[4] = Through(pos + forward * nearClipPlane, forward);
        planes[5] = Through(pos + forward * farClipPlane, -forward);
    }

    static PlaneEquation Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    /// <summary>The camera's view matrix (world to camera space, +z forward) for the host.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var view);
            return view;
        }
    }
}
