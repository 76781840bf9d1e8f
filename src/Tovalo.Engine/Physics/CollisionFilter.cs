using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

/// <summary>
/// The broad-phase filter: drops pairs whose layers are set to ignore each other, and every pair with a
/// trigger in it (triggers get no response; the world finds their overlaps itself after the step), and
/// pairs with a box that the other shape's bounds lie wholly outside of.
/// Jitter asks it for each candidate pair on every step, so layer and trigger changes apply at once.
/// In the window the world steps on Jitter's pool, so this may run on several threads at once: it only reads.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    /// <summary>
    /// How far, in simulation units, a shape's bounds must lie outside a box for the pair to be dropped unseen:
    /// far more than rounding, far less than any contact (the contact search finds only overlaps).
    /// </summary>
    internal const float BoxClearance = 1e-3f;

    // Bit b of _ignore[a] set: layers a and b do not collide. Kept symmetric.
    private readonly uint[] _ignore = new uint[32];

    public void SetIgnore(int a, int b, bool ignore)
    {
        a &= 31;
        b &= 31;
        if (ignore)
        {
            _ignore[a] |= 1u << b;
            _ignore[b] |= 1u << a;
        }
        else
        {
            _ignore[a] &= ~(1u << b);
            _ignore[b] &= ~(1u << a);
        }
    }

    public bool LayersCollide(int a, int b) => (_ignore[a & 31] & (1u << (b & 31))) == 0;

    /// <summary>During a step, with every box placed (<see cref="ColliderShape.PlaceBox"/>) as the step starts.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (!LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        // A turned wall or a tilted plane has bounds far larger than itself that take in the whole heap, and
        // Jitter would search each object against it for a contact, every step. Most lie plainly clear of it.
        if (a.Box is not null && Outside(a, b.WorldBoundingBox)) return false;
        if (b.Box is not null && Outside(b, a.WorldBoundingBox)) return false;
        return true;
    }

    /// <summary>
    /// Whether <paramref name="bounds"/> lie wholly outside the placed box, by more than <see cref="BoxClearance"/>,
    /// along one of the box's own axes. Then nothing within those bounds can touch the box.
    /// </summary>
    internal static bool Outside(ColliderShape box, in JBoundingBox bounds)
    {
        ref readonly var axes = ref box.BoxAxes;
        var half = box.BoxHalf;
        var offset = (bounds.Min + bounds.Max) * 0.5f - box.BoxCentre;
        var extent = (bounds.Max - bounds.Min) * 0.5f;
        return Apart(offset.X * axes.M11 + offset.Y * axes.M21 + offset.Z * axes.M31,
                   extent.X * MathF.Abs(axes.M11) + extent.Y * MathF.Abs(axes.M21) + extent.Z * MathF.Abs(axes.M31), half.X)
            || Apart(offset.X * axes.M12 + offset.Y * axes.M22 + offset.Z * axes.M32,
                   extent.X * MathF.Abs(axes.M12) + extent.Y * MathF.Abs(axes.M22) + extent.Z * MathF.Abs(axes.M32), half.Y)
            || Apart(offset.X * axes.M13 + offset.Y * axes.M23 + offset.Z * axes.M33,
                   extent.X * MathF.Abs(axes.M13) + extent.Y * MathF.Abs(axes.M23) + extent.Z * MathF.Abs(axes.M33), half.Z);
    }

    /// <summary>Along one axis: the bounds' centre <paramref name="along"/> from the box's, their reach, the box's half size.</summary>
    private static bool Apart(float along, float reach, float half) => MathF.Abs(along) - reach > half + BoxClearance;
}
