/*
 * Measures where the time of one camera pass goes by drawing a single captured draw list in many
 * variants. Run plays the level until the heap rests, copies the frame's passes with
 * WindowBaseline.Capture, and keeps the camera with the most meshes. Reordered, merged and swapped
 * lists are derived from that copy. Each variant is a closure over the shared shaders, mesh cache
 * and camera, and runs between WindowBaseline.BeginCamera and End, which resets the GL state for
 * the next one. After the timing, Shot and Differ compare the pictures of three drawing paths, and
 * the means are printed relative to the first variant.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Bench;

/// <summary>
/// `bench -- --window-baseline --heap-experiments [--mode 1|2] [--level N] [--frames N]`: what the main camera's
/// meshes cost, taken apart. One settled frame's draw list is written down, then drawn raw many ways, one thing
/// changed at a time (the fill taken away with a 1×1 viewport, a flat fragment shader, no depth test, the order,
/// the same triangles in a few draws, the same draws with a tiny mesh, every face culled...), turn about, each
/// variant flushed and waited for on its own. Only for finding where the time goes: nothing here is the game's look.
/// </summary>
internal static class HeapPassExperiments
{
    /// <summary>
    /// Blocks until the GPU has finished all it was given. Called before and after the timed part,
    /// it makes the clock cover the GPU's work as well as the CPU's.
    /// </summary>
    [DllImport("libGL.so.1")] private static extern void glFinish();
    [DllImport("libGL.so.1")] private static extern void glCullFace(int mode);
    /// <summary>
    /// Hands the queued commands to the GPU without waiting for them, so the GPU can start while
    /// later draws are still being issued.
    /// </summary>
    [DllImport("libGL.so.1")] private static extern void glFlush();
    private const int GlBack = 0x0405, GlFrontAndBack = 0x0408;

    /// <summary>
    /// Linked with LitShader.VertexSource, so the names and types of its inputs must match what
    /// that vertex shader puts out. It reads no lighting, so the gap to the lit variant is the cost
    /// of the lit fragment work.
    /// </summary>
    private const string FlatFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 vertColor;
        uniform vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = vertColor * tint; }
        """;

    private sealed record Variant(string Name, Action Draw);

    /// <summary>
    /// Draws each variant once per round, so 100 frames with the 23 variants below show 2300
    /// pictures. The folder and the app are cleaned up in the finally block even when a draw
    /// throws.
    /// </summary>
    public static int Run(int mode, int level, int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-bench-heap-" + Guid.NewGuid().ToString("N"));
        var backend = new RaylibBackend { Uncapped = true };
        var app = new App(backend, new AppOptions { DataDirectory = dir, Seed = 1 });
        using var lit = new LitShader();
        using var meshes = new GpuMeshCache();
        // Compiling a shader needs a current GL context, so this must come after the app and its
        // backend have been made.
        var flat = Raylib.LoadShaderFromMemory(LitShader.VertexSource, FlatFragment);
        int flatTint = Raylib.GetShaderLocation(flat, "tint");
        var flatMaterial = Raylib.LoadMaterialDefault();
        flatMaterial.Shader = flat;
        try
        {
            // Six game seconds pass before the capture, so that the list comes from a heap at rest
            // rather than a falling one.
            TovaloGame.Install(app, new LaunchOptions { Level = level, Mode = mode });
            while (app.Time.UnscaledTime < 6 && !app.QuitRequested) app.Step();

            var frame = app.Graphics.BuildFrame();
            var cam = MainCamera(WindowBaseline.Capture(frame, backend, meshes));
            var lighting = frame.Lighting;
            // No Step runs between the two BuildFrame calls, so both lists show the same moment.
            // DrawAll is put back at once so that it affects this one list.
            app.Graphics.DrawAll = true;
            var unsorted = MainCamera(WindowBaseline.Capture(app.Graphics.BuildFrame(), backend, meshes)).Meshes;
            app.Graphics.DrawAll = false;
            var sorted = cam.Meshes;
            // Called as a static method because List's own Reverse would turn the sorted list
            // round in place and return nothing.
            var farthest = Enumerable.Reverse(sorted).ToList();
            int triangles = sorted.Sum(m => m.Draw.Mesh.TriangleCount);
            int vertices = sorted.Sum(m => m.Draw.Mesh.Positions.Length);
            var merged = Merge(sorted, meshes);
            var tiny = meshes.Get(Primitives.Box(new Vector3(0.01f)));
            var withBuried = WithBuriedFaces(sorted, meshes);
            int buriedTriangles = withBuried.Sum(m => m.Draw.Mesh.TriangleCount);
            var window = backend.Window;
            var gl = window.ToGl(cam.PixelRect);
            Console.WriteLine($"level {level}, game mode {mode}: the main camera's {sorted.Count} draws, {triangles} triangles ({buriedTriangles} with the buried faces), {vertices} vertices (unsorted and not culled: {unsorted.Count} draws); merged: {merged.Count} draws; {frames} frames of each, turn about");

            // Draws a list through raylib's DrawMesh. With only set, each draw keeps its own
            // matrix and uniforms but uses that one mesh, which leaves the number of draws alone
            // and cuts the vertex work. A flushEvery of 0 means no flush.
            void Meshes(List<(Raylib_cs.Mesh Gpu, Matrix4x4 Transposed, MeshDraw Draw)> list, bool flatShaded = false, Raylib_cs.Mesh? only = null, int flushEvery = 0)
            {
                if (!flatShaded) lit.SetPass(lighting, cam.Eye, cam.Mirrored);
                int n = 0;
                foreach (var (gpu, transposed, draw) in list)
                {
                    // Flushes between groups and not before the first draw: with 8 and a list of
                    // 20, n is 8 and 16, so the flushes fall before the 9th and the 17th draw.
                    if (flushEvery > 0 && n > 0 && n % flushEvery == 0) glFlush();
                    n++;
                    if (flatShaded)
                    {
                        var c = draw.Color;
                        // The tint stays in the shader until it is set again, so it has to be
                        // written before each DrawMesh.
                        Raylib.SetShaderValue(flat, flatTint, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
                        Raylib.DrawMesh(only ?? gpu, flatMaterial, transposed);
                    }
                    else
                    {
                        lit.SetDraw(draw);
                        Raylib.DrawMesh(only ?? gpu, lit.Material, transposed);
                    }
                }
            }
            // One pixel of viewport leaves almost nothing to fill while the draw calls and vertex
            // work stay the same. End sets the full viewport again.
            void Viewport1() => Rlgl.Viewport(gl.X, gl.Y, 1, 1);
            // GL counts y from the bottom of the window and raylib's 2D drawing from the top,
            // hence the flip: in a window 1000 high, a rectangle at GL y 50 with height 800 starts
            // at 1000 - 850 = 150.
            void Gradient() => Raylib.DrawRectangleGradientV(gl.X, window.WindowHeight - (gl.Y + gl.Height), gl.Width, gl.Height, cam.Top.ToRaylib(), cam.Bottom.ToRaylib());

            // The first entry must stay first, because the printed ratios divide by its mean.
            // Variants change GL state after BeginCamera has run, so a new one may only change
            // what End or the variant itself puts back.
            var variants = new List<Variant>
            {
                new("as drawn: culled, nearest first, lit", () => Meshes(sorted)),
                new("flat fragment shader", () => Meshes(sorted, flatShaded: true)),
                new("glFlush every 8 draws", () => Meshes(sorted, flushEvery: 8)),
                new("glFlush every 16 draws", () => Meshes(sorted, flushEvery: 16)),
                new("glFlush every 33 draws", () => Meshes(sorted, flushEvery: 33)),
                new("glFlush every 67 draws", () => Meshes(sorted, flushEvery: 67)),
                new("no depth test", () => { Rlgl.DisableDepthTest(); Meshes(sorted); }),
                new("unsorted, not culled (order added)", () => Meshes(unsorted)),
                new("farthest first", () => Meshes(farthest)),
                new("no face culling", () => { Rlgl.DisableBackfaceCulling(); Meshes(sorted); }),
                new("1x1 viewport (no fill)", () => { Viewport1(); Meshes(sorted); }),
                new("1x1 viewport, flat", () => { Viewport1(); Meshes(sorted, flatShaded: true); }),
                new("every face culled (vertex work only)", () => { glCullFace(GlFrontAndBack); Meshes(sorted); glCullFace(GlBack); }),
                new($"same triangles in {merged.Count} draws", () => Meshes(merged)),
                new($"same triangles in {merged.Count} draws, 1x1", () => { Viewport1(); Meshes(merged); }),
                new("same draws of a 12-triangle box, 1x1", () => { Viewport1(); Meshes(sorted, only: tiny); }),
                new("raw loop: shader bound once, no texture binds", () => RawLoop(sorted, lit, lighting, cam)),
                new("the game's loop (raylib's matrix maths)", () => GameLoop(sorted, lit, lighting, cam)),
                new("the game's loop, one glFlush halfway", () => GameLoop(sorted, lit, lighting, cam, flushHalfway: true)),
                new("with the buried faces kept", () => Meshes(withBuried)),
                new("gradient alone", Gradient),
                new("gradient, then meshes", () => { Rlgl.DisableDepthTest(); Gradient(); Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthTest(); Meshes(sorted); }),
                new("meshes, then gradient behind them", () => { Meshes(sorted); Rlgl.DrawRenderBatchActive(); GradientBehind(cam); }),
            };

            var stats = variants.Select(_ => new FrameStats(frames)).ToArray();
            // Rounds are the outer loop, so that a slow drift, such as a change of clock speed,
            // spreads over all variants instead of falling on one.
            for (int f = 0; f < frames; f++)
                for (int v = 0; v < variants.Count; v++)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(new Raylib_cs.Color(42, 38, 56, 255));
                    // The clear is sent and waited for before the clock starts, so it is not
                    // charged to the variant.
                    Rlgl.DrawRenderBatchActive();
                    glFinish();
                    long start = Stopwatch.GetTimestamp();
                    WindowBaseline.BeginCamera(cam, window);
                    variants[v].Draw();
                    // Shapes such as the gradient wait in raylib's batch. Without this they would
                    // be drawn by End, after the clock has been read.
                    Rlgl.DrawRenderBatchActive();
                    glFinish();
                    stats[v].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    End();
                    Raylib.EndDrawing();
                }
            // The same list drawn three ways, pixel against pixel: raylib's DrawMesh, the game's own loop, and
            // DrawMesh over the models with their buried faces kept.
            var plainShot = Shot(cam, window, () => Meshes(sorted));
            var gameShot = Shot(cam, window, () => GameLoop(sorted, lit, lighting, cam));
            var buriedShot = Shot(cam, window, () => Meshes(withBuried));
            Console.WriteLine($"  pixels that differ from DrawMesh's picture: the game's loop {Differ(plainShot, gameShot)}, the buried faces kept {Differ(plainShot, buriedShot)} (of {plainShot.Length / 4})");
            // A variant with a mean of 3.00 ms against a first variant of 2.00 ms is printed as
            // 1.50×.
            double baseMean = stats[0].Mean;
            for (int v = 0; v < variants.Count; v++)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {variants[v].Name,-48} mean {stats[v].Mean,7:0.00} ms, median {stats[v].Percentile(50),7:0.00}, p95 {stats[v].Percentile(95),7:0.00}  ({stats[v].Mean / baseMean:0.00}×)"));
        }
        finally
        {
            // raylib unloads a material's own shader along with it when it is not the default one,
            // so the flat shader gets no unload call of its own.
            Raylib.UnloadMaterial(flatMaterial);
            app.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        return 0;
    }

    /// <summary>The draws with each object model swapped for the same model built with its buried faces.</summary>
    private static List<(Raylib_cs.Mesh Gpu, Matrix4x4 Transposed, MeshDraw Draw)> WithBuriedFaces(List<(Raylib_cs.Mesh Gpu, Matrix4x4 Transposed, MeshDraw Draw)> draws, GpuMeshCache cache)
    {
        // A static switch that the model building reads, so it is turned off in a finally block:
        // left on, models built later would keep their buried faces too.
        ObjectKit.KeepBuriedFaces = true;
        ObjectTemplate[] full, coarse;
        try
        {
            full = ObjectTemplates.Models();
            // Both arrays come from the same Models call, here at the lower detail, so the same
            // index means the same model in each. The loop below relies on that.
            using (Primitives.Coarser(ObjectTemplates.CoarseDetail)) coarse = ObjectTemplates.Models();
        }
        finally { ObjectKit.KeepBuriedFaces = false; }
        var swap = new Dictionary<Engine.Mesh, Engine.Mesh>();
        for (int i = 0; i < full.Length; i++)
        {
            // Looks up the mesh in use by the model's key; it and its coarse form, if it has one,
            // each lead to the rebuilt mesh of the same detail.
            var shipped = ObjectTemplates.Find(full[i].Key)!.Mesh;
            swap[shipped] = full[i].Mesh;
            if (shipped.Coarse is { } c) swap[c] = coarse[i].Mesh;
        }
        var result = new List<(Raylib_cs.Mesh Gpu, Matrix4x4 Transposed, MeshDraw Draw)>();
        foreach (var (gpu, transposed, draw) in draws)
        {
            // Meshes that are not object models pass through unchanged, so the number and order of
            // draws stay equal to the list given and the extra triangles are the difference.
            if (!swap.TryGetValue(draw.Mesh, out var kept)) { result.Add((gpu, transposed, draw)); continue; }
            var d = draw;
            d.Mesh = kept;
            result.Add((cache.Get(kept), transposed, d));
        }
        return result;
    }

    /// <summary>The window's pixels after the window clear and one drawing of the main camera's meshes.</summary>
    private static byte[] Shot(WindowBaseline.CameraCopy cam, WindowMapping window, Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(42, 38, 56, 255));
        WindowBaseline.BeginCamera(cam, window);
        draw();
        End();
        Rlgl.DrawRenderBatchActive();
        // The picture has to be read before EndDrawing, which swaps the buffers.
        var image = Raylib.LoadImageFromScreen();
        var bytes = new byte[image.Width * image.Height * 4];
        // The image's pixels are native memory that UnloadImage frees, so they are copied into a
        // managed array first, four bytes to a pixel.
        unsafe { new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes); }
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return bytes;
    }

    /// <summary>
    /// Counts pixels, not channels: (10, 20, 30) against (10, 21, 31) adds one. Alpha is ignored.
    /// Both arrays must have the same length, as two shots of an unchanged window size have.
    /// </summary>
    private static int Differ(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) n++;
        return n;
    }

    /// <summary>The camera pass's own mesh loop (see CameraPassRenderer).</summary>
    private static void GameLoop(List<(Raylib_cs.Mesh Gpu, Matrix4x4 Transposed, MeshDraw Draw)> draws, LitShader lit, Lighting lighting, WindowBaseline.CameraCopy cam, bool flushHalfway = false)
    {
        lit.SetPass(lighting, cam.Eye, cam.Mirrored);
        // Takes the matrices that BeginCamera has just loaded, so this loop must run after it and
        // before End.
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        // The halfway point is counted in triangles, not draws. With meshes of 100, 300 and 200
        // triangles half is 300, and the flush comes after the second draw, when the count goes
        // from 100 to 400. The maximum value turns the flush off.
        int half = flushHalfway ? draws.Sum(d => d.Draw.Mesh.TriangleCount) / 2 : int.MaxValue, drawn = 0;
        lit.BeginDraws();
        foreach (var (gpu, _, draw) in draws)
        {
            lit.Draw(gpu, draw, view, projection);
            int before = drawn;
            drawn += draw.Mesh.TriangleCount;
            if (before < half && drawn >= half) glFlush();
        }
        lit.EndDraws();
    }

    /// <summary>
    /// The passes are of mixed types. The camera with the most meshes is taken as the main one, and
    /// a list without any camera throws.
    /// </summary>
    private static WindowBaseline.CameraCopy MainCamera(List<object> passes) =>
        passes.OfType<WindowBaseline.CameraCopy>().OrderByDescending(c => c.Meshes.Count).First();

    /// <summary>Every draw's mesh moved into the world and coloured, packed into as few meshes as 16-bit indices allow.</summary>
    private static List<(Raylib_cs.Mesh, Matrix4x4, MeshDraw)> Merge(List<(Raylib_cs.Mesh Gpu, Matrix4x4 Transposed, MeshDraw Draw)> draws, GpuMeshCache cache)
    {
        var result = new List<(Raylib_cs.Mesh, Matrix4x4, MeshDraw)>();
        var builder = new MeshBuilder();
        // Closes the current batch. Positions and colours are already baked into the vertices, so
        // the draw gets an identity matrix and white, and one rim value stands for all the draws
        // merged into it. An empty builder adds nothing.
        void Flush()
        {
            if (builder.VertexCount == 0) return;
            var mesh = builder.Build();
            result.Add((cache.Get(mesh), Matrix4x4.Identity, new MeshDraw { Mesh = mesh, World = Matrix4x4.Identity, Color = Engine.Color.White, Rim = 0.35f }));
            builder.Clear();
        }
        foreach (var (_, _, d) in draws)
        {
            // Checked before adding, so a mesh is not split: with 60,000 vertices gathered, one of
            // 6,000 would make 66,000, above 65,535, and so starts a new batch.
            if (builder.VertexCount + d.Mesh.Positions.Length > ushort.MaxValue) Flush();
            builder.Add(d.Mesh, d.Color, d.World);
        }
        // The last batch has not reached the limit, so nothing else would write it out.
        Flush();
        return result;
    }

    /// <summary>The lit meshes without raylib's per-draw material set-up: the shader stays bound, no texture is bound.</summary>
    private static unsafe void RawLoop(List<(Raylib_cs.Mesh Gpu, Matrix4x4 Transposed, MeshDraw Draw)> draws, LitShader lit, Lighting lighting, WindowBaseline.CameraCopy cam)
    {
        lit.SetPass(lighting, cam.Eye, cam.Mirrored);
        var shader = lit.Shader;
        int mvpLoc = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        int modelLoc = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        int normalLoc = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        // The view and projection are the same for the whole pass and are multiplied once, after
        // the projection's depth has been converted to GL's range.
        var viewProjection = cam.View * RaylibConvert.ToGlDepthRange(cam.Projection);
        Rlgl.EnableShader(shader.Id);
        foreach (var (gpu, _, draw) in draws)
        {
            lit.SetDraw(draw);
            Matrix4x4.Invert(draw.World, out var inverse);
            Rlgl.SetUniformMatrix(modelLoc, Matrix4x4.Transpose(draw.World));
            // A normal matrix is the transpose of the inverse. The other matrices are transposed
            // for upload, and here the two transposes cancel out, so the inverse goes in as it is.
            Rlgl.SetUniformMatrix(normalLoc, inverse);
            Rlgl.SetUniformMatrix(mvpLoc, Matrix4x4.Transpose(draw.World * viewProjection));
            Rlgl.EnableVertexArray(gpu.VaoId);
            // Counts indices, three to a triangle, so a 12-triangle box asks for 36.
            Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>The background gradient at the far plane: with the depth test it fills only what no mesh covered.</summary>
    private static void GradientBehind(WindowBaseline.CameraCopy cam)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        // The gradient is still tested against the meshes' depth but writes none of its own.
        Rlgl.DisableDepthMask();
        var top = cam.Top.ToRaylib();
        var bottom = cam.Bottom.ToRaylib();
        // Two triangles make one rectangle. A colour holds for the vertices after it until the
        // next one is set, so the upper corners get the top colour and the lower ones the bottom
        // colour.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(-1, -1, 1);
        Rlgl.Vertex3f(1, -1, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(1, -1, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(1, 1, 1);
        Rlgl.End();
        // The vertices are drawn here, while the depth mask is still off and the matrices still
        // replaced. Left in the batch, they would be drawn with the state restored below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Ends what WindowBaseline.BeginCamera began and must be called once for each call of it. What
    /// is batched is drawn first, because the later lines change the state it depends on. Resetting
    /// the viewport also undoes the one-pixel one.
    /// </summary>
    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
