using System.Numerics;
using System.Runtime.InteropServices;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One square cell of the diggable terrain. Holds the cell's remaining terrain as integer
/// polygons and, after every cut, rebuilds from them its top face, the walls along the edges
/// digging made, one edge collider per edge chain and grass tufts along the edges.
/// </summary>
public sealed class DestructibleBlock : Component
{
    /// <summary>The cell's terrain, in terrain space and integer units.</summary>
    public Paths64 Polygons { get; } = [];

    [Transient] List<EdgeCollider2D> _colliders = [];
    [Transient] List<Transform> _bushes = [];
    [Transient] Mesh _mesh = null!;
    float _width, _height, _depth;

    /// <summary>How many times the top's texture repeats per world unit, so the grass keeps one grain across blocks.</summary>
    public float tiling = 1f;

    // Scratch buffers shared by every block (rebuilds never overlap). They start at the sizes a
    // block needs in play and grow when an outline is larger, so no outline can overrun them.
    static Vector3[] _vertices = new Vector3[1000];
    static Vector3[] _normals = new Vector3[1000];
    static Vector2[] _uvs = new Vector2[1000];
    static readonly EdgeChains _edgesList = new();
    static readonly List<int> _triangles = new(6000);
    static readonly Dictionary<IntPoint, int> _vertexIndex = [];

    static readonly Vector3 TopNormal = new(0f, 0f, -1f);

    [Transient] Prefab? _edgeColliderPrefab;
    [Transient] Prefab? _bushPrefab;

    /// <summary>The block's mesh: top faces, then walls.</summary>
    public Mesh mesh => _mesh;

    /// <summary>One edge collider per edge chain.</summary>
    public IReadOnlyList<EdgeCollider2D> colliders => _colliders;

    /// <summary>The grass tufts spawned along the block's edges.</summary>
    public IReadOnlyList<Transform> bushes => _bushes;

    protected override void Awake()
    {
        _mesh = new Mesh("Block");
        _mesh.MarkDynamic();
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = _mesh;
    }

    public void Init(float width, float height, float depth)
    {
        _width = width;
        _height = height;
        _depth = depth;
    }

    /// <summary>
    /// Replaces the block's terrain with <paramref name="polygons"/>, simplified against the
    /// block's bounds, and rebuilds mesh, walls, colliders and grass. The block keeps the path
    /// objects themselves (simplified in place), not the list.
    /// </summary>
    public void UpdateGeometry(Paths64 polygons, SimplificationUtility.Bounds bounds)
    {
        // 1. Empty the terrain and the shared edge list (a caller handing back this block's own
        // list keeps its paths).
        if (ReferenceEquals(polygons, Polygons)) polygons = new Paths64(polygons);
        Polygons.Clear();
        _edgesList.Clear();

        // 2. Simplify each polygon and keep it; its points become top-face vertices.
        var topVertexCount = 0;
        foreach (var polygon in polygons)
        {
            var simplified = SimplificationUtility.Simplify(polygon, _edgesList, bounds);
            if (simplified == null) continue;
            Polygons.Add(simplified);
            topVertexCount += simplified.Count;
        }

        // 3. Four wall vertices per edge segment.
        var vertexCount = topVertexCount + 4 * _edgesList.SegmentCount;
        EnsureCapacity(vertexCount);
        _triangles.Clear();

        // 4. Top faces, then 5. walls.
        WriteTopFaces();
        WriteWalls(topVertexCount);

        // 6. Replace the mesh.
        _mesh.Set(_vertices.AsSpan(0, vertexCount), _normals.AsSpan(0, vertexCount), _uvs.AsSpan(0, vertexCount),
            CollectionsMarshal.AsSpan(_triangles));

        // 7. Colliders and grass: one collider per chain, tufts along each. The block keeps its
        // collider and tuft objects from the last rebuild and reshapes and moves them, creating
        // or destroying only the difference: a finger cut rebuilds several blocks every frame,
        // and a new collider costs several times a reshaped one.
        var bushCount = 0;
        for (var i = 0; i < _edgesList.Count; i++)
        {
            SetCollider(i, _edgesList[i]);
            bushCount = SpawnGrass(_edgesList[i], bushCount);
        }
        for (var i = _edgesList.Count; i < _colliders.Count; i++) Destroy(_colliders[i].gameObject);
        _colliders.RemoveRange(_edgesList.Count, _colliders.Count - _edgesList.Count);
        for (var i = bushCount; i < _bushes.Count; i++) Destroy(_bushes[i].gameObject);
        _bushes.RemoveRange(bushCount, _bushes.Count - bushCount);
    }

