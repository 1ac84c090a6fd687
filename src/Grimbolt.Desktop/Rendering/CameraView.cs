using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// One camera's view for the pass that draws it: where it looks from, its frustum and its
/// projection. The world stays in the game's left-handed coordinates; the projection maps the
/// camera's +z view straight to the GPU's clip space, so nothing is mirrored and front faces wind
/// clockwise on screen. Reused from camera to camera.
/// </summary>
sealed class CameraView
{
    readonly PlaneEquation[] _planes = new PlaneEquation[6];

    public Matrix4x4 ViewProjection { get; private set; }
    public Vector3 Position { get; private set; }
    public Vector3 Forward { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public float TanHalfFov { get; private set; }

    /// <summary>The viewport's height in window pixels, for sizing labels.</summary>
    public float PixelHeight { get; private set; }

    public void Set(Camera camera, float pixelHeight)
    {
        var t = camera.transform;
        Position = t.position;
        Forward = t.forward;
        Right = t.right;
        Up = t.up;
        TanHalfFov = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        PixelHeight = pixelHeight;
        camera.FrustumPlanes(_planes);
        ViewProjection = camera.worldToCameraMatrix * Projection(camera);
    }

    /// <summary>A perspective for a camera that looks along +z, into the GPU's clip space (depth −1 at near to 1 at far).</summary>
    static Matrix4x4 Projection(Camera camera)
    {
        var f = 1f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var n = camera.nearClipPlane;
        var far = camera.farClipPlane;
        return new Matrix4x4(
            f / camera.aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (far - n), 1,
            0, 0, -2f * far * n / (far - n), 0);
    }

    /// <summary>True when the box lies at least partly inside the frustum.</summary>
    public bool Visible(in Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        foreach (var plane in _planes)
        {
            var n = plane.normal;
            var r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + plane.distance + r < 0f) return false;
        }
        return true;
    }

    /// <summary>Distance in front of the camera along its view.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>The world axes of a quad turned as the alignment says (the local case is the caller's transform).</summary>
    public (Vector3 Right, Vector3 Up, Vector3 Facing) Axes(SpriteAlignment alignment)
    {
        if (alignment == SpriteAlignment.Billboard) return (Right, Up, Forward);
        // Standing up from the ground (−z) and turned toward the camera about that axis.
        var right = new Vector3(Right.X, Right.Y, 0f);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = -Vector3.UnitZ;
        return (right, up, Vector3.Cross(right, up));
    }
}
