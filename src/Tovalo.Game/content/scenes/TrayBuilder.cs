using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The rounded tray the objects lie in, its floor lighter than its walls.</summary>
public static class TrayBuilder
{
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
