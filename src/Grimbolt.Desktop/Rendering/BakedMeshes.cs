using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Grimbolt.Platform.Mesh;

namespace Grimbolt.Desktop.Rendering;

/// <summary>What one baked vertex brings to the shader: where it stands in the world, its lit colour and its place on the texture.</summary>
[StructLayout(LayoutKind.Sequential)]
struct BakedVertex
{
    public Vector3 Position;
    public Vector4 Color;
    public Vector2 TexCoord;
}

/// <summary>One call of the baked stream: a camera's parts that wear one texture, near to far.</summary>
readonly record struct BakedDraw(int View, uint Texture, int FirstIndex, int IndexCount);

/// <summary>
/// The frame's small solid meshes (a guy's body parts, the blocks of the terrain), placed and lit
/// on the CPU into one vertex stream and drawn with one call per camera and texture. A software
/// rasterizer pays a fixed price for every instance it draws, several times that of the few dozen
/// vertices of a part, and a crowd has thousands of parts; here it pays it once. Each camera's
/// parts are laid out near to far, the untextured first, so the depth test skips what they hide.
/// The light is the world shader's, per vertex, so a baked part looks as it would drawn on its own.
/// </summary>
sealed unsafe partial class BakedMeshes : IDisposable
{
    /// <summary>Meshes up to this size are baked; bigger ones cost more to place on the CPU than to draw as an instance.</summary>
    public const int MaxVertices = 256;

    const int Stride = 36;
    const int GlTriangles = 0x0004, GlUnsignedInt = 0x1405;

    /// <summary>Parts baked by one worker at a time: enough that handing them out costs little beside the work.</summary>
    const int PartsPerTask = 128;

    struct Part
    {
        public Mesh Mesh;
        public Matrix4x4 Model;
        public Vector4 Color;
        public Vector4 Edge;
        public Vector3 Eye;
        public uint Texture;
    }

    /// <summary>Where a part, in drawing order, puts its vertices and its facing triangles.</summary>
    struct Placement
    {
        public int Part;
        public int FirstVertex;
        public int FirstSlot;
        public int Written;
    }

    Part[] _parts = new Part[256];
    float[] _depths = new float[256];
    Placement[] _placements = new Placement[256];
    int _count;
    Vector3 _eye;
    readonly List<(int View, int FirstPart)> _views = [];
    readonly List<BakedDraw> _draws = [];
    readonly List<uint> _viewTextures = [];
    uint _plain;

    BakedVertex[] _vertices = new BakedVertex[4096];
    uint[] _slots = new uint[8192];
    uint[] _indices = new uint[8192];
    LightUniforms _light;
    readonly Action<int> _bakeTask;
    uint _vertexArray, _vertexBuffer, _indexBuffer;
    int _vertexCapacity, _indexCapacity;

    public BakedMeshes() => _bakeTask = BakeTask;

