using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests;

/// <summary>Geometry checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Volume enclosed by a closed mesh, positive when its faces wind counter-clockwise seen from outside.
    /// An inside-out or half-flipped mesh gives a negative or wrong value.
    /// </summary>
    public static float SignedVolume(Mesh mesh)
    {
        double sum = 0;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
            sum += Vector3.Dot(p[idx[i]], Vector3.Cross(p[idx[i + 1]], p[idx[i + 2]]));
        return (float)(sum / 6);
    }

    /// <summary>
    /// How many edges of the surface, once points closer than a hair are welded, are not run once each way by
    /// its faces: 0 for a closed surface turned one way.
    /// </summary>
    public static int OpenEdges(Mesh mesh)
    {
        var p = mesh.Positions;
        var (min, max) = mesh.Bounds;
        float hair = (max - min).Length() * 1e-5f;
        var id = new int[p.Length];
        var welded = new List<Vector3>();
        for (int v = 0; v < p.Length; v++)
        {
            id[v] = welded.FindIndex(q => Vector3.DistanceSquared(q, p[v]) <= hair * hair);
            if (id[v] < 0) { id[v] = welded.Count; welded.Add(p[v]); }
        }
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = id[idx[i]], b = id[idx[i + 1]], c = id[idx[i + 2]];
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                if (from == to) continue;
                var key = from < to ? (from, to) : (to, from);
                edges[key] = edges.GetValueOrDefault(key) + (from < to ? 1 : -1);
            }
        }
        return edges.Values.Count(balance => balance != 0);
    }

    /// <summary>Indices in threes and in range, unit normals, and every triangle's winding agreeing with its vertices' normals.</summary>
    public static void AssertWellFormed(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        for (int i = 0; i < mesh.Normals.Length; i++)
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1) < 1e-4f, $"normal {i} of {mesh.Name} has length {mesh.Normals[i].Length()}");

        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(face.LengthSquared() > 0, $"triangle {t / 3} of {mesh.Name} has no area");
            face = Vector3.Normalize(face);
            for (int k = 0; k < 3; k++)
            {
                float agree = Vector3.Dot(face, mesh.Normals[idx[t + k]]);
                Assert.True(agree > 0, $"triangle {t / 3} of {mesh.Name} winds against its normals ({agree:F3})");
            }
        }
    }
}
