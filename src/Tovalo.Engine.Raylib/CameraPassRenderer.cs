using System.Numerics;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Draws one camera's view into its rectangle of the game area: the clear, the lit meshes, then the
/// particles as camera-facing quads or discs.
/// </summary>
internal sealed class CameraPassRenderer
{
    // rlgl's face names for SetCullFace.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private const int DiscSides = 14;

    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes;

    public CameraPassRenderer(LitShader shader, GpuMeshCache meshes)
    {
        _shader = shader;
        _meshes = meshes;
    }

    /// <summary>Set while a measuring run times the frame's parts.</summary>
    public PassTimings? Timings { get; set; }

    /// <summary>
    /// A camera that only clears depth and has nothing to draw changes no pixel: an empty seat row or an
    /// empty bonus-star view costs a scissored clear of its rectangle for nothing.
    /// </summary>
    public static bool DrawsNothing(CameraPass pass) =>
        pass.Meshes.Count == 0 && pass.Billboards.Count == 0 && pass.Camera.Clear is CameraClear.DepthOnly or CameraClear.Nothing;

    /// <summary>Whether the pass's rectangle covers every pixel of the window (no bars beside the game area).</summary>
    public static bool FillsWindow(CameraPass pass, WindowMapping window)
    {
        var gl = window.ToGl(pass.PixelRect);
        return gl.X <= 0 && gl.Y <= 0 && gl.X + gl.Width >= window.WindowWidth && gl.Y + gl.Height >= window.WindowHeight;
    }

    /// <summary>
    /// Draws the pass. <paramref name="windowFresh"/>: nothing was drawn since the window was cleared, so a
    /// camera that fills the window need not clear depth again. <paramref name="clears"/> false: draw over what is
    /// there (the live draws over a kept picture of the view), leaving out the camera's clear.
    /// </summary>
    public void Draw(CameraPass pass, Lighting lighting, WindowMapping window, bool windowFresh = false, bool clears = true)
    {
        var cam = pass.Camera;
        var gl = window.ToGl(pass.PixelRect);
        if (gl.Width <= 0 || gl.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (clears) Clear(cam, gl, window, windowFresh && FillsWindow(pass, window));
        Timings?.Lap("camera " + cam.GameObject.Name + " clear");

        Rlgl.Viewport(gl.X, gl.Y, gl.Width, gl.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        RaylibConvert.MultiplyRlgl(RaylibConvert.ToGlDepthRange(pass.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        RaylibConvert.MultiplyRlgl(pass.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // A mirrored view turns every triangle's winding round: cull the other side.
        Rlgl.SetCullFace(pass.Mirrored ? CullFront : CullBack);

        _shader.SetPass(lighting, pass.EyePosition, pass.Mirrored);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var meshes = pass.Meshes;
        // One bound shader for the whole run (see LitShader.Draw). No glFlush partway: it lets a software GL
        // rasterise the first draws while the rest are transformed, and a settled heap draws faster so, but while
        // the heap moves its workers meet the physics step's and the slow frames get slower.
        _shader.BeginDraws();
        for (int i = 0; i < meshes.Count; i++)
        {
            var draw = meshes[i];
            if (draw.Mesh.Indices.Length == 0) continue;
            _shader.Draw(_meshes.Get(draw.Mesh), draw, view, projection);
        }
        _shader.EndDraws();

        Timings?.Lap("camera " + cam.GameObject.Name + " meshes");
        if (pass.Billboards.Count > 0) DrawBillboards(pass);
        Timings?.Lap("camera " + cam.GameObject.Name + " particles");

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static void Clear(Camera cam, (int X, int Y, int Width, int Height) gl, WindowMapping window, bool depthAlreadyClear)
    {
        if (cam.Clear == CameraClear.Nothing) return;
        // Over a cleared depth a gradient paints every pixel of the rectangle, and a depth clear has nothing to do.
        if (!depthAlreadyClear || cam.Clear == CameraClear.SolidColor) ClearBuffers(cam, gl);
        if (cam.Clear == CameraClear.Gradient)
        {
            // Window pixels, top-left origin: the viewport's top edge is its highest y.
            int top = window.WindowHeight - (gl.Y + gl.Height);
            Raylib.DrawRectangleGradientV(gl.X, top, gl.Width, gl.Height, cam.BackgroundTop.ToRaylib(), cam.BackgroundBottom.ToRaylib());
            Rlgl.DrawRenderBatchActive();
        }
    }

    private static void ClearBuffers(Camera cam, (int X, int Y, int Width, int Height) gl)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(gl.X, gl.Y, gl.Width, gl.Height);
        if (cam.Clear == CameraClear.SolidColor)
        {
            var c = cam.BackgroundTop.ToRaylib();
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Depth only: colour writes off while clearing.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    private static void DrawBillboards(CameraPass pass)
    {
        // The camera's right and up axes in world space are the view matrix's first two columns.
        var v = pass.View;
        var right = new Vector3(v.M11, v.M21, v.M31);
        var up = new Vector3(v.M12, v.M22, v.M32);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var b in pass.Billboards)
        {
            float half = b.Size / 2;
            float angle = b.Rotation * MathUtil.Deg2Rad;
            var (s, c) = MathF.SinCos(angle);
            var ax = (right * c + up * s) * half;
            var ay = (up * c - right * s) * half;
            var col = b.Color.ToRaylib();
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            if (b.Square)
            {
                Quad(b.Position, ax, ay);
            }
            else
            {
                for (int k = 0; k < DiscSides; k++)
                {
                    var (s0, c0) = MathF.SinCos(2 * MathF.PI * k / DiscSides);
                    var (s1, c1) = MathF.SinCos(2 * MathF.PI * (k + 1) / DiscSides);
                    Vertex(b.Position);
                    Vertex(b.Position + ax * c0 + ay * s0);
                    Vertex(b.Position + ax * c1 + ay * s1);
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 p, Vector3 ax, Vector3 ay)
    {
        Vertex(p - ax - ay);
        Vertex(p + ax - ay);
        Vertex(p + ax + ay);
        Vertex(p - ax - ay);
        Vertex(p + ax + ay);
        Vertex(p - ax + ay);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
