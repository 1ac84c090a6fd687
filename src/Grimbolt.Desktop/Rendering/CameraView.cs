using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// One camera's view for a frame: its viewport in the window, where it looks from, its frustum
/// and its projection, and where its batches lie in the frame's draw list. The world stays in the
/// game's left-handed coordinates; the projection maps the camera's +z view straight to the GPU's
/// clip space, so nothing is mirrored and front faces wind clockwise on screen. Reused from frame
/// to frame.
/// </summary>
sealed class CameraView(int index)
{
    readonly PlaneEquation[] _planes = new PlaneEquation[6];

    /// <summary>The camera's place among the frame's cameras, which keeps its batches apart from the others'.</summary>
    public int Index { get; } = index;
    public Camera Camera { get; private set; } = null!;

    /// <summary>The viewport in window pixels, from the bottom left as the GPU counts.</summary>
    public int X { get; private set; }
    public int GlY { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True when the camera clears the whole picture to its colour.</summary>
    public bool CoversPicture { get; private set; }

    /// <summary>The camera's batches in the frame's sorted draw list.</summary>
    public int FirstBatch { get; set; }
    public int BatchCount { get; set; }

    public Matrix4x4 ViewProjection { get; private set; }
    public Vector3 Position { get; private set; }
    public Vector3 Forward { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public float TanHalfFov { get; private set; }

    /// <summary>The viewport's height in window pixels, for sizing labels.</summary>
    public float PixelHeight => Height;

    /// <summary>Takes the camera's view, its rect of the screen placed on the picture.</summary>
    public void Set(Camera camera, InputState screen, PictureRect picture)
    {
        Camera = camera;
        var r = camera.pixelRect;
        float sx = picture.Width / (float)Math.Max(1, screen.screenWidth), sy = picture.Height / (float)Math.Max(1, screen.screenHeight);
        var x0 = (int)MathF.Round(r.xMin * sx);
        var x1 = (int)MathF.Round(r.xMax * sx);
        var y0 = (int)MathF.Round(r.yMin * sy);
        var y1 = (int)MathF.Round(r.yMax * sy);
        X = picture.X + x0;
        GlY = picture.GlY + y0;
        Width = x1 - x0;
        Height = y1 - y0;
        CoversPicture = camera.clearFlags == CameraClearFlags.SolidColor && x0 <= 0 && y0 <= 0 && x1 >= picture.Width && y1 >= picture.Height;
        FirstBatch = BatchCount = 0;

        var t = camera.transform;
        Position = t.position;
        Forward = t.forward;
        Right = t.right;
        Up = t.up;
        TanHalfFov = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        camera.FrustumPlanes(_planes);
        ViewProjection = camera.worldToCameraMatrix * Projection(camera);
    }

    /// <summary>Whether this viewport holds all of the other's.</summary>
    public bool Contains(CameraView other) =>
        X <= other.X && GlY <= other.GlY && X + Width >= other.X + other.Width && GlY + Height >= other.GlY + other.Height;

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

    /// <summary>How many viewport pixels a world unit spans at this distance in front of the camera.</summary>
    public float PixelsPerUnit(float depth) => Height / (2f * TanHalfFov * MathF.Max(depth, 1e-3f));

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
