using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

// Triggers. Jitter has none: the broad-phase filter keeps triggers out of the solver, and after each
// step every trigger's bounds are looked up in Jitter's tree and the candidates tested exactly.
public sealed partial class PhysicsWorld
{
    private readonly TriggerPairs<Collider> _triggers = new();
    // Room from the start: a trigger's box over the heap finds many candidates, and a busy step many events.
    private readonly List<TriggerEvent<Collider>> _triggerEvents = new(TriggerPairs<Collider>.StartRoom * 2);
    private readonly List<IDynamicTreeProxy> _candidates = new(256);

    private void DetectTriggers()
    {
        _triggerEvents.Clear();
        _triggers.BeginRound(_triggerEvents);
        foreach (var body in _bodies)
        {
            var colliders = body.Colliders;
            for (int i = 0; i < colliders.Count; i++)
                if (colliders[i].IsTrigger && colliders[i].Shape is not null) FindOverlaps(colliders[i], body);
        }
        _triggers.EndRound(_triggerEvents);
    }

    private void FindOverlaps(Collider trigger, PhysicsBody body)
    {
        var shape = trigger.Shape!;
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var na = body.Native;
        JQuaternion oa = na.Orientation;
        JVector pa = na.Position;
        int layer = trigger.GameObject.Layer;

        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape os || os == shape) continue;
            var other = os.Owner;
            if (other.Body is not { } otherBody || otherBody == body || other.Shape != os) continue;
            // As with solid contacts, at least one side must be a rigid body (kinematic will do).
            if (body.IsStatic && otherBody.IsStatic) continue;
            if (!_filter.LayersCollide(layer, other.GameObject.Layer)) continue;

            var nb = otherBody.Native;
            JQuaternion ob = nb.Orientation;
            JVector pb = nb.Position;
            if (!NarrowPhase.Overlap(shape, os, oa, ob, pa, pb)) continue;

            ulong key = TriggerPairs<Collider>.Key(trigger.Id, other.Id);
            if (trigger.Id < other.Id)
                _triggers.Touch(key, trigger, other, body.Rigidbody?.GameObject, otherBody.Rigidbody?.GameObject, _triggerEvents);
            else
                _triggers.Touch(key, other, trigger, otherBody.Rigidbody?.GameObject, body.Rigidbody?.GameObject, _triggerEvents);
        }
        _candidates.Clear();
    }

    /// <summary>Tells both objects of each pair, and each side's rigid-body object when it is another.</summary>
    private void DeliverTriggers()
    {
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            // A hook earlier in this list may have removed a side; its exit comes next step.
            if (e.Phase != TriggerPhase.Exit && !(e.A.Registered && e.B.Registered)) continue;
            _hooks.Tell(e.A.GameObject, e.AuxA, e.B, e.Phase);
            _hooks.Tell(e.B.GameObject, e.AuxB, e.A, e.Phase);
        }
        _triggerEvents.Clear();
    }
}
