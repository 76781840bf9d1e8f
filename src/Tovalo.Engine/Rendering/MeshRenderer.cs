namespace Tovalo.Engine;

/// <summary>Draws a mesh at its object's transform, lit, in a colour. Drawn by every camera whose mask holds the object's layer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>How much of the rim light the surface takes, 0 to 1. Default 1.</summary>
    public float Rim { get; set; } = 1f;
    /// <summary>Unlit renderers are drawn in their flat colour (shadows, overlays).</summary>
    public bool Unlit { get; set; }

    private static int s_lastDrawId;
    /// <summary>Tells this renderer's draws apart from every other's across frames, though the draw list is sorted anew each frame.</summary>
    internal readonly int DrawId = Interlocked.Increment(ref s_lastDrawId);

    protected internal override void OnEnable() => App.Graphics.Add(this);
    protected internal override void OnDisable() => App.Graphics.Remove(this);
}
