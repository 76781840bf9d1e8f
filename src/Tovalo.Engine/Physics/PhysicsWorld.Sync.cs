using System.Numerics;
using Jitter2.Dynamics;

namespace Tovalo.Engine;

// Transforms in, poses out.
public sealed partial class PhysicsWorld
{
    private float _dampingStep;

    /// <summary>
    /// Brings the world in line with the scene now: bodies and colliders enabled or disabled since the
    /// last step, changed collider settings and scales, and transforms the game moved (teleports).
    /// Steps and (with <see cref="AutoSyncTransforms"/>) queries call it first.
    /// </summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        foreach (var c in _colliders)
            if (c.Transform.Parent != c.BuiltParent) { _structureDirty = true; break; }
        if (_structureDirty) RebuildStructure();

        bool stepChanged = _app.Time.FixedDeltaTime != _dampingStep;
        foreach (var body in _bodies)
        {
            if (!body.ShapesDirty)
            {
                foreach (var c in body.Colliders)
                    if (ShapeOutdated(c, body)) { body.ShapesDirty = true; break; }
            }
            if (body.ShapesDirty) RebuildShapes(body);
            if (body.Rigidbody is { } rb && (rb.SettingsDirty || stepChanged)) ApplySettings(body, rb);

            var t = body.Owner.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos != body.SyncedPosition || rot != body.SyncedRotation) Teleport(body, pos, rot);
        }
    }

    private void Teleport(PhysicsBody body, Vector3 pos, Quaternion rot)
    {
        var n = body.Native;
        n.Position = SimUnits.ToSim(pos);
        n.Orientation = rot;
        body.SyncedPosition = pos;
        body.SyncedRotation = rot;
        // Queries between steps must find the shapes where they are now.
        foreach (var c in body.Colliders)
            if (c.Shape is not null) _world.DynamicTree.Update(c.Shape);
    }

    private void BeforeStep(float dt)
    {
        foreach (var body in _bodies)
        {
            if (body.Rigidbody is not { } rb) continue;
            var n = body.Native;
            if (rb.HasMovePosition)
            {
                rb.HasMovePosition = false;
                if (rb.IsKinematic)
                {
                    n.Velocity = (SimUnits.ToSim(rb.MovePositionTarget) - n.Position) * (1f / dt);
                    body.MovedByVelocity = true;
                }
                else
                {
                    n.Position = SimUnits.ToSim(rb.MovePositionTarget);
                }
            }
            if (rb.HasMoveRotation)
            {
                rb.HasMoveRotation = false;
                if (rb.IsKinematic)
                {
                    n.AngularVelocity = AngularVelocityToward(n.Orientation, rb.MoveRotationTarget, dt);
                    body.MovedByVelocity = true;
                }
                else
                {
                    n.Orientation = rb.MoveRotationTarget;
                }
            }
            if (!rb.IsKinematic) CapAngularSpeed(n, rb.MaxAngularVelocity);
        }
    }

    /// <summary>Places every box for the broad-phase filter, where the step's contact search (its first stage) will find it.</summary>
    private void PlaceBoxes()
    {
        foreach (var body in _bodies)
            foreach (var c in body.Colliders)
                c.Shape?.PlaceBox();
    }

    private void AfterStep()
    {
        foreach (var body in _bodies)
        {
            if (body.Rigidbody is not { } rb) continue;
            var n = body.Native;
            if (!rb.IsKinematic) CapAngularSpeed(n, rb.MaxAngularVelocity);
            if (body.MovedByVelocity)
            {
                body.MovedByVelocity = false;
                n.Velocity = default;
                n.AngularVelocity = default;
            }
            var t = body.Owner.Transform;
            t.Position = SimUnits.FromSim(n.Position);
            t.Rotation = n.Orientation;
            // Read back what the transform holds, so that only a real move by the game counts as one.
            body.SyncedPosition = t.Position;
            body.SyncedRotation = t.Rotation;
        }
    }

    private static void CapAngularSpeed(RigidBody n, float max)
    {
        Vector3 w = n.AngularVelocity;
        float sq = w.LengthSquared();
        if (sq > max * max) n.AngularVelocity = w * (max / MathF.Sqrt(sq));
    }

    private static Vector3 AngularVelocityToward(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = -delta; // the short way round
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2 * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
