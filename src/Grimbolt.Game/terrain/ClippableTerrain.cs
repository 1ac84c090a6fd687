using System.Numerics;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The diggable sheet over the course: a grid of square blocks, each holding its remaining
/// terrain as integer polygons. Cutting a shape subtracts its polygon from every block under the
/// shape's bounding rectangle and has those blocks rebuild. Block (x, y) is at x + y × resolutionX.
/// </summary>
public sealed class ClippableTerrain : Component
{
    public static ClippableTerrain instance { get; private set; } = null!;

    float _blockSize = 1f;
    float _simplifyEpsilonPercent;
    int _resolutionX = 10;
    int _resolutionY = 10;
    float _depth = 1f;

    [Transient] long _blockSizeScaled;
    [Transient] float _width;
    [Transient] float _height;
    [Transient] DestructibleBlock?[] _blocks = [];
    [Transient] Prefab? _blockPrefab;

    // One clipper and its buffers serve every cut; cuts never overlap. The clip goes in through a
    // list of its own and the open-path result has a buffer too: the library's one-path and
    // closed-only overloads would make a new list at every cut.
    readonly Clipper64 _clipper = new();
    readonly Paths64 _PathBuffer = [];
    readonly Paths64 _clipPaths = new(1);
    readonly Paths64 _openPaths = [];

    public int ResolutionX => _resolutionX;
    public int ResolutionY => _resolutionY;
    public float BlockSize => _blockSize;

    protected override void Awake()
    {
        instance = this;
        // The simplifier's tolerance, the sheet's size, the block size in integer units, the grid.
        SimplificationUtility.Epsilon = (long)(_simplifyEpsilonPercent / 100f * _blockSize * VectorExtensions.float2int64);
        _width = _resolutionX * _blockSize;
        _height = _resolutionY * _blockSize;
        _blockSizeScaled = (long)(_blockSize * VectorExtensions.float2int64);
        _blocks = new DestructibleBlock?[_resolutionX * _resolutionY];
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    /// <summary>The terrain's world x, y: the origin of terrain space.</summary>
    public Vector2 GetPosition()
    {
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The block at (x, y), or none before the first reset.</summary>
    public DestructibleBlock? GetBlock(int x, int y) => _blocks[x + y * _resolutionX];

    /// <summary>
    /// The integer bounds of block (x, y). On the outer rim they reach one block further out, so
    /// the rim of the sheet counts as a real edge rather than a seam.
    /// </summary>
    public SimplificationUtility.Bounds GetBlockBounds(int x, int y)
    {
        var s = _blockSizeScaled;
        var lower = new IntPoint(x == 0 ? -s : s * x, y == 0 ? -s : s * y);
        var upper = new IntPoint(
            x == _resolutionX - 1 ? s * (_resolutionX + 1) : s * (x + 1),
            y == _resolutionY - 1 ? s * (_resolutionY + 1) : s * (y + 1));
        return new SimplificationUtility.Bounds(lower, upper);
    }

    /// <summary>Takes away every tuft the blocks grew (a look without grass).</summary>
    public void ClearGrass()
    {
        foreach (var block in _blocks) block?.ClearGrass();
    }

    /// <summary>Gives every tuft the look of another world.</summary>
    public void PaintGrass(Texture texture, Color color)
    {
        foreach (var block in _blocks) block?.PaintGrass(texture, color);
    }

    /// <summary>Rebuilds every block as a full square.</summary>
    public void ResetBlocks()
    {
        _blockPrefab ??= Content.LoadPrefab("Block");
        if (_blockPrefab == null) return;

        var s = _blockSizeScaled;
        for (var x = 0; x < _resolutionX; x++)
        for (var y = 0; y < _resolutionY; y++)
        {
            // 1. The old block goes.
            var index = x + y * _resolutionX;
            if (_blocks[index] is { } old)
            {
                old.Clear();
                Destroy(old.gameObject);
            }

            // 2. The full square, counter-clockwise like the clipper's outer outlines.
            var square = new Path64(4)
            {
                new(s * x, s * (y + 1)),
                new(s * x, s * y),
                new(s * (x + 1), s * y),
                new(s * (x + 1), s * (y + 1)),
            };

            // 3. and 4. A new block at the terrain's origin.
            var block = Instantiate(_blockPrefab, transform).GetComponent<DestructibleBlock>();
            if (block == null)
            {
                Log.Error("Block resource has no DestructibleBlock component");
                return;
            }
            block.transform.localPosition = Vector3.Zero;
            block.Init(_width, _height, _depth);
            _blocks[index] = block;
            block.UpdateGeometry([square], GetBlockBounds(x, y));
        }
    }

    /// <summary>
    /// The block range under a rectangle, clamped to the grid; false when it misses the grid.
    /// Floor, not truncation: a rectangle just left of or below the sheet must miss it, not land
    /// in the first column or row.
    /// </summary>
    internal bool TryGetBlockRange(ClipBounds b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(b.LowerPoint.X / _blockSize));
        y0 = Math.Max(0, (int)MathF.Floor(b.LowerPoint.Y / _blockSize));
        x1 = Math.Min(_resolutionX - 1, (int)MathF.Floor(b.UpperPoint.X / _blockSize));
        y1 = Math.Min(_resolutionY - 1, (int)MathF.Floor(b.UpperPoint.Y / _blockSize));
        return x0 <= _resolutionX - 1 && y0 <= _resolutionY - 1 && x1 >= 0 && y1 >= 0;
    }

    /// <summary>
    /// Cuts the clip shape out of the blocks under its bounds. True only when every block it
    /// overlapped still holds terrain; false when its bounds miss the grid or a block was emptied.
    /// </summary>
    public bool ExecuteClip(IClip clip, int fingerID)
    {
        // 1. The blocks under the bounds.
        if (!TryGetBlockRange(clip.GetBounds(fingerID), out var x0, out var y0, out var x1, out var y1)) return false;

        // 2. Subtract the shape from each block and rebuild it. A block whose terrain the shape
        // does not reach keeps it as it is (the difference would give it back unchanged), which
        // spares the rebuild of most blocks in the corners of a stroke's rectangle, and the
        // clipper's run of a finger going back along its own channel.
        var result = true;
        var vertices = clip.GetVertices(fingerID);
        var clipRect = Clipper.GetBounds(vertices);
        _clipPaths.Clear();
        _clipPaths.Add(vertices);
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            var block = _blocks[x + y * _resolutionX];
            if (block == null) continue;
            if (!Clipper.GetBounds(block.Polygons).Intersects(clipRect))
            {
                result &= block.Polygons.Count > 0;
                continue;
            }
            if (!ClipOverlap.MayCut(block.Polygons, vertices))
            {
                result &= Clipper.Area(block.Polygons) != 0; // what the difference would say: a sliver is no terrain
                continue;
            }
            _PathBuffer.Clear();
            _clipper.Clear();
            _clipper.AddSubject(block.Polygons);
            _clipper.AddClip(_clipPaths);
            _clipper.Execute(ClipType.Difference, FillRule.NonZero, _PathBuffer, _openPaths);
            result &= _PathBuffer.Count > 0;
            if (Clipper.Area(_PathBuffer) != Clipper.Area(block.Polygons))
                block.UpdateGeometry(_PathBuffer, GetBlockBounds(x, y));
        }
        _clipPaths.Clear();
        return result;
    }
}
