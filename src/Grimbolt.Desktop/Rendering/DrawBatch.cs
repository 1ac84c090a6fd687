using System.Numerics;
using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Rendering;

/// <summary>The order of a frame's draws; blended passes come after everything solid.</summary>
enum DrawPass { Opaque, Shadow, Transparent, Sprite }

/// <summary>What one instance of a batch brings to the shader.</summary>
[StructLayout(LayoutKind.Sequential)]
struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;
}

/// <summary>Draws that can go in one instanced call: same camera, mesh, texture, edge colour, pass and order.</summary>
readonly record struct BatchKey(int View, GpuMesh Mesh, uint Texture, Vector4 Edge, DrawPass Pass, int Order, bool Lit);

/// <summary>The instances of one key gathered over a frame, reused from frame to frame.</summary>
sealed class DrawBatch(BatchKey key)
{
    InstanceData[] _items = new InstanceData[16];
    float[] _depths = new float[16];

    public BatchKey Key { get; } = key;
    public int Count { get; private set; }
    public int FirstInstance { get; set; }
    public int LastUsedFrame { get; private set; } = -1;

    /// <summary>The distance of the farthest instance, for ordering blended batches.</summary>
    public float FarthestDepth { get; private set; }

    /// <summary>The distance of the nearest instance, for drawing solid batches near to far.</summary>
    public float NearestDepth { get; private set; }

    public ReadOnlySpan<InstanceData> Items => _items.AsSpan(0, Count);

    public void Begin(int frame)
    {
        Count = 0;
        FarthestDepth = float.MinValue;
        NearestDepth = float.MaxValue;
        LastUsedFrame = frame;
    }

    public void Add(in Matrix4x4 model, Vector4 color, float depth)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _depths, Count * 2);
        }
        _items[Count].Model = model;
        _items[Count].Color = color;
        _depths[Count] = -depth;
        Count++;
        if (depth > FarthestDepth) FarthestDepth = depth;
        if (depth < NearestDepth) NearestDepth = depth;
    }

    /// <summary>Far to near, so blended instances cover each other the right way round.</summary>
    public void SortBackToFront() => _depths.AsSpan(0, Count).Sort(_items.AsSpan(0, Count));
}
