using Jitter2.Collision;

namespace Tovalo.Engine;

/// <summary>
/// The broad-phase filter: drops pairs whose layers are set to ignore each other, and every pair with a
/// trigger in it (triggers get no response; the world finds their overlaps itself after the step).
/// Jitter asks it for each candidate pair on every step, so layer and trigger changes apply at once.
/// The world steps on one thread, so this runs on the frame loop.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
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

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
