using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Merges several meshes, each placed by a transform and painted in a colour, into one mesh with
/// vertex colours: one draw per object instead of one per part. A part's own vertex colours are
/// multiplied by its colour. A mirroring transform keeps the faces turned outward.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();
    private readonly List<(int Vertex, int VertexCount, int Index, int IndexCount, bool Closed)> _parts = new();

    public int VertexCount => _positions.Count;

    /// <summary>Adds a part moved by <paramref name="transform"/> (System.Numerics row-vector convention: scale, then rotate, then translate).</summary>
    public MeshBuilder Add(Mesh part, Color color, Matrix4x4 transform)
    {
        if (_positions.Count + part.Positions.Length > ushort.MaxValue + 1)
            throw new InvalidOperationException("The merged mesh would need more than 65536 vertices.");
        if (!Matrix4x4.Invert(transform, out var inverse))
            throw new ArgumentException("The transform cannot be inverted (a scale of 0?).", nameof(transform));
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int offset = _positions.Count;
        _parts.Add((offset, part.Positions.Length, _indices.Count, part.Indices.Length, part.Closed));
        for (int i = 0; i < part.Positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(part.Positions[i], transform));
            var n = Vector3.TransformNormal(part.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n);
            _colors.Add(part.Colors is null ? color : part.Colors[i] * color);
        }
        bool mirrored = transform.GetDeterminant() < 0;
        var idx = part.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            _indices.Add((ushort)(idx[i] + offset));
            _indices.Add((ushort)(idx[mirrored ? i + 2 : i + 1] + offset));
            _indices.Add((ushort)(idx[mirrored ? i + 1 : i + 2] + offset));
        }
        return this;
    }

    /// <summary>Adds a part scaled (default 1), rotated (default none), then moved to <paramref name="position"/>.</summary>
    public MeshBuilder Add(Mesh part, Color color, Vector3 position, Vector3? scale = null, Quaternion? rotation = null) =>
        Add(part, color, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position));

    /// <summary>
    /// A new mesh holding every part added so far; the builder keeps them and can go on. With
    /// <paramref name="dropBuried"/>, the triangles that lie wholly inside another part that is a closed solid
    /// (<see cref="Mesh.Closed"/>) are left out: nobody can see them on an opaque model, and each one costs the rasteriser all the same.
    /// The vertices all stay, so the bounds and anything built from the points do not change.
    /// </summary>
    public Mesh Build(string name = "merged", bool dropBuried = false) =>
        new([.. _positions], [.. _normals], dropBuried ? BuriedFaces.Keep(_positions, _indices, _parts) : [.. _indices], [.. _colors], name);

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _parts.Clear();
    }
}