    /// <summary>Destroys the block's colliders and grass tufts.</summary>
    public void Clear()
    {
        foreach (var collider in _colliders) Destroy(collider.gameObject);
        _colliders.Clear();
        ClearGrass();
    }

    /// <summary>Destroys the block's grass tufts.</summary>
    public void ClearGrass()
    {
        foreach (var bush in _bushes) Destroy(bush.gameObject);
        _bushes.Clear();
    }

    /// <summary>Each polygon's points in reverse order (clockwise), facing the viewer, uvs in terrain space times the tiling.</summary>
    void WriteTopFaces()
    {
        var v = 0;
        var hasHoles = false;
        foreach (var polygon in Polygons)
        {
            for (var i = polygon.Count - 1; i >= 0; i--)
            {
                var p = polygon[i].ToVector2();
                _vertices[v] = new Vector3(p, 0f);
                _normals[v] = TopNormal;
                _uvs[v] = p * tiling;
                v++;
            }
            if (Clipper.Area(polygon) < 0) hasHoles = true;
        }

        // The ear clipper fills one ring at a time and cannot leave a hole open, so a block
        // with a dug hole inside it is filled by the library, outer rings with their holes.
        if (hasHoles && TriangulateWithHoles()) return;

        var begin = 0;
        foreach (var polygon in Polygons)
        {
            Triangulate.Execute(_vertices, begin, begin + polygon.Count, _triangles);
            begin += polygon.Count;
        }
    }

    bool TriangulateWithHoles()
    {
        var result = Clipper.Triangulate(Polygons, out var triangles, true);
        if (result != TriangulateResult.success)
        {
            Log.Warning("Block outline with holes could not be triangulated: " + result);
            return false;
        }

        _vertexIndex.Clear();
        var v = 0;
        foreach (var polygon in Polygons)
            for (var i = polygon.Count - 1; i >= 0; i--)
                _vertexIndex.TryAdd(polygon[i], v++);

        foreach (var triangle in triangles)
        {
            if (!_vertexIndex.TryGetValue(triangle[0], out var a) ||
                !_vertexIndex.TryGetValue(triangle[1], out var b) ||
                !_vertexIndex.TryGetValue(triangle[2], out var c)) continue;
            // Clockwise, like the ear clipper's triangles.
            if (Clipper.Area(triangle) > 0) (b, c) = (c, b);
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }
        return true;
    }

    /// <summary>A quad per edge segment, dropping from the top (z = 0) to the wall depth, facing right of the chain.</summary>
    void WriteWalls(int firstVertex)
    {
        var v = firstVertex;
        for (var chain = 0; chain < _edgesList.Count; chain++)
        {
            var points = _edgesList[chain];
            for (var i = 0; i + 1 < points.Length; i++)
            {
                var p1 = points[i];
                var p2 = points[i + 1];
                var d = p2 - p1;
                var length = d.Length();
                var u = length > 0f ? d / length : Vector2.Zero;
                var normal = new Vector3(u.Y, -u.X, 0f);

                int q0 = v, q1 = v + 1, q2 = v + 2, q3 = v + 3;
                _vertices[q0] = new Vector3(p1, 0f);
                _vertices[q1] = new Vector3(p1, _depth);
                _vertices[q2] = new Vector3(p2, 0f);
                _vertices[q3] = new Vector3(p2, _depth);
                for (var q = q0; q <= q3; q++)
                {
                    _normals[q] = normal;
                    _uvs[q] = Vector2.Zero;
                }
                _triangles.Add(q0); _triangles.Add(q2); _triangles.Add(q1);
                _triangles.Add(q2); _triangles.Add(q3); _triangles.Add(q1);
                v += 4;
            }
        }
    }

