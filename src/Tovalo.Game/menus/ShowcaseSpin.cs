using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Turns a menu toy slowly and lets it bob, each on its own beat.</summary>
public sealed class ShowcaseSpin : Component
{
    internal float Phase;
    internal float DegreesPerSecond = 40f;
    internal float Bob = 0.012f;
    private Vector3 _home;

    protected override void Start() => _home = Transform.Position;

    protected override void Update()
    {
        float t = (float)Time.Time + Phase;
        Transform.Position = _home + new Vector3(0, MathF.Sin(t * 2f) * Bob, 0);
        Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
    }
}
