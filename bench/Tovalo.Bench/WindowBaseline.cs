using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tovalo.Engine;
using Tovalo.Game;
using RlColor = Raylib_cs.Color;

namespace Tovalo.Bench;

/// <summary>
/// `bench -- --window-baseline [--mode 1|2] [--level N|menu] [--frames N] [--turns N]`: the game in a real window,
/// against a bare raylib loop that draws what one of its frames drew. Once the board has settled, one frame's draw
/// list is written down (the cameras' meshes, transforms, colours and particles, the canvases' painter calls), and
/// then turn about N frames of the game and N frames of the bare loop drawing that list over and over are timed.
/// What the game costs beyond its own drawing is the ratio of the two. Two more turns draw the game's frame with its
/// 3D view drawn every frame (never put back from its kept copy), and the plain way (every mesh in the order added,
/// every camera and clear, no copies and no layers), to show what each saves. Last, each part of the frame is timed,
/// all three ways, and the report says how often the canvases' layers were painted and the 3D view was put back.
/// `--shots DIR` writes one frame twice, with the 3D view put back and drawn, to compare pixel for pixel. `--one-thread` keeps the physics step on one thread, as headless. With `--play`, the bot plays instead and the slow frames are listed (see <see cref="SlowFrames"/>); `--shots DIR` then writes a few frames that drew what moved over the kept picture, both ways.
/// </summary>
internal static class WindowBaseline
{
    private static readonly RlColor BarColor = new(42, 38, 56, 255);
    private const int CullFront = 0, CullBack = 1, DiscSides = 14;

