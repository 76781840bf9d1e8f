using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The play area the objects fall into: a rounded tray, its floor lighter than its walls.</summary>
public static class TrayBuilder
{
    public const float Width = 0.7f;
    public const float Depth = 1.7f;
    public const float WallHeight = 0.1f;
    /// <summary>Where the tray sits under the level camera: its floor height and the z of its middle.</summary>
    public const float FloorY = -0.42f;
    public const float CentreZ = 2.23f;

    public static GameObject Build(Scene scene)
    {
        var tray = scene.CreateObject("Tray");
        tray.AddComponent(new MeshRenderer { Mesh = TrayMesh(Width, Depth, WallHeight), Rim = 0.25f });
        return tray;
    }

    /// <summary>A rounded tray mesh, the floor in the tray colour and the walls darker, blended over the fillet.</summary>
    public static Mesh TrayMesh(float width, float depth, float wallHeight)
    {
        var tray = Primitives.Tray(width, depth, wallHeight, 0.05f, 0.07f, 8);
        var colors = new Color[tray.Positions.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            bool floor = tray.Positions[i].Y < 1e-4f && tray.Normals[i].Y > 0.99f;
            colors[i] = floor ? Palette.Tray : Palette.TrayWall;
        }
        return new Mesh(tray.Positions, tray.Normals, tray.Indices, colors, "tray");
    }
}
