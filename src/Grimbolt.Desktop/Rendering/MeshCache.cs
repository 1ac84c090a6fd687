using Grimbolt.Platform;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The GPU copies of the scene's meshes, found by the mesh itself. A mesh is uploaded the first
/// time it is drawn and again only when its version moved; copies of meshes no longer drawn
/// (the blocks of a cleared level) are freed after a while.
/// </summary>
sealed class MeshCache
{
    const int EvictAfterFrames = 120;

    readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = [];
    ushort[] _indexScratch = new ushort[1024];

    public int Count => _meshes.Count;

    /// <summary>Uploads counted since the cache was made (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>The drawable GPU copy of the mesh for this frame, or none when it has nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            _meshes.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        if (gpu.UploadedVersion != mesh.version)
        {
            if (_indexScratch.Length < mesh.indexCount) _indexScratch = new ushort[Math.Max(mesh.indexCount, _indexScratch.Length * 2)];
            Uploads++;
        }
        return gpu.Sync(_indexScratch) ? gpu : null;
    }

    /// <summary>Frees the copies of meshes not drawn for a while.</summary>
    public void Evict(int frame)
    {
        foreach (var (mesh, gpu) in _meshes)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _meshes[mesh].Unload();
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Clear()
    {
        foreach (var gpu in _meshes.Values) gpu.Unload();
        _meshes.Clear();
    }
}