    /// <summary>Collider <paramref name="index"/> runs along the chain; an "EdgeCollider" at the terrain's position when new.</summary>
    void SetCollider(int index, ReadOnlySpan<Vector2> chain)
    {
        if (index < _colliders.Count && !_colliders[index].gameObject.destroyed)
        {
            _colliders[index].SetPoints(chain);
            return;
        }

        _edgeColliderPrefab ??= Content.LoadPrefab("EdgeCollider");
        var collider = _edgeColliderPrefab == null ? null
            : Instantiate(_edgeColliderPrefab, transform.position, Quaternion.Identity, transform).GetComponent<EdgeCollider2D>();
        if (collider == null)
        {
            Log.Error("No EdgeCollider resource with an EdgeCollider2D: the block's edges do not collide");
            return;
        }
        collider.SetPoints(chain);
        if (index < _colliders.Count) _colliders[index] = collider;
        else _colliders.Add(collider);
    }

    /// <summary>
    /// Tufts at every chain point and every segment midpoint (2m − 1 for m points), placed from
    /// tuft <paramref name="first"/> on; returns the count of tufts placed so far.
    /// </summary>
    int SpawnGrass(ReadOnlySpan<Vector2> points, int first)
    {
        // A theme without a bush texture (sand) grows no tufts.
        if (ThemeManager.instance?.themeData is { BushTexture: null }) return first;
        _bushPrefab ??= Content.LoadPrefab("Bush");
        if (_bushPrefab == null) return first;
        if (RSGameManager.instance is { state: GameState.game } && RSGameGlobals.hapticBushes)
            HapticManager.instance?.Vibrate(HapticTypes.LightImpact);

        // At the points and the midpoints.
        var origin = transform.position;
        var next = first;
        for (var i = 0; i < points.Length; i++)
        {
            PlaceBush(next++, origin + new Vector3(points[i], 0f));
            if (i + 1 < points.Length) PlaceBush(next++, origin + new Vector3((points[i] + points[i + 1]) * 0.5f, 0f));
        }

        return next;
    }

    void PlaceBush(int index, Vector3 position)
    {
        Transform bush;
        if (index < _bushes.Count && !_bushes[index].gameObject.destroyed)
        {
            bush = _bushes[index];
            bush.position = position;
        }
        else
        {
            bush = Instantiate(_bushPrefab!, position, Quaternion.Identity, transform).transform;
            if (index < _bushes.Count) _bushes[index] = bush;
            else _bushes.Add(bush);
        }
        // The tuft takes the world's look: a flower in the meadow, a crystal among the rocks.
        if (ThemeManager.instance?.themeData is { BushTexture: { } texture } look) Paint(bush, texture, look.Bush);
    }

    /// <summary>Gives the block's tufts another look (the world changed since they grew).</summary>
    public void PaintGrass(Texture texture, Color color)
    {
        foreach (var bush in _bushes) Paint(bush, texture, color);
    }

    static void Paint(Transform bush, Texture texture, Color color)
    {
        if (bush.gameObject.GetComponent<SpriteRenderer>() is not { } sprite) return;
        sprite.texture = texture;
        sprite.color = color;
    }

    static void EnsureCapacity(int vertexCount)
    {
        if (_vertices.Length >= vertexCount) return;
        var size = Math.Max(vertexCount, _vertices.Length * 2);
        Array.Resize(ref _vertices, size);
        Array.Resize(ref _normals, size);
        Array.Resize(ref _uvs, size);
    }
}
