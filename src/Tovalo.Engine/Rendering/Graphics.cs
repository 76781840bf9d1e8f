using System.Numerics;
using System.Runtime.InteropServices;

namespace Tovalo.Engine;

/// <summary>A screen-space layer of 2D drawing (a canvas), painted in its order among the camera passes.</summary>
public interface IScreenPaintable
{
    int RenderOrder { get; }
    void Paint(IPainter painter);
}

/// <summary>Something that adds camera-facing quads (particles) to the cameras that see its layer.</summary>
public interface IBillboardSource
{
    int Layer { get; }
    void CollectBillboards(List<BillboardDraw> into);
}

/// <summary>
/// Keeps what is drawable while it is enabled (cameras, mesh renderers, canvases, particles)
/// and assembles each frame's <see cref="RenderFrame"/> without allocating.
/// </summary>
public sealed class Graphics
{
    private readonly App _app;
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<IScreenPaintable> _screens = new();
    private readonly List<IBillboardSource> _billboards = new();
    private readonly List<CameraPass> _cameraPassPool = new();
    private readonly List<CanvasPass> _canvasPassPool = new();
    private readonly RenderFrame _frame = new();

    internal Graphics(App app) => _app = app;

    /// <summary>
    /// Lists every mesh in the order added, with nothing left out and nothing sorted: for the benchmark, which
    /// compares a frame drawn that way with the usual one.
    /// </summary>
    internal bool DrawAll { get; set; }

    public Lighting Lighting { get; } = new();
    public IReadOnlyList<Camera> Cameras => _cameras;
    public int RendererCount => _renderers.Count;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    public void AddScreen(IScreenPaintable s) { if (!_screens.Contains(s)) _screens.Add(s); }
    public void RemoveScreen(IScreenPaintable s) => _screens.Remove(s);
    public void AddBillboards(IBillboardSource s) { if (!_billboards.Contains(s)) _billboards.Add(s); }
    public void RemoveBillboards(IBillboardSource s) => _billboards.Remove(s);

