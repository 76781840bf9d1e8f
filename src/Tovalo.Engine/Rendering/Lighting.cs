using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The three lights every lit mesh gets: a warm key light, a cool fill light and a rim light
/// from behind that outlines shapes. Directions point from the light toward the scene, in world space.
/// </summary>
public sealed class Lighting
{
    public Vector3 KeyDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.55f));
    public Color KeyColor { get; set; } = new(1f, 0.96f, 0.9f);
    public float KeyIntensity { get; set; } = 0.85f;
    public Vector3 FillDirection { get; set; } = Vector3.Normalize(new Vector3(0.7f, -0.3f, -0.4f));
    public Color FillColor { get; set; } = new(0.8f, 0.88f, 1f);
    public float FillIntensity { get; set; } = 0.35f;
    public Color RimColor { get; set; } = new(1f, 1f, 1f);
    public float RimIntensity { get; set; } = 0.45f;
    public Color Ambient { get; set; } = new(0.42f, 0.40f, 0.46f);
}