    /// <summary>The last frame's baked parts, their vertices and the facing triangles drawn of them, over every camera.</summary>
    public int PartCount => _count;
    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }

    [LibraryImport("libGL.so.1", EntryPoint = "glDrawElements")]
    private static partial void GlDrawElements(int mode, int count, int type, nint offset);

    /// <summary>This frame's draws, by camera, each camera's in drawing order.</summary>
    public IReadOnlyList<BakedDraw> Draws => _draws;

    /// <summary>Forgets the last frame's parts; parts that wear the plain texture are drawn first.</summary>
    public void Begin(uint plainTexture)
    {
        _count = 0;
        _views.Clear();
        _draws.Clear();
        _plain = plainTexture;
    }

    /// <summary>The parts added from now on are seen by this camera, from this point.</summary>
    public void BeginView(int view, Vector3 eye)
    {
        _views.Add((view, _count));
        _eye = eye;
    }

    /// <summary>Whether a mesh is small enough to be baked.</summary>
    public static bool Takes(Mesh mesh) => mesh.vertexCount <= MaxVertices;

    public void Add(Mesh mesh, in Matrix4x4 model, Vector4 color, Vector4 edge, float depth, uint texture)
    {
        if (mesh.vertexCount == 0 || mesh.indexCount == 0) return;
        if (_count == _parts.Length)
        {
            Array.Resize(ref _parts, _count * 2);
            Array.Resize(ref _depths, _count * 2);
            Array.Resize(ref _placements, _count * 2);
        }
        _parts[_count] = new Part { Mesh = mesh, Model = model, Color = color, Edge = edge, Eye = _eye, Texture = texture };
        _depths[_count] = depth;
        _placements[_count].Part = _count;
        _count++;
    }

    /// <summary>
    /// Places and lights every part, each camera's near to far, and uploads the stream. Triangles
    /// facing away from their camera are left out here: the rasterizer would only set them up to
    /// throw them away, and they are half of every closed part.
    /// </summary>
    public void Build(in LightUniforms light)
    {
        // 1. Each camera's parts near to far.
        for (var v = 0; v < _views.Count; v++)
        {
            var first = _views[v].FirstPart;
            var end = v + 1 < _views.Count ? _views[v + 1].FirstPart : _count;
            _depths.AsSpan(first, end - first).Sort(_placements.AsSpan(first, end - first));
        }

        // 2. Where each part's vertices go, and room for all of its triangles.
        int vertexTotal = 0, slotTotal = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var placement = ref _placements[i];
            var mesh = _parts[placement.Part].Mesh;
            placement.FirstVertex = vertexTotal;
            placement.FirstSlot = slotTotal;
            vertexTotal += mesh.vertexCount;
            slotTotal += mesh.indexCount;
        }
        if (_vertices.Length < vertexTotal) _vertices = new BakedVertex[Math.Max(vertexTotal, _vertices.Length * 2)];
        if (_slots.Length < slotTotal)
        {
            _slots = new uint[Math.Max(slotTotal, _slots.Length * 2)];
            _indices = new uint[_slots.Length];
        }

        // 3. Bake on every core: parts write apart from one another.
        _light = light;
        var tasks = (_count + PartsPerTask - 1) / PartsPerTask;
        if (tasks == 1) BakeTask(0);
        else if (tasks > 1) Parallel.For(0, tasks, _bakeTask);

        // 4. Each camera's facing triangles packed together by texture, the plain first, each near to far.
        var indexAt = 0;
        for (var v = 0; v < _views.Count; v++)
        {
            var (view, first) = _views[v];
            var end = v + 1 < _views.Count ? _views[v + 1].FirstPart : _count;
            _viewTextures.Clear();
            for (var i = first; i < end; i++)
            {
                var texture = _parts[_placements[i].Part].Texture;
                if (_viewTextures.Contains(texture)) continue;
                if (texture == _plain) _viewTextures.Insert(0, texture);
                else _viewTextures.Add(texture);
            }
            foreach (var texture in _viewTextures)
            {
                var firstIndex = indexAt;
                for (var i = first; i < end; i++)
                {
                    ref readonly var placement = ref _placements[i];
                    if (_parts[placement.Part].Texture != texture) continue;
                    _slots.AsSpan(placement.FirstSlot, placement.Written).CopyTo(_indices.AsSpan(indexAt));
                    indexAt += placement.Written;
                }
                if (indexAt > firstIndex) _draws.Add(new BakedDraw(view, texture, firstIndex, indexAt - firstIndex));
            }
        }
        VertexCount = vertexTotal;
        TriangleCount = indexAt / 3;
        Upload(vertexTotal, indexAt);
    }

    void BakeTask(int task)
    {
        var end = Math.Min(_count, (task + 1) * PartsPerTask);
        for (var i = task * PartsPerTask; i < end; i++)
        {
            ref var placement = ref _placements[i];
            ref readonly var part = ref _parts[placement.Part];
            var mesh = part.Mesh;
            var placed = _vertices.AsSpan(placement.FirstVertex, mesh.vertexCount);
            Bake(mesh, part.Model, part.Color, part.Edge, _light, placed);
            placement.Written = FacingTriangles(mesh.triangles, placed, part.Eye, placement.FirstVertex, _slots.AsSpan(placement.FirstSlot));
        }
    }

    /// <summary>
    /// A mesh's vertices in the world, lit: the world shader's sums, done here once. Normals go
    /// through the cofactor of the model matrix, so they stay square to surfaces under uneven scale.
    /// </summary>
    public static void Bake(Mesh mesh, in Matrix4x4 model, Vector4 color, Vector4 edge, in LightUniforms light, Span<BakedVertex> into)
    {
        var a = new Vector3(model.M11, model.M12, model.M13);
        var b = new Vector3(model.M21, model.M22, model.M23);
        var c = new Vector3(model.M31, model.M32, model.M33);
        Vector3 bc = Vector3.Cross(b, c), ca = Vector3.Cross(c, a), ab = Vector3.Cross(a, b);
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        var edged = edge.W > 0f;
        var edgeRgb = new Vector3(edge.X, edge.Y, edge.Z);
        for (var i = 0; i < positions.Length; i++)
        {
            var local = normals[i];
            var n = Vector3.Normalize(bc * local.X + ca * local.Y + ab * local.Z);
            var tint = colors.Length != 0 ? new Vector4(colors[i].r, colors[i].g, colors[i].b, colors[i].a) : Vector4.One;
            var surface = color * tint;
            var rgb = new Vector3(surface.X, surface.Y, surface.Z);
            if (edged)
                rgb = Vector3.Lerp(edgeRgb * new Vector3(tint.X, tint.Y, tint.Z), rgb, SmoothStep(0.35f, 0.75f, -n.Z));
            // Wrapped diffuse keeps the shaded sides soft, as a bright casual look wants.
            var diffuse = Math.Clamp(Vector3.Dot(n, light.ToLight) * 0.75f + 0.25f, 0f, 1f);
            rgb *= light.Ambient + light.LightColor * diffuse;
            into[i].Position = Vector3.Transform(positions[i], model);
            into[i].Color = new Vector4(rgb, surface.W);
            into[i].TexCoord = uvs[i];
        }
    }

    /// <summary>
    /// Writes the indices (moved by <paramref name="offset"/>) of the triangles whose front, the
    /// side (b − a) × (c − a) points to, faces the eye; returns how many indices it wrote.
    /// </summary>
    public static int FacingTriangles(ReadOnlySpan<int> triangles, ReadOnlySpan<BakedVertex> placed, Vector3 eye, int offset, Span<uint> into)
    {
        var written = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            var a = placed[i0].Position;
            var normal = Vector3.Cross(placed[i1].Position - a, placed[i2].Position - a);
            if (Vector3.Dot(normal, eye - a) <= 0f) continue;
            into[written++] = (uint)(offset + i0);
            into[written++] = (uint)(offset + i1);
            into[written++] = (uint)(offset + i2);
        }
        return written;
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    void Upload(int vertexCount, int indexCount)
    {
        if (indexCount == 0) return;
        if (_vertexArray == 0) _vertexArray = Rlgl.LoadVertexArray();
        // Buffers are bound through the vertex array: an element buffer bound outside it would end up in another mesh's.
        Rlgl.EnableVertexArray(_vertexArray);
        if (_vertexCapacity < vertexCount)
        {
            if (_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(_vertexBuffer);
            _vertexCapacity = Math.Max(vertexCount, _vertexCapacity * 2);
            _vertexBuffer = Rlgl.LoadVertexBuffer(null, _vertexCapacity * Stride, true);
            Rlgl.SetVertexAttribute(WorldShader.PositionLocation, 3, WorldShader.GlFloat, false, Stride, 0);
            Rlgl.EnableVertexAttribute(WorldShader.PositionLocation);
            Rlgl.SetVertexAttribute(WorldShader.ColorLocation, 4, WorldShader.GlFloat, false, Stride, 12);
            Rlgl.EnableVertexAttribute(WorldShader.ColorLocation);
            Rlgl.SetVertexAttribute(WorldShader.TexCoordLocation, 2, WorldShader.GlFloat, false, Stride, 28);
            Rlgl.EnableVertexAttribute(WorldShader.TexCoordLocation);
        }
        if (_indexCapacity < indexCount)
        {
            if (_indexBuffer != 0) Rlgl.UnloadVertexBuffer(_indexBuffer);
            _indexCapacity = Math.Max(indexCount, _indexCapacity * 2);
            _indexBuffer = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(uint), true);
        }
        fixed (BakedVertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vertexBuffer, p, vertexCount * Stride, 0);
        fixed (uint* p = _indices) Rlgl.UpdateVertexBufferElements(_indexBuffer, p, indexCount * sizeof(uint), 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Whether this camera sees any baked part this frame.</summary>
    public bool Has(int view)
    {
        foreach (var draw in _draws)
            if (draw.View == view) return true;
        return false;
    }

    /// <summary>Draws one of this frame's draws with the bound program and texture.</summary>
    public void Draw(in BakedDraw draw)
    {
        Rlgl.EnableVertexArray(_vertexArray);
        GlDrawElements(GlTriangles, draw.IndexCount, GlUnsignedInt, draw.FirstIndex * sizeof(uint));
    }

    public void Dispose()
    {
        if (_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(_vertexBuffer);
        if (_indexBuffer != 0) Rlgl.UnloadVertexBuffer(_indexBuffer);
        if (_vertexArray != 0) Rlgl.UnloadVertexArray(_vertexArray);
    }
}
