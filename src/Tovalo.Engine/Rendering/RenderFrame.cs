using System.Numerics;

namespace Tovalo.Engine;

/// <summary>One mesh to draw: geometry, world matrix (System.Numerics row-vector convention) and colour.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Color Color;
    public float Rim;
    public bool Unlit;
    /// <summary>The bounds' centre in the pass's depth range (0 at the near plane, 1 at the far one): what opaque draws are ordered by.</summary>
    public float Depth;
    /// <summary>The order the renderer was added in, which settles ties between equal depths.</summary>
    internal int Sequence;
    /// <summary>The renderer that made the draw (<see cref="MeshRenderer.DrawId"/>): the same draw across frames, whatever its place in the list.</summary>
    internal int Renderer;
}

/// <summary>A camera-facing disc or square in world space (particles).</summary>
public struct BillboardDraw
{
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public Color Color;
    public bool Square;
}

/// <summary>One step of drawing: a camera's view of the world, or a canvas.</summary>
public abstract class RenderPass
{
    public int Order { get; internal set; }
}

public sealed class CameraPass : RenderPass
{
    public Camera Camera { get; internal set; } = null!;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 EyePosition;
    public RectF PixelRect;
    /// <summary>The view mirrors the world (a left-handed camera): triangles wind the other way on screen.</summary>
    public bool Mirrored;
    public readonly List<MeshDraw> Meshes = new();
    public readonly List<BillboardDraw> Billboards = new();
}

public sealed class CanvasPass : RenderPass
{
    /// <summary>The canvas (or other screen layer) to paint.</summary>
    public IScreenPaintable Source { get; internal set; } = null!;
}

/// <summary>Everything to draw this frame, in order. Reused from frame to frame.</summary>
public sealed class RenderFrame
{
    public readonly List<RenderPass> Passes = new();
    public Lighting Lighting { get; internal set; } = null!;
    public int ScreenWidth;
    public int ScreenHeight;
}
