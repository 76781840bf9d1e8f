using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's star pool: small gold 3D stars, drawn by the seat camera over the HUD, facing it, so a
/// star can fly from the board or the container up to the score icon.
/// </summary>
public static class StarPoolBuilder
{
    private static Mesh? _starMesh;

    /// <summary>A puffed five-pointed star, 0.1 across, lying in its x–y plane.</summary>
    public static Mesh StarMesh => _starMesh ??= BuildStar(0.05f, 0.021f, 0.016f);

    public static ObjectPool Build(Scene scene, Camera seatCamera)
    {
        var go = scene.CreateObject("Object Pool");
        var pool = new ObjectPool
        {
            starTemplate = parent =>
            {
                var star = scene.CreateObject("Star", parent);
                star.Layer = BoardBuilder.SeatLayer;
                star.Transform.Rotation = seatCamera.Transform.Rotation;
                star.AddComponent(new MeshRenderer { Mesh = StarMesh, Color = Palette.Gold, Rim = 0.6f });
                return star;
            },
        };
        go.AddComponent(pool);
        return pool;
    }

    /// <summary>
    /// Ten rim points (outer and inner radius) joined to a raised point on each face: flat facets
    /// that catch the light like a cut gem. Closed, wound outward.
    /// </summary>
    private static Mesh BuildStar(float outer, float inner, float puff)
    {
        var rim = new Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
        }
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var apex in (ReadOnlySpan<Vector3>)[new Vector3(0, 0, puff), new Vector3(0, 0, -puff)])
        {
            for (int i = 0; i < 10; i++)
            {
                var b = rim[i];
                var c = rim[(i + 1) % 10];
                var n = Vector3.Normalize(Vector3.Cross(b - apex, c - apex));
                // Outward: the facet's normal points away from the star's middle.
                if (Vector3.Dot(n, (apex + b + c) / 3) < 0) (b, c, n) = (c, b, -n);
                foreach (var v in (ReadOnlySpan<Vector3>)[apex, b, c])
                {
                    indices.Add((ushort)positions.Count);
                    positions.Add(v);
                    normals.Add(n);
                }
            }
        }
        return new Mesh([.. positions], [.. normals], [.. indices], null, "star");
    }
}
