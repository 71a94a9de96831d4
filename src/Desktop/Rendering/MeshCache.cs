using OrchardDash.Engine.Geometry;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// The GPU copies of the scene's meshes, by mesh identity. A copy is uploaded again when its mesh's version
/// changes and freed once no live renderer has referred to it for a while (or at once on request).
/// </summary>
internal sealed class MeshCache
{
    /// <summary>Frames a copy may go unreferenced before it is freed (about five seconds at 60 fps).</summary>
    public const int GraceFrames = 300;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    private readonly MeshUploader _uploader = new();

    public int Count => _meshes.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded or refreshed as needed, marked used in <paramref name="frame"/>.</summary>
    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
        }

        if (gpu.Version != mesh.Version)
        {
            _uploader.Upload(mesh, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees copies unused since <paramref name="oldestKeptFrame"/>.</summary>
    public void Sweep(long oldestKeptFrame)
    {
        foreach (var (mesh, gpu) in _meshes)
        {
            if (gpu.LastUsedFrame < oldestKeptFrame)
            {
                _stale.Add(mesh);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _meshes[_stale[i]].Release();
            _meshes.Remove(_stale[i]);
        }

        _stale.Clear();
    }

    public void Clear()
    {
        foreach (var (_, gpu) in _meshes)
        {
            gpu.Release();
        }

        _meshes.Clear();
    }
}
