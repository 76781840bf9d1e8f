using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

// Bodies: which colliders belong to which body, and building the Jitter bodies and shapes.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<GameObject, PhysicsBody> _staticBodies = new();
    private bool _structureDirty;
    private int _nextColliderId = 1;

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Registered) return;
        if (c.Id == 0) c.Id = _nextColliderId++;
        c.Registered = true;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        Detach(c);
        _triggers.Remove(c);
        _structureDirty = true;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Registered) return;
        rb.Registered = true;
        _rigidbodies.Add(rb);
        _structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        _rigidbodies.Remove(rb);
        if (rb.Body is { } body) RemoveBody(body);
        _structureDirty = true;
    }

    /// <summary>The nearest enabled rigid body on <paramref name="t"/>'s object or above it.</summary>
    internal static Rigidbody? FindRigidbody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Registered: true } rb) return rb;
        }
        return null;
    }

    /// <summary>Puts every collider on the body it belongs to now, making and dropping bodies as needed.</summary>
    private void RebuildStructure()
    {
        _structureDirty = false;
        if (_disposed) return;
        foreach (var rb in _rigidbodies)
            if (rb.Body is null) CreateBody(rb.GameObject, rb);

        foreach (var c in _colliders)
        {
            c.BuiltParent = c.Transform.Parent;
            var body = FindRigidbody(c.Transform)?.Body ?? StaticBodyFor(c.GameObject);
            if (c.Body == body) continue;
            Detach(c);
            body.Colliders.Add(c);
            body.ShapesDirty = true;
            c.Body = body;
        }

        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (b.IsStatic && b.Colliders.Count == 0) RemoveBody(b);
        }
    }

    private PhysicsBody StaticBodyFor(GameObject go)
    {
        if (_staticBodies.TryGetValue(go, out var body)) return body;
        body = CreateBody(go, null);
        _staticBodies.Add(go, body);
        return body;
    }

    private PhysicsBody CreateBody(GameObject owner, Rigidbody? rb)
    {
        var native = _world.CreateRigidBody();
        var t = owner.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        native.Position = SimUnits.ToSim(pos);
        native.Orientation = rot;
        var body = new PhysicsBody(owner, rb, native) { SyncedPosition = pos, SyncedRotation = rot, ShapesDirty = true };
        native.Tag = body;
        if (rb is null)
        {
            native.MotionType = MotionType.Static;
            JitterRoom.Reserve(native, JitterRoom.StaticContacts);
        }
        else
        {
            rb.Body = body;
            JitterRoom.Reserve(native, JitterRoom.DynamicContacts);
            JitterRoom.ReserveArbiters(_world, JitterRoom.ArbitersPerBody * (_bodies.Count + 1));
            JitterRoom.ReserveTreeNodes(_world.DynamicTree);
            ApplySettings(body, rb);
            var (v, w) = rb.TakeStartVelocity();
            native.Velocity = SimUnits.ToSim(v);
            native.AngularVelocity = w;
        }
        _bodies.Add(body);
        return body;
    }

    private void RemoveBody(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            c.Body = null;
            c.SpareShape = c.Shape ?? c.SpareShape;
            c.Shape = null;
            c.ShapeDirty = true;
        }
        body.Colliders.Clear();
        if (body.Rigidbody is { } rb) rb.Body = null;
        else _staticBodies.Remove(body.Owner);
        _bodies.Remove(body);
        if (!_disposed) _world.Remove(body.Native);
    }

    /// <summary>Takes a collider off its body; its old shape stays in Jitter until the body's shapes are rebuilt.</summary>
    private static void Detach(Collider c)
    {
        if (c.Body is not { } body) return;
        body.Colliders.Remove(c);
        body.ShapesDirty = true;
        c.Body = null;
        c.SpareShape = c.Shape ?? c.SpareShape;
        c.Shape = null;
        c.ShapeDirty = true;
    }

    /// <summary>Whether a collider's shape no longer matches its settings, scale or place in the body.</summary>
    private static bool ShapeOutdated(Collider c, PhysicsBody body)
    {
        if (c.ShapeDirty || (c.Shape is null && !c.ShapeBroken) || c.Transform.LossyScale != c.BuiltScale) return true;
        if (c.GameObject == body.Owner) return false;
        RelativePose(c, body, out var pos, out var rot);
        return pos != c.BuiltPosition || rot != c.BuiltRotation;
    }

    /// <summary>
    /// A child collider's pose in its body's frame, composed from local transforms only, so that it
    /// stays bit-identical while the body moves (world poses would drift in the last digit).
    /// </summary>
    private static void RelativePose(Collider c, PhysicsBody body, out Vector3 pos, out Quaternion rot)
    {
        var owner = body.Owner.Transform;
        var t = c.Transform;
        pos = Vector3.Zero;
        rot = Quaternion.Identity;
        for (; t is not null && t != owner; t = t.Parent)
        {
            pos = Vector3.Transform(pos * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            rot = t.LocalRotation * rot;
        }
        pos *= owner.LossyScale;
    }

    private void RebuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        var native = body.Native;
        // One by one, from the end: Jitter's ClearShapes walks the list through a boxed enumerator.
        var shapes = native.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) native.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        Collider? material = null;
        foreach (var c in body.Colliders)
        {
            if (ShapeOutdated(c, body)) c.Shape = TryBuildShape(c, body);
            if (c.Shape is null) continue;
            native.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            if (material is null && !c.IsTrigger) material = c;
        }
        material ??= body.Colliders.Count > 0 ? body.Colliders[0] : null;
        if (material is not null)
        {
            native.Friction = material.Friction;
            native.Restitution = material.Restitution;
        }
        if (body.Rigidbody is { } rb) native.SetMassInertia(rb.Mass);
    }

    /// <summary>Below this world scale on any axis a collider has no shape.</summary>
    private const float MinScale = 1e-3f;

    /// <summary>A collider that cannot be built (a flat hull, say) is reported and left out; the step goes on.</summary>
    private ColliderShape? TryBuildShape(Collider c, PhysicsBody body)
    {
        var scale = c.Transform.LossyScale;
        if (MathF.Min(MathF.Abs(scale.X), MathF.Min(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) < MinScale)
        {
            // An object shrinking away to nothing (a set leaving the board) has no shape to give: it is
            // left out quietly until it grows back.
            c.ShapeDirty = false;
            c.ShapeBroken = true;
            c.BuiltScale = scale;
            if (c.GameObject != body.Owner) RelativePose(c, body, out c.BuiltPosition, out c.BuiltRotation);
            return null;
        }
        try
        {
            var shape = BuildShape(c, body);
            c.ShapeBroken = false;
            return shape;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            c.ShapeDirty = false;
            c.ShapeBroken = true;
            c.BuiltScale = c.Transform.LossyScale;
            if (c.GameObject != body.Owner) RelativePose(c, body, out c.BuiltPosition, out c.BuiltRotation);
            // A shape that builds at its own size but not at this scale (squashed on the way out) is
            // left out quietly until the scale changes; only a shape broken in itself is reported.
            if (!BuildsAtUnitScale(c)) _app.ReportError(e, c);
            return null;
        }
    }

    private static bool BuildsAtUnitScale(Collider c)
    {
        try
        {
            c.CreateShape(Vector3.One * SimUnits.Scale, out _);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private ColliderShape BuildShape(Collider c, PhysicsBody body)
    {
        var scale = c.Transform.LossyScale;
        Vector3 relPos = Vector3.Zero;
        Quaternion relRot = Quaternion.Identity;
        if (c.GameObject != body.Owner) RelativePose(c, body, out relPos, out relRot);

        var translation = SimUnits.ToSim(relPos + Vector3.Transform(c.Center * scale, relRot));
        ColliderShape shape;
        if (c.UnitShape() is { } unit)
        {
            // Scaled through the placement: the same shape, moved and resized in place as the object grows or shrinks.
            var linear = JMatrix.CreateFromQuaternion(relRot) * JMatrix.CreateScale(scale.X, scale.Y, scale.Z);
            // An object whose colliders were switched off and on again (picked up, dropped) gets its old shape back.
            if ((c.Shape ?? c.SpareShape) is { } built && ReferenceEquals(built.OriginalShape, unit) && built.RigidBody is null)
            {
                built.Translation = translation;
                built.Transformation = linear;
                shape = built;
            }
            else
            {
                shape = new ColliderShape(c, unit, translation, linear);
                ShapeBuildCount++;
            }
        }
        else if ((c.Shape ?? c.SpareShape) is { RigidBody: null } built && c.Reshape(built.OriginalShape, scale * SimUnits.Scale, out var turn))
        {
            // Off the body (its shapes are taken off before a rebuild): the old shape takes the new size.
            built.Translation = translation;
            built.Transformation = JMatrix.CreateFromQuaternion(relRot * turn);
            shape = built;
        }
        else
        {
            var inner = c.CreateShape(scale * SimUnits.Scale, out var axisRotation);
            ShapeBuildCount++;
            shape = new ColliderShape(c, inner, translation, JMatrix.CreateFromQuaternion(relRot * axisRotation));
        }

        c.ShapeDirty = false;
        c.BuiltScale = scale;
        c.BuiltPosition = relPos;
        c.BuiltRotation = relRot;
        return shape;
    }

    private void ApplySettings(PhysicsBody body, Rigidbody rb)
    {
        rb.SettingsDirty = false;
        var n = body.Native;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (n.MotionType != type) n.MotionType = type;
        n.AffectedByGravity = rb.UseGravity;
        n.EnableCcd = rb.ContinuousCollision;
        n.AllowedMotion = ToMotionAxes(rb.Constraints);
        float dt = _app.Time.FixedDeltaTime;
        n.Damping = (DampingPerStep(rb.Drag, dt), DampingPerStep(rb.AngularDrag, dt));
        _dampingStep = dt;
        n.SetMassInertia(rb.Mass);
    }

    /// <summary>The per-step velocity loss Jitter wants for a damping rate per second.</summary>
    private static float DampingPerStep(float perSecond, float dt) => Math.Clamp(1f - 1f / (1f + perSecond * dt), 0f, 1f);

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        // Plain masks, not HasFlag: a body's settings change seldom, so this runs unoptimised, where HasFlag boxes both sides.
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
