using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tovalo.Engine;

/// <summary>
/// A 3D collision shape on an object. On an object with a <see cref="Rigidbody"/>, or on a child of one,
/// it is part of that body (several colliders make one compound body); otherwise it is static.
/// Its size follows the object's world scale. Changes to size, trigger flag or material take effect
/// at the next physics step or query.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Below this, in world units, an extent is raised to it: a flat shape has no volume to collide with.</summary>
    private protected const float MinExtent = 1e-4f;

    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _restitution;
    private Vector3 _center;

    // Only the engine's shapes derive from this.
    private protected Collider() { }

    internal int Id;
    internal bool Registered;
    internal PhysicsBody? Body;
    internal ColliderShape? Shape;
    /// <summary>The last shape this collider had, kept when it left its body, to be placed again rather than made anew.</summary>
    internal ColliderShape? SpareShape;
    internal bool ShapeDirty = true;
    /// <summary>The last build failed (reported); it is not retried until a setting changes.</summary>
    internal bool ShapeBroken;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Transform? BuiltParent;

    /// <summary>
    /// A trigger gets no collision response: other colliders pass through it, and both objects hear
    /// <see cref="Component.OnTriggerEnter"/>, stay and exit, as long as one side has a rigid body. Default false.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeDirty = true; } }
    }

    /// <summary>Coulomb friction, 0 or more. Default 0.6. A body uses the value of its first solid collider.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0, value); ShapeDirty = true; }
    }

    /// <summary>Bounciness, 0 (none) to 1. Default 0. A body uses the value of its first solid collider.</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0, 1); ShapeDirty = true; }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it). Default zero.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeDirty = true; }
    }

    /// <summary>The rigid body this collider moves with: the nearest enabled one on its object or a parent; null when static.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindRigidbody(Transform);

    /// <summary>The shape's world bounds after the last step or query, or false while it is not in the world.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        if (Shape is null || Body is null)
        {
            min = max = default;
            return false;
        }
        var box = Shape.WorldBoundingBox;
        min = SimUnits.FromSim(box.Min);
        max = SimUnits.FromSim(box.Max);
        return true;
    }

    protected internal sealed override void OnEnable() => App.Physics.AddCollider(this);
    protected internal sealed override void OnDisable() => App.Physics.RemoveCollider(this);

    /// <summary>Marks the shape for a rebuild at the next step or query.</summary>
    private protected void Changed() => ShapeDirty = true;

    /// <summary>
    /// Builds the Jitter shape for a world scale, centred on the local origin; <paramref name="rotation"/>
    /// turns it within the object (for a capsule's axis).
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation);

    /// <summary>
    /// A shape built once at unit scale that the body scales through its placement matrix, for a shape that scales
    /// exactly so (a hull of points); null for the others, which are built at their world scale each time.
    /// </summary>
    internal virtual RigidBodyShape? UnitShape() => null;

    /// <summary>
    /// Sets an earlier shape of this collider's kind to the size <see cref="CreateShape"/> would give it at
    /// <paramref name="scale"/>, so that an object growing, shrinking or coming back to the board reuses its
    /// shape; false when the shape is of another kind (or this collider cannot resize one) and a new one is needed.
    /// </summary>
    internal virtual bool Reshape(RigidBodyShape shape, Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return false;
    }

    private protected static float Extent(float value) => Math.Max(MathF.Abs(value), MinExtent);
}
