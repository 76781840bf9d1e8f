using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Engine meshes uploaded to the GPU once, and again when their version changes. Meshes not drawn
/// for a while are unloaded, so a level's meshes do not pile up on the GPU.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<Mesh, Entry> _entries = new();
    private readonly List<Mesh> _stale = new();
    private int _frame;

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public int LastFrame;
    }

    public int Count => _entries.Count;

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version)
            {
                Raylib.UnloadMesh(e.Gpu);
                e.Gpu = Upload(mesh);
                e.Version = mesh.Version;
            }
        }
        else
        {
            e = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
            _entries.Add(mesh, e);
        }
        e.LastFrame = _frame;
        return e.Gpu;
    }

    /// <summary>Counts the mesh as drawn this frame without drawing it (its picture was put back), so it stays uploaded.</summary>
    public void Keep(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e)) e.LastFrame = _frame;
    }

    /// <summary>Once per frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastFrame > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var gpu = new Raylib_cs.Mesh(mesh.Positions.Length, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var pos = gpu.VerticesAs<System.Numerics.Vector3>();
        var nor = gpu.NormalsAs<System.Numerics.Vector3>();
        mesh.Positions.AsSpan().CopyTo(pos);
        mesh.Normals.AsSpan().CopyTo(nor);
        mesh.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
        if (mesh.Colors is { } colors)
        {
            gpu.AllocColors();
            var rgba = gpu.ColorsAs<byte>();
            for (int i = 0; i < colors.Length; i++)
            {
                rgba[i * 4] = colors[i].R8;
                rgba[i * 4 + 1] = colors[i].G8;
                rgba[i * 4 + 2] = colors[i].B8;
                rgba[i * 4 + 3] = colors[i].A8;
            }
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