    /// <summary>The bare loop's camera: its viewport, projection, view, depth test and face culling, as rlgl state.</summary>
    internal static void BeginCamera(CameraCopy cam, WindowMapping window)
    {
        var gl = window.ToGl(cam.PixelRect);
        Rlgl.Viewport(gl.X, gl.Y, gl.Width, gl.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        RaylibConvert.MultiplyRlgl(RaylibConvert.ToGlDepthRange(cam.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        RaylibConvert.MultiplyRlgl(cam.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cam.Mirrored ? CullFront : CullBack);
    }

    internal sealed class CameraCopy
    {
        public CameraClear Clear;
        public Engine.Color Top, Bottom;
        public Matrix4x4 View, Projection;
        public Vector3 Eye;
        public RectF PixelRect;
        public bool Mirrored;
        public readonly List<(Raylib_cs.Mesh Gpu, Matrix4x4 Transposed, MeshDraw Draw)> Meshes = new();
        public readonly List<BillboardDraw> Billboards = new();
    }

    public static int Run(string[] args)
    {
        int mode = Arg(args, "--mode", 1);
        string levelArg = ArgString(args, "--level") ?? "300";
        int? level = levelArg == "menu" ? null : int.Parse(levelArg, CultureInfo.InvariantCulture);
        int frames = Arg(args, "--frames", 120);
        int turns = Arg(args, "--turns", 6);
        string what = level is int l ? $"level {l}, game mode {mode}" : "main menu";
        // `--one-thread`: physics steps on the frame loop's thread alone, as headless, to compare with the pool.
        bool oneThread = args.Contains("--one-thread");
        if (args.Contains("--play")) return SlowFrames.Run(mode, level ?? 300, Arg(args, "--seconds", 30), oneThread, ArgString(args, "--shots"));
        if (args.Contains("--heap-experiments")) return HeapPassExperiments.Run(mode, level ?? 300, frames);

        var dir = Path.Combine(Path.GetTempPath(), "tovalo-bench-window-" + Guid.NewGuid().ToString("N"));
        var backend = new RaylibBackend { Uncapped = true };
        var app = new App(backend, new AppOptions { DataDirectory = dir, Seed = 1 });
        if (oneThread) app.Physics.MultiThreaded = false;
        using var shader = new LitShader();
        using var meshes = new GpuMeshCache();
        try
        {
            TovaloGame.Install(app, new LaunchOptions { Level = level, Mode = mode });
            // The heap falls and settles, and the shaders and the JIT warm up.
            while (app.Time.UnscaledTime < 6 && !app.QuitRequested) app.Step();

            var frame = app.Graphics.BuildFrame();
            var passes = Capture(frame, backend, meshes);
            int draws = 0, triangles = 0, calls = 0;
            foreach (var p in passes)
                if (p is CameraCopy c)
                {
                    draws += c.Meshes.Count;
                    foreach (var m in c.Meshes) triangles += m.Draw.Mesh.TriangleCount;
                }
                else calls += ((PaintList)p).Count;
            Console.WriteLine($"{what}: captured {draws} mesh draws ({triangles} triangles) and {calls} painter calls; {frames} frames a turn, {turns} turns each");
            if (ArgString(args, "--shots") is { } shots) WriteShots(app, backend, shots, what);

            // Turn about: the game's frame, the game's frame drawing everything it lists the plain way
            // (no culling, no ordering, every camera and clear), and the bare loop over the captured list.
            var game = new FrameStats(frames * turns);
            var drawn = new FrameStats(frames * turns);
            var plain = new FrameStats(frames * turns);
            var bare = new FrameStats(frames * turns);
            int hits = backend.StillView.Hits, looked = backend.StillView.Frames;
            for (int t = 0; t < turns; t++)
            {
                GameFrames(app, backend, frames, game, drawAll: false);
                backend.KeepsStillView = false;
                GameFrames(app, backend, frames, drawn, drawAll: false);
                backend.KeepsStillView = true;
                GameFrames(app, backend, frames, plain, drawAll: true);
                for (int i = 0; i < frames; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    DrawBare(passes, frame.Lighting, backend, shader);
                    bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
            Console.WriteLine($"{what}, the game's frame:           {game.Summary()}");
            Console.WriteLine($"{what}, the game's frame, 3D view drawn every frame: {drawn.Summary()}");
            Console.WriteLine($"{what}, the game's frame, drawn plain: {plain.Summary()}");
            Console.WriteLine($"{what}, the bare loop:              {bare.Summary()}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{what}, game / bare: mean {game.Mean / bare.Mean:0.000}, p99 {game.Percentile(99) / bare.Percentile(99):0.000}; game / plain: mean {game.Mean / plain.Mean:0.000}, p99 {game.Percentile(99) / plain.Percentile(99):0.000}; game / 3D view drawn every frame: mean {game.Mean / drawn.Mean:0.000}, p99 {game.Percentile(99) / drawn.Percentile(99):0.000}"));
            Console.WriteLine($"{what}, the game's turns: the 3D view put back on {backend.StillView.Hits - hits} of {frames * turns} frames");

            foreach (var (drawAll, keep, how) in new[] { (false, true, ""), (false, false, ", 3D view drawn every frame,"), (true, true, ", drawn plain,") })
            {
                var timings = new PassTimings();
                backend.PassTimes = timings;
                backend.KeepsStillView = keep;
                app.Graphics.DrawAll = backend.DrawAll = drawAll;
                for (int i = 0; i < frames; i++) app.Step();
                app.Graphics.DrawAll = backend.DrawAll = false;
                backend.KeepsStillView = true;
                backend.PassTimes = null;
                Console.WriteLine($"{what}, the game's frame{how} part by part (each part flushed and waited for; mean of {timings.Frames}):");
                foreach (var (part, ms) in timings.Means())
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {part,-40} {ms,7:0.000} ms"));
            }
            PrintLayers(app);
            var still = backend.StillView;
            Console.WriteLine($"the first 3D view: put back on {still.Hits} of the {still.Frames} frames it was drawn first over the window, kept {still.Keeps} times");
        }
        finally
        {
            app.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        return 0;
    }

    /// <summary>What each canvas keeps in its layer and paints live, and how often its layer was painted again.</summary>
    private static void PrintLayers(App app)
    {
        var live = new List<Graphic>();
        foreach (var canvas in app.Ui.Canvases)
        {
            if (canvas.Layer is not { } layer || layer.LayerCount + layer.LiveCount == 0) continue;
            layer.ListLive(live);
            var names = string.Join(", ", live.Select(g => g.GameObject.Name).Distinct().Take(12));
            Console.WriteLine($"{canvas.GameObject.Name}: {layer.LayerCount} graphics in its layer, {layer.LiveCount} live{(names.Length > 0 ? " (" + names + ")" : "")}, layer painted {layer.LayerPaints} times");
        }
    }

    /// <summary>
    /// `--shots DIR`: once the 3D view has been put back for a second on end (within 40 s), one frame drawn twice: into
    /// DIR/put-back.png with the kept copy of the 3D view put back, and into DIR/drawn.png with the view drawn afresh, to
    /// compare pixel for pixel.
    /// </summary>
    private static void WriteShots(App app, RaylibBackend backend, string dir, string what)
    {
        double giveUp = app.Time.UnscaledTime + 40, putBackSince = double.MaxValue;
        while (app.Time.UnscaledTime < giveUp && !app.QuitRequested)
        {
            int before = backend.StillView.Hits;
            app.Step();
            if (backend.StillView.Hits == before) putBackSince = double.MaxValue;
            else if (putBackSince == double.MaxValue) putBackSince = app.Time.UnscaledTime;
            if (app.Time.UnscaledTime - putBackSince >= 1) break;
        }
        var frame = app.Graphics.BuildFrame();
        int hits = backend.StillView.Hits;
        backend.Render(frame, Path.Combine(dir, "put-back.png"));
        bool putBack = backend.StillView.Hits > hits;
        backend.KeepsStillView = false;
        backend.Render(frame, Path.Combine(dir, "drawn.png"));
        backend.KeepsStillView = true;
        Console.WriteLine($"{what}: wrote {dir}/put-back.png ({(putBack ? "the 3D view put back" : "the 3D view was drawn: it was not still")}) and {dir}/drawn.png");
    }

    private static void GameFrames(App app, RaylibBackend backend, int frames, FrameStats into, bool drawAll)
    {
        app.Graphics.DrawAll = backend.DrawAll = drawAll;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            app.Step();
            into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        app.Graphics.DrawAll = backend.DrawAll = false;
    }

    /// <summary>The frame's passes in order: a copy of each camera's view, or a canvas's painting written down.</summary>
    internal static List<object> Capture(RenderFrame frame, RaylibBackend backend, GpuMeshCache meshes)
    {
        var passes = new List<object>();
        foreach (var pass in frame.Passes)
        {
            if (pass is CameraPass cp)
            {
                var copy = new CameraCopy
                {
                    Clear = cp.Camera.Clear, Top = cp.Camera.BackgroundTop, Bottom = cp.Camera.BackgroundBottom,
                    View = cp.View, Projection = cp.Projection, Eye = cp.EyePosition, PixelRect = cp.PixelRect, Mirrored = cp.Mirrored,
                };
                foreach (var d in cp.Meshes)
                    if (d.Mesh.Indices.Length > 0) copy.Meshes.Add((meshes.Get(d.Mesh), Matrix4x4.Transpose(d.World), d));
                copy.Billboards.AddRange(cp.Billboards);
                passes.Add(copy);
            }
            else if (pass is CanvasPass canvas)
            {
                // Text is measured by the real painter, so that the layout comes out as it does on screen.
                var recorder = new PaintList { Measure = backend.Painter };
                canvas.Source.Paint(recorder);
                passes.Add(recorder);
            }
        }
        return passes;
    }

    /// <summary>One frame of the list with nothing between raylib and the drawing.</summary>
    private static void DrawBare(List<object> passes, Lighting lighting, RaylibBackend backend, LitShader shader)
    {
        var window = backend.Window;
        var painter = backend.Painter;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        Rlgl.DisableBackfaceCulling();
        foreach (var p in passes)
        {
            if (p is CameraCopy cam) DrawCamera(cam, lighting, window, shader);
            else
            {
                painter.Begin(window);
                var list = (PaintList)p;
                list.Replay(painter, 0, list.Count);
                painter.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
    }

    private static void DrawCamera(CameraCopy cam, Lighting lighting, WindowMapping window, LitShader shader)
    {
        var gl = window.ToGl(cam.PixelRect);
        Rlgl.DrawRenderBatchActive();
        if (cam.Clear != CameraClear.Nothing)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(gl.X, gl.Y, gl.Width, gl.Height);
            if (cam.Clear == CameraClear.SolidColor)
            {
                var c = cam.Top.ToRaylib();
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
            }
            else
            {
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            Rlgl.DisableScissorTest();
            if (cam.Clear == CameraClear.Gradient)
            {
                Raylib.DrawRectangleGradientV(gl.X, window.WindowHeight - (gl.Y + gl.Height), gl.Width, gl.Height, cam.Top.ToRaylib(), cam.Bottom.ToRaylib());
                Rlgl.DrawRenderBatchActive();
            }
        }

        BeginCamera(cam, window);
        shader.SetPass(lighting, cam.Eye, cam.Mirrored);
        foreach (var (gpu, transposed, draw) in cam.Meshes)
        {
            shader.SetDraw(draw);
            Raylib.DrawMesh(gpu, shader.Material, transposed);
        }

        if (cam.Billboards.Count > 0)
        {
            var right = new Vector3(cam.View.M11, cam.View.M21, cam.View.M31);
            var up = new Vector3(cam.View.M12, cam.View.M22, cam.View.M32);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            foreach (var b in cam.Billboards)
            {
                var (s, c) = MathF.SinCos(b.Rotation * MathF.PI / 180);
                var ax = (right * c + up * s) * (b.Size / 2);
                var ay = (up * c - right * s) * (b.Size / 2);
                var col = b.Color.ToRaylib();
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                if (b.Square)
                {
                    V(b.Position - ax - ay); V(b.Position + ax - ay); V(b.Position + ax + ay);
                    V(b.Position - ax - ay); V(b.Position + ax + ay); V(b.Position - ax + ay);
                }
                else
                    for (int k = 0; k < DiscSides; k++)
                    {
                        var (s0, c0) = MathF.SinCos(2 * MathF.PI * k / DiscSides);
                        var (s1, c1) = MathF.SinCos(2 * MathF.PI * (k + 1) / DiscSides);
                        V(b.Position); V(b.Position + ax * c0 + ay * s0); V(b.Position + ax * c1 + ay * s1);
                    }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static string? ArgString(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Arg(string[] args, string name, int fallback) =>
        ArgString(args, name) is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : fallback;
}
