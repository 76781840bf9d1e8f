using System.Numerics;

namespace Tovalo.Engine;

// Drawing: billboards for world and local systems, painting for screen systems.
public sealed partial class ParticleSystem
{
    /// <summary>Adds one camera-facing quad per live particle: world position, width in world units (not scaled by the transform), rotation in degrees.</summary>
    public void CollectBillboards(List<BillboardDraw> into)
    {
        if (_count == 0 || _space == ParticleSpace.Screen) return;
        bool local = _space == ParticleSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        bool square = Square;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            if (p.Color.A <= 0f || p.Size <= 0f) continue;
            into.Add(new BillboardDraw
            {
                Position = local ? Vector3.Transform(p.Position, toWorld) : p.Position,
                Size = p.Size,
                Rotation = p.Rotation,
                Color = p.Color,
                Square = square,
            });
        }
    }

    /// <summary>Paints screen particles: discs, or squares turned by their rotation. Converts to the painter's top-left, y-down pixels.</summary>
    public void Paint(IPainter painter)
    {
        if (_count == 0 || _space != ParticleSpace.Screen) return;
        float height = App.Screen.Height;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            if (p.Color.A <= 0f || p.Size <= 0f) continue;
            float half = p.Size * 0.5f;
            if (!Square)
            {
                painter.FillCircle(new Vector2(p.Position.X, height - p.Position.Y), half, p.Color);
                continue;
            }
            // Corners turned in the y-up screen, then flipped; listed counter-clockwise as seen.
            float a = p.Rotation * MathUtil.Deg2Rad;
            float c = MathF.Cos(a) * half, s = MathF.Sin(a) * half;
            var u = new Vector2(c, s);   // half the bottom edge, turned
            var v = new Vector2(-s, c);  // half the left edge, turned
            var center = new Vector2(p.Position.X, p.Position.Y);
            var bl = Flip(center - u - v, height);
            var br = Flip(center + u - v, height);
            var tr = Flip(center + u + v, height);
            var tl = Flip(center - u + v, height);
            painter.FillTriangle(bl, br, tr, p.Color);
            painter.FillTriangle(bl, tr, tl, p.Color);
        }

        static Vector2 Flip(Vector2 p, float height) => new(p.X, height - p.Y);
    }
}
