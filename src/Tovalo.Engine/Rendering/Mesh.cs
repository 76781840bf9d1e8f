using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Triangle geometry in engine memory. The window backend uploads it on first draw and again
/// whenever <see cref="Version"/> changes. Vertex colours are optional and multiply the renderer's colour.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null, string name = "mesh")
    {
        if (normals.Length != positions.Length) throw new ArgumentException("One normal per vertex.");
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException("One colour per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.");
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Name = name;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public Color[]? Colors { get; }
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }
    /// <summary>
    /// A lighter copy of the same model (fewer steps around its curves), drawn instead of this mesh when it
    /// covers fewer than <see cref="Graphics.CoarseBelowPixels"/> on screen: a heap of small objects then
    /// costs the rasteriser far fewer triangles, and nobody can see the difference at that size.
    /// </summary>
    public Mesh? Coarse { get; set; }
    /// <summary>
    /// Set by the code that builds the mesh when its surface is closed and turned outward (every edge shared by two
    /// faces that run it opposite ways, once its seams are welded): a model merged from such parts leaves out the
    /// faces one of them buries in another (see <see cref="MeshBuilder.Build"/>). Never set it on an open surface:
    /// what lay behind its faces would go missing.
    /// </summary>
    public bool Closed { get; init; }
    /// <summary>Bumped by <see cref="MarkChanged"/> after editing the arrays in place.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = p[0];
        var max = p[0];
        foreach (var v in p)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
