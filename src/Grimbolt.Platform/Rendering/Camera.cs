using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>What a camera clears in its part of the screen before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Its background colour and the depth: a picture of its own.</summary>
    SolidColor,
    /// <summary>Only the depth: what it sees goes over the cameras drawn before it.</summary>
    Depth,
}

/// <summary>
/// A perspective camera looking along its transform's forward (+z) axis, drawing into its
/// <see cref="rect"/> of the screen. Gives screen-to-world rays, viewport points and frustum tests
/// from the screen size and that rect alone, so the game can use them headless exactly as in the
/// window. Every enabled camera on an active object draws, by <see cref="depth"/>: all of them
/// under the UI, except those that <see cref="drawOverUI"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Draw order among cameras; higher draws later (over the lower ones).</summary>
    public float depth { get; set; }

    /// <summary>The part of the screen drawn into, in shares of it from the bottom left (the whole screen by default); kept inside the screen.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Draws among the UI's canvases instead of under all of them: after the canvases whose
    /// sorting order is at most <see cref="uiSortingOrder"/>, under the others (a guy shown in 3D
    /// on a screen's backdrop panel).
    /// </summary>
    public bool drawOverUI { get; set; }
    public int uiSortingOrder { get; set; }

    /// <summary>The camera's part of the screen in pixels (origin bottom left).</summary>
    public Rect pixelRect
    {
        get
        {
            float width = Math.Max(1, scene.Input.screenWidth), height = Math.Max(1, scene.Input.screenHeight);
            var r = rect;
            float x0 = Math.Clamp(r.x, 0f, 1f), y0 = Math.Clamp(r.y, 0f, 1f);
            float x1 = Math.Clamp(r.x + r.width, x0, 1f), y1 = Math.Clamp(r.y + r.height, y0, 1f);
            // At least a pixel, so the maths stays finite for a rect that has shrunk to nothing.
            return new Rect(x0 * width, y0 * height, MathF.Max(1f, (x1 - x0) * width), MathF.Max(1f, (y1 - y0) * height));
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.width / r.height;
        }
    }

    /// <summary>
    /// The enabled camera tagged "MainCamera" on an active object, if any. It is found once and
    /// kept while it stays so: walking the scene for it cost a frame its budget when every new
    /// guy asked.
    /// </summary>
    public static Camera? Main(Scene scene)
    {
        if (scene.mainCamera is { } kept && IsMain(kept)) return kept;
        scene.mainCamera = null;
        foreach (var camera in scene.FindAll<Camera>())
            if (IsMain(camera)) return scene.mainCamera = camera;
        return null;
    }

    static bool IsMain(Camera camera) =>
        camera.isActiveAndEnabled && !camera.gameObject.destroyed && camera.CompareTag(MainCameraTag);

    float TanHalfFov => MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>A ray from the camera through a screen pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel) => ViewportPointToRay(ScreenToViewportPoint(pixel));

    /// <summary>A ray from the camera through a viewport point (0..1 across its rect, origin bottom left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = viewport.Y * 2f - 1f;
        var local = new Vector3(ndcX * TanHalfFov * aspect, ndcY * TanHalfFov, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, transform.rotation));
        return new Ray(transform.position, direction);
    }

    /// <summary>Viewport coordinates (0..1 across the camera's rect, origin bottom left) and the depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        if (MathF.Abs(p.Z) < 1e-6f) p.Z = 1e-6f;
        return new Vector3(
            (p.X / (p.Z * TanHalfFov * aspect) + 1f) * 0.5f,
            (p.Y / (p.Z * TanHalfFov) + 1f) * 0.5f,
            p.Z);
    }

    /// <summary>Screen pixels (origin bottom left) and the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector2 ScreenToViewportPoint(Vector2 pixel)
    {
        var r = pixelRect;
        return new Vector2((pixel.X - r.x) / r.width, (pixel.Y - r.y) / r.height);
    }

    /// <summary>True when the box lies at least partly inside the view frustum (the camera's own rect, not the whole screen).</summary>
    public bool IsVisible(Bounds box)
    {
        foreach (var plane in ViewPlanes())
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

    [Transient] readonly PlaneEquation[] _planes = new PlaneEquation[6];
    [Transient] (long Stamp, float Fov, float Near, float Far, float Aspect) _planesView = (-1, 0f, 0f, 0f, 0f);

    /// <summary>
    /// The frustum planes, worked out again only when the camera moved or its view changed: a
    /// crowd's every guy asks whether it is on screen each frame.
    /// </summary>
    ReadOnlySpan<PlaneEquation> ViewPlanes()
    {
        var view = (transform.ChangeStamp, fieldOfView, nearClipPlane, farClipPlane, aspect);
        if (view != _planesView)
        {
            FrustumPlanes(_planes);
            _planesView = view;
        }
        return _planes;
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
