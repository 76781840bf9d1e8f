using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

// Ray casts. Layer 2 (ignore ray cast) is never hit, whatever the mask.
public sealed partial class PhysicsWorld
{
    // Jitter's filters are delegates: made once, fed through fields, so a query allocates nothing.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.RayCastFilterPre _rayGather;
    // The nearest-hit query's candidates: shapes whose bounds the ray crosses, with where it enters them.
    private readonly List<(float Entry, ColliderShape Shape)> _rayCandidates = new();
    private JVector _raySimOrigin;

    /// <summary>
    /// Slack, in simulation units, on a shape's bounds when a nearer hit rules it out: bounds are the last step's,
    /// and a shape the game moved since may poke a little past them.
    /// </summary>
    private const float BoundsSlack = 0.01f;
    private int _rayMask;
    private bool _rayTriggers;
    private float _rayMax; // in simulation units, as Jitter's lambdas
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private List<RaycastHit>? _rayResults;

    /// <summary>
    /// The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/> world units,
    /// on a layer in <paramref name="layerMask"/>. A ray that starts inside a collider hits it at distance 0.
    /// <paramref name="hit"/> is meaningful only when this returns true.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="Raycast(Ray, out RaycastHit, float, int, TriggerInteraction)"/>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers)) return false;
        // A ray into the heap crosses the bounds of dozens of objects, and the exact test against a hull is
        // dear. So the tree only gathers the shapes whose bounds the ray crosses; they are tested nearest
        // bounds first, and once a hit is nearer than the next shape's bounds the rest cannot beat it.
        _raySimOrigin = SimUnits.ToSim(_rayOrigin);
        _rayCandidates.Clear();
        _world.DynamicTree.RayCast(_raySimOrigin, _rayDirection, _rayMax, _rayGather, null, out _, out _, out _);
        SortByEntry(_rayCandidates);
        ColliderShape? best = null;
        JVector bestNormal = default;
        float bestLambda = _rayMax;
        JVector dir = _rayDirection;
        foreach (var (entry, shape) in _rayCandidates)
        {
            if (entry - BoundsSlack >= bestLambda) break;
            if (!shape.RayCast(_raySimOrigin, dir, out var normal, out float lambda) || !(lambda < bestLambda)) continue;
            best = shape;
            bestNormal = normal;
            bestLambda = lambda;
        }
        _rayCandidates.Clear();
        if (best is null) return false;
        hit = MakeHit(best, bestNormal, bestLambda);
        return true;
    }

    /// <summary>Passes a shape's filter, notes where the ray enters its bounds, and turns it down, so the tree goes on.</summary>
    private bool RayGather(IDynamicTreeProxy proxy)
    {
        if (!RayPre(proxy)) return false;
        var cs = (ColliderShape)proxy;
        if (EntryDistance(cs.WorldBoundingBox) is { } entry && entry - BoundsSlack < _rayMax) _rayCandidates.Add((entry, cs));
        return false;
    }

    /// <summary>Where the ray enters <paramref name="box"/> (0 when it starts inside), or null when it misses it.</summary>
    private float? EntryDistance(in JBoundingBox box)
    {
        Vector3 o = _raySimOrigin, d = _rayDirection, min = box.Min, max = box.Max;
        float near = 0, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis] - BoundsSlack, hi = max[axis] + BoundsSlack;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return null;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        return near;
    }

    private static void SortByEntry(List<(float Entry, ColliderShape Shape)> candidates)
    {
        // Insertion sort, as for the hits below: a few dozen at most, and nothing allocated.
        for (int i = 1; i < candidates.Count; i++)
        {
            var c = candidates[i];
            int j = i - 1;
            while (j >= 0 && candidates[j].Entry > c.Entry)
            {
                candidates[j + 1] = candidates[j];
                j--;
            }
            candidates[j + 1] = c;
        }
    }

    /// <summary>
    /// Every collider along the ray within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (cleared first). Returns the count. Allocates nothing once the list has grown.
    /// </summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!BeginRay(ray.Origin, ray.Direction, maxDistance, layerMask, triggers)) return 0;
        _rayResults = results;
        try
        {
            // The post filter records each hit and turns it down, so the search goes on to the rest.
            _world.DynamicTree.RayCast(SimUnits.ToSim(_rayOrigin), _rayDirection, _rayMax, _rayPre, _rayPostAll, out _, out _, out _);
        }
        finally { _rayResults = null; }
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>As <see cref="RaycastAll(Ray, List{RaycastHit}, float, int, TriggerInteraction)"/>, into a new array.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(ray, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerInteraction triggers)
    {
        if (_disposed || !(maxDistance >= 0)) return false;
        float len = direction.Length();
        if (len < 1e-12f || !float.IsFinite(len)) return false;
        if (AutoSyncTransforms) SyncTransforms();
        _rayOrigin = origin;
        _rayDirection = direction / len;
        _rayMax = float.IsFinite(maxDistance) ? maxDistance * SimUnits.Scale : float.MaxValue;
        _rayMask = layerMask;
        _rayTriggers = triggers switch
        {
            TriggerInteraction.Collide => true,
            TriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape cs) return false;
        var c = cs.Owner;
        if (c.Shape != cs) return false; // left over from a removed collider, until its body rebuilds
        int layer = c.GameObject.Layer & 31;
        if (layer == Layers.IgnoreRaycast || (_rayMask & (1 << layer)) == 0) return false;
        return _rayTriggers || !c.IsTrigger;
    }

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (result.Lambda < _rayMax && result.Entity is ColliderShape cs)
            _rayResults!.Add(MakeHit(cs, result.Normal, result.Lambda));
        return false;
    }

    private RaycastHit MakeHit(ColliderShape shape, JVector normal, float lambda)
    {
        Vector3 n = normal;
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.Zero;
        float distance = lambda / SimUnits.Scale;
        return new RaycastHit(shape.Owner, _rayOrigin + _rayDirection * distance, n, distance);
    }

    private static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: few hits, and List.Sort with a comparison would allocate.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }
}
