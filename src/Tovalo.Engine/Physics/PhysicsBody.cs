using System.Numerics;
using Jitter2.Dynamics;

namespace Tovalo.Engine;

/// <summary>
/// One Jitter body and the colliders that make its shape: those under a <see cref="Rigidbody"/>, or the
/// colliders of one object without a rigid body (then static).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(GameObject owner, Rigidbody? rigidbody, RigidBody native)
    {
        Owner = owner;
        Rigidbody = rigidbody;
        Native = native;
    }

    /// <summary>The object whose transform the body follows (and, when dynamic, moves).</summary>
    public GameObject Owner { get; }
    public Rigidbody? Rigidbody { get; }
    public RigidBody Native { get; }
    public List<Collider> Colliders { get; } = new();

    public bool IsStatic => Rigidbody is null;
    public bool ShapesDirty;

    /// <summary>The transform's world pose as last written to or read from the body; a difference means the game moved it.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;

    /// <summary>Set when a kinematic body was given a velocity to reach a MovePosition target; cleared after the step.</summary>
    public bool MovedByVelocity;
}
