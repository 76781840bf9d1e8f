using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Tovalo.Engine;

/// <summary>Engine values to raylib's.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Raylib_cs.Rectangle ToRaylib(this RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// A System.Numerics projection (depth from 0 to 1) turned into OpenGL's (depth from -1 to 1):
    /// z' = 2z - w, so the near plane lands at -1 and no depth precision is wasted.
    /// </summary>
    public static Matrix4x4 ToGlDepthRange(Matrix4x4 p)
    {
        p.M13 = 2 * p.M13 - p.M14;
        p.M23 = 2 * p.M23 - p.M24;
        p.M33 = 2 * p.M33 - p.M34;
        p.M43 = 2 * p.M43 - p.M44;
        return p;
    }

    /// <summary>
    /// Multiplies onto rlgl's current matrix. A System.Numerics matrix (row vectors) laid out in memory is
    /// exactly OpenGL's column-major array, so it goes in as it is; APIs that take raylib's Matrix struct need a transpose instead.
    /// </summary>
    public static unsafe void MultiplyRlgl(Matrix4x4 m) => Raylib_cs.Rlgl.MultMatrixf((float*)&m);

    /// <summary>A 2D transform (row vectors) as a 4×4 one.</summary>
    public static Matrix4x4 To4x4(Matrix3x2 m) => new(
        m.M11, m.M12, 0, 0,
        m.M21, m.M22, 0, 0,
        0, 0, 1, 0,
        m.M31, m.M32, 0, 1);
}