    /// <summary>Builds the frame to draw. Headless runs build it too, so its cost is measured.</summary>
    public RenderFrame BuildFrame()
    {
        var f = _frame;
        f.Passes.Clear();
        f.Lighting = Lighting;
        f.ScreenWidth = _app.Screen.Width;
        f.ScreenHeight = _app.Screen.Height;
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameraPassPool.Count <= i) _cameraPassPool.Add(new CameraPass());
            var pass = _cameraPassPool[i];
            var cam = _cameras[i];
            pass.Camera = cam;
            pass.Order = cam.RenderOrder;
            pass.View = cam.ViewMatrix;
            pass.Projection = cam.ProjectionMatrix;
            pass.EyePosition = cam.Transform.Position;
            pass.PixelRect = cam.PixelRect;
            pass.Mirrored = cam.LeftHanded;
            pass.Meshes.Clear();
            pass.Billboards.Clear();
            // Room for every renderer there is: objects coming into view in play (a set flying to its seats, the
            // stars) find the draw list long enough, and it grows only when the scene gains renderers.
            pass.Meshes.EnsureCapacity(_renderers.Capacity);
            int mask = cam.CullingMask;
            var viewProjection = pass.View * pass.Projection;
            // Pixels per unit of clip-space height: the pass's height over the 2 units of clip space.
            float halfHeight = pass.PixelRect.Height / 2 * pass.Projection.M22;
            var frustum = Frustum.From(viewProjection);
            foreach (var r in _renderers)
            {
                if (r.Mesh is null || (mask & (1 << r.GameObject.Layer)) == 0) continue;
                var world = r.Transform.LocalToWorldMatrix;
                var (centre, radius) = WorldSphere(r.Mesh, world);
                // Wholly outside the view: no pixel of the pass could show it.
                if (!DrawAll && !frustum.Touches(centre, radius)) continue;
                var clip = Vector4.Transform(new Vector4(centre, 1), viewProjection);
                pass.Meshes.Add(new MeshDraw
                {
                    Mesh = r.Mesh.Coarse is { } coarse && PixelsAcross(r.Mesh, world, viewProjection, halfHeight) < CoarseBelowPixels ? coarse : r.Mesh,
                    World = world,
                    Color = r.Color,
                    Rim = r.Rim,
                    Unlit = r.Unlit,
                    Depth = clip.W > 1e-4f ? clip.Z / clip.W : 0,
                    Sequence = pass.Meshes.Count,
                    Renderer = r.DrawId,
                });
            }
            if (!DrawAll) SortOpaqueNearestFirst(pass.Meshes);
            foreach (var b in _billboards)
                if ((mask & (1 << b.Layer)) != 0) b.CollectBillboards(pass.Billboards);
            f.Passes.Add(pass);
        }
        for (int i = 0; i < _screens.Count; i++)
        {
            if (_canvasPassPool.Count <= i) _canvasPassPool.Add(new CanvasPass());
            var pass = _canvasPassPool[i];
            var s = _screens[i];
            pass.Order = s.RenderOrder;
            pass.Source = s;
            f.Passes.Add(pass);
        }
        SortStable(f.Passes);
        return f;
    }

    /// <summary>A mesh with a <see cref="Mesh.Coarse"/> copy is drawn with it below this size on screen, in pixels across.</summary>
    public const float CoarseBelowPixels = 120f;

    /// <summary>
    /// Orders each run of opaque draws nearest first, so that the depth test throws away the hidden parts
    /// of the heap before they are shaded. A see-through draw stays where it was, and so does everything
    /// around it relative to it: it blends over what was drawn before it.
    /// </summary>
    internal static void SortOpaqueNearestFirst(List<MeshDraw> draws)
    {
        var span = CollectionsMarshal.AsSpan(draws);
        int start = 0;
        for (int i = 0; i <= span.Length; i++)
        {
            if (i < span.Length && span[i].Color.A >= 1f) continue;
            if (i - start > 1) span[start..i].Sort(NearestFirst);
            start = i + 1;
        }
    }

    private static readonly Comparison<MeshDraw> NearestFirst = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>The mesh's bounding sphere in the world, drawn with <paramref name="world"/>.</summary>
    private static (Vector3 Centre, float Radius) WorldSphere(Mesh mesh, in Matrix4x4 world)
    {
        var (min, max) = mesh.Bounds;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return (Vector3.Transform((min + max) / 2, world), (max - min).Length() / 2 * scale);
    }

    /// <summary>About how many pixels the mesh's bounding sphere spans, drawn with <paramref name="world"/>.</summary>
    internal static float PixelsAcross(Mesh mesh, in Matrix4x4 world, in Matrix4x4 viewProjection, float halfHeight)
    {
        var (min, max) = mesh.Bounds;
        var centre = Vector3.Transform((min + max) / 2, world);
        // The largest stretch of the world matrix's three axes.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = (max - min).Length() / 2 * scale;
        float w = Vector4.Transform(new Vector4(centre, 1), viewProjection).W;
        // Behind or at the eye: as good as huge.
        if (w <= 1e-4f) return float.MaxValue;
        return 2 * radius * halfHeight / w;
    }

    /// <summary>Insertion sort by order, cameras before canvases on a tie, otherwise keeping the order added.</summary>
    private static void SortStable(List<RenderPass> passes)
    {
        for (int i = 1; i < passes.Count; i++)
        {
            var item = passes[i];
            int j = i - 1;
            while (j >= 0 && Before(item, passes[j]))
            {
                passes[j + 1] = passes[j];
                j--;
            }
            passes[j + 1] = item;
        }

        static bool Before(RenderPass a, RenderPass b) =>
            a.Order < b.Order || (a.Order == b.Order && a is CameraPass && b is CanvasPass);
    }
}
