using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

/// <summary>
/// Makes its object move under physics. The colliders on the object and on its children form the
/// body's shape; without any it is a point mass. The body enters the world at the next physics step or
/// query after it is enabled, at its transform's pose and at rest (or at the velocities set before),
/// and leaves it when disabled, hidden or destroyed (a disabled body's colliders stay, as static ones).
/// Moving the transform teleports the body; <see cref="MovePosition"/> moves a kinematic one smoothly.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private RigidbodyConstraints _constraints;
    private bool _continuous;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body;
    internal bool Registered;
    internal bool SettingsDirty = true;
    internal bool HasMovePosition;
    internal Vector3 MovePositionTarget;
    internal bool HasMoveRotation;
    internal Quaternion MoveRotationTarget;

    internal RigidBody? Native => Body?.Native;

    /// <summary>Mass in kilograms, above 0. Default 1.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = Math.Max(value, 1e-6f); SettingsDirty = true; }
    }

    /// <summary>Whether the world's gravity pulls the body. Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; SettingsDirty = true; }
    }

    /// <summary>
    /// A kinematic body is moved by the game (transform, <see cref="MovePosition"/> or velocity), not by
    /// forces or contacts, and pushes dynamic bodies. Switching stops the body. Default false.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Velocity = Vector3.Zero;
            AngularVelocity = Vector3.Zero;
            SettingsDirty = true;
        }
    }

    /// <summary>Linear damping per second, 0 or more: v shrinks by 1 / (1 + drag × dt) each step. Default 0.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Max(0, value); SettingsDirty = true; }
    }

    /// <summary>Angular damping per second, 0 or more, as <see cref="Drag"/>. Default 0.05.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0, value); SettingsDirty = true; }
    }

    /// <summary>Cap on the angular speed in radians per second, held after every step. Default 7.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = Math.Max(0, value);
    }

    /// <summary>World axes the body may not move along or turn about. Default none.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; SettingsDirty = true; }
    }

    /// <summary>Continuous collision detection against tunnelling at high speed; costly. Default false.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; SettingsDirty = true; }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Native is { } n ? SimUnits.FromSim(n.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Native is { } n) n.Velocity = SimUnits.ToSim(value);
        }
    }

    /// <summary>World angular velocity in radians per second (axis × speed).</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } n ? n.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is { } n) n.AngularVelocity = value;
        }
    }

    /// <summary>The body's world position: the simulated one while in the world, else the transform's.</summary>
    public Vector3 Position => Native is { } n ? SimUnits.FromSim(n.Position) : Transform.Position;

    /// <summary>The body's world rotation: the simulated one while in the world, else the transform's.</summary>
    public Quaternion Rotation => Native is { } n ? n.Orientation : Transform.Rotation;

    /// <summary>Whether the body is in the simulation now (enabled, and synced since).</summary>
    public bool IsInWorld => Native is not null;

    /// <summary>Resting bodies fall asleep only when <see cref="PhysicsWorld.SleepingEnabled"/> is on.</summary>
    public bool IsSleeping => Native is { } n && !n.IsActive;

    public void WakeUp() => Native?.SetActivationState(true);
    public void Sleep() => Native?.SetActivationState(false);

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way.
    /// A dynamic body is teleported there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    /// <summary>Pushes the body through its centre. Only dynamic bodies in the world respond.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!TryDynamic(out var n)) return;
        var impulse = SimUnits.ToSim(ToImpulse(force, mode, _mass));
        n.ApplyImpulse(impulse, true);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!TryDynamic(out var n)) return;
        var impulse = SimUnits.ToSim(ToImpulse(force, mode, _mass));
        var at = SimUnits.ToSim(position);
        n.ApplyImpulse(impulse, at, true);
    }

    /// <summary>Turns the body: a torque (N·m over a step), or with <see cref="ForceMode.Impulse"/> an angular impulse.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!TryDynamic(out var n)) return;
        float dt = App.Time.FixedDeltaTime;
        Vector3 change;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            // Inertia grows with the square of length, so the simulated one is Scale² larger.
            JVector angularImpulse = (mode == ForceMode.Force ? torque * dt : torque) * (SimUnits.Scale * SimUnits.Scale);
            change = JVector.Transform(angularImpulse, n.Data.InverseInertiaWorld);
        }
        else
        {
            change = mode == ForceMode.Acceleration ? torque * dt : torque;
        }
        n.AngularVelocity = (Vector3)n.AngularVelocity + change;
        n.SetActivationState(true);
    }

    /// <summary>An instant push through the centre, in newton-seconds.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>An instant push at a world point, in newton-seconds.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position) => AddForceAtPosition(impulse, position, ForceMode.Impulse);

    /// <summary>An instant angular impulse, in newton-metre-seconds.</summary>
    public void AddTorqueImpulse(Vector3 impulse) => AddTorque(impulse, ForceMode.Impulse);

    protected internal override void OnEnable() => App.Physics.AddRigidbody(this);
    protected internal override void OnDisable() => App.Physics.RemoveRigidbody(this);

    /// <summary>The velocities a new body starts with; cleared once used, so a re-enabled body starts at rest.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStartVelocity()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    private bool TryDynamic(out RigidBody native)
    {
        native = Native!;
        return native is not null && !_isKinematic;
    }

    private Vector3 ToImpulse(Vector3 v, ForceMode mode, float mass) => mode switch
    {
        ForceMode.Force => v * App.Time.FixedDeltaTime,
        ForceMode.Acceleration => v * (App.Time.FixedDeltaTime * mass),
        ForceMode.VelocityChange => v * mass,
        _ => v,
    };
}
