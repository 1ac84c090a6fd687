/*
 * Keeps the GPU buffers of one mesh in step with its data on the CPU side. MeshCache calls Sync
 * whenever it hands a mesh out; Sync compares versions, has Allocate replace the buffers when they
 * no longer suit, then writes the data and sets IndexCount. Allocate and Unload both free through
 * Release, where a zero VertexArray means there is nothing to free. The methods issue OpenGL
 * calls, so they need the context current.
 */
using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using Mesh = Grimbolt.Platform.Mesh;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// One platform mesh on the GPU: a vertex array with position, uv, normal and colour buffers and
/// 16-bit indices. Uploaded once; when the mesh's version moves, the buffers are rewritten in
/// place while the data fits (terrain blocks, rebuilt on every cut) and grown otherwise.
/// </summary>
sealed unsafe class GpuMesh
{
    public const int MaxVertices = ushort.MaxValue;

    uint _positions, _uvs, _normals, _colors, _indices;
    /// <summary>
    /// Counted in vertices and indices, not bytes.
    /// </summary>
    int _vertexCapacity, _indexCapacity;
    bool _hasColors;

    public GpuMesh(Mesh mesh) => Source = mesh;

    public Mesh Source { get; }
    public uint VertexArray { get; private set; }
    public int IndexCount { get; private set; }
    /// <summary>
    /// Starts at -1 so that a mesh still at version 0 gets its first upload.
    /// </summary>
    public int UploadedVersion { get; private set; } = -1;
    public int LastUsedFrame { get; set; }
    public bool Unloaded { get; private set; }

    /// <summary>Brings the GPU copy up to the mesh's version; false when the mesh cannot be drawn.</summary>
    public bool Sync(ushort[] indexScratch)
    {
        var mesh = Source;
        if (UploadedVersion == mesh.version) return IndexCount > 0;
        // Recorded before the checks, so a mesh that is too large is logged once per version;
        // later calls return false from the zero IndexCount.
        UploadedVersion = mesh.version;
        IndexCount = 0;
        if (mesh.vertexCount == 0 || mesh.indexCount == 0) return false;
        if (mesh.vertexCount > MaxVertices)
        {
            Log.Error($"Mesh '{mesh.name}' has {mesh.vertexCount} vertices; the renderer draws at most {MaxVertices} per mesh.");
            return false;
        }

        // A change in hasColors also forces new buffers, since the vertex array records which
        // attributes are enabled.
        if (VertexArray == 0 || mesh.vertexCount > _vertexCapacity || mesh.indexCount > _indexCapacity || mesh.hasColors != _hasColors)
            Allocate(mesh);

        // Bound first because the index buffer binding belongs to the vertex array: updating
        // indices with another one bound would change that one.
        Rlgl.EnableVertexArray(VertexArray);
        fixed (Vector3* p = mesh.vertices) Rlgl.UpdateVertexBuffer(_positions, p, mesh.vertexCount * sizeof(Vector3), 0);
        fixed (Vector2* p = mesh.uv) Rlgl.UpdateVertexBuffer(_uvs, p, mesh.vertexCount * sizeof(Vector2), 0);
        fixed (Vector3* p = mesh.normals) Rlgl.UpdateVertexBuffer(_normals, p, mesh.vertexCount * sizeof(Vector3), 0);
        if (_hasColors)
            fixed (Platform.Color* p = mesh.colors) Rlgl.UpdateVertexBuffer(_colors, p, mesh.vertexCount * sizeof(Platform.Color), 0);
        var triangles = mesh.triangles;
        // The vertex limit lets valid indices fit in 16 bits. The scratch must be at least as long
        // as triangles.
        for (var i = 0; i < triangles.Length; i++) indexScratch[i] = (ushort)triangles[i];
        fixed (ushort* p = indexScratch) Rlgl.UpdateVertexBufferElements(_indices, p, triangles.Length * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
        IndexCount = mesh.indexCount;
        return true;
    }

    void Allocate(Mesh mesh)
    {
        Release();
        // Meshes that change get room to grow, so most rebuilds rewrite the buffers in place.
        var slack = mesh.isDynamic ? 1.5f : 1f;
        // A dynamic mesh of 100 vertices gets room for 166 (150 + 16), one of 60000 is capped at
        // 65535; a static mesh gets its exact count.
        _vertexCapacity = Math.Min(MaxVertices, (int)(mesh.vertexCount * slack) + (mesh.isDynamic ? 16 : 0));
        _indexCapacity = (int)(mesh.indexCount * slack) + (mesh.isDynamic ? 48 : 0);
        _hasColors = mesh.hasColors;
        bool dynamic = mesh.isDynamic;

        VertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(VertexArray);
        _positions = Buffer(WorldShader.PositionLocation, 3, _vertexCapacity * sizeof(Vector3), dynamic);
        _uvs = Buffer(WorldShader.TexCoordLocation, 2, _vertexCapacity * sizeof(Vector2), dynamic);
        _normals = Buffer(WorldShader.NormalLocation, 3, _vertexCapacity * sizeof(Vector3), dynamic);
        if (_hasColors) _colors = Buffer(WorldShader.ColorLocation, 4, _vertexCapacity * sizeof(Platform.Color), dynamic);
        _indices = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), dynamic);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Reserves storage without filling it. The attribute takes the buffer just bound by the load,
    /// so the order matters, and the vertex array must already be bound.
    /// </summary>
    static uint Buffer(uint location, int components, int bytes, bool dynamic)
    {
        var id = Rlgl.LoadVertexBuffer(null, bytes, dynamic);
        Rlgl.SetVertexAttribute(location, components, WorldShader.GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    void Release()
    {
        if (VertexArray == 0) return;
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_uvs);
        Rlgl.UnloadVertexBuffer(_normals);
        if (_colors != 0) Rlgl.UnloadVertexBuffer(_colors);
        Rlgl.UnloadVertexBuffer(_indices);
        Rlgl.UnloadVertexArray(VertexArray);
        // Zeroed ids keep a second Release from freeing twice, and a mesh that lost its colours
        // from freeing the old colour buffer again.
        VertexArray = _positions = _uvs = _normals = _colors = _indices = 0;
    }

    /// <summary>
    /// Final for this object: UploadedVersion and IndexCount keep their values, so Sync at the same
    /// version would not upload again. MeshCache drops it and makes a new one if the mesh is drawn
    /// later.
    /// </summary>
    public void Unload()
    {
        Release();
        Unloaded = true;
    }
}
