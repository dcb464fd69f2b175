namespace Zendro.Platform;

/// <summary>Puts its object, and the colliders beneath it up to another Rigidbody, under simulation as one body.</summary>
/// <remarks>
/// A dynamic body writes its pose to the transform after every physics step; moving its transform teleports it. A
/// kinematic body follows its transform (teleporting) or <see cref="MovePosition"/>/<see cref="MoveRotation"/>
/// (moving, so it pushes dynamic bodies). Velocities are world-space; angular velocity is in radians per second.
/// The body turns about its object's origin. Forces added with <see cref="AddForce(Vec3, ForceMode)"/> act in the
/// next physics step only.
/// </remarks>
public sealed class Rigidbody : ScriptComponent
{
    private float _mass = 1f;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vec3 _velocity;
    private Vec3 _angularVelocity;
    private CollisionDetectionMode _collisionDetectionMode;
    private RigidbodyRuntime? _runtime;

    // What the next step adds: impulses (mass counts) and velocity changes (mass ignored), world space.
    internal Vec3 pendingImpulse;
    internal Vec3 pendingVelocityChange;
    internal Vec3 pendingAngularImpulse;
    internal Vec3 pendingAngularVelocityChange;
    internal bool hasPending;

    // Targets of MovePosition / MoveRotation for a kinematic body, reached during the next step.
    internal Vec3 moveTarget;
    internal Quat rotateTarget = Quat.identity;
    internal bool hasMoveTarget;
    internal bool hasRotateTarget;

    /// <summary>Mass in kilograms; must be positive (other values are refused with an error).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                sceneObject.engine.log.Error($"Rigidbody on '{name}': mass {value} is not a positive number; kept {_mass}.");
                return;
            }
            _mass = value;
            if (entry is { } e) e.massDirty = true;
        }
    }

    /// <summary>A kinematic body is moved by its transform or by MovePosition, never by forces or contacts.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (entry is { } e) sceneObject.engine.physicsWorld.MotionTypeChanged(e);
        }
    }

    /// <summary>Whether <see cref="Physics.gravity"/> accelerates this body.</summary>
    public bool useGravity { get; set; } = true;

    /// <summary>Linear drag: each step divides the velocity by (1 + drag × step).</summary>
    public float drag
    {
        get => _drag;
        set { _drag = CheckedDrag(value, _drag, nameof(drag)); ApplyDamping(); }
    }

    /// <summary>Angular drag, like <see cref="drag"/> for the angular velocity.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = CheckedDrag(value, _angularDrag, nameof(angularDrag)); ApplyDamping(); }
    }

    // Negative drag counts as none; NaN would reach Jitter2, which refuses it out of the physics step.
    private float CheckedDrag(float value, float kept, string what)
    {
        if (!float.IsNaN(value)) return MathF.Max(0f, value);
        sceneObject.engine.log.Error($"Rigidbody on '{name}': {what} {value} is not a number; kept {kept}.");
        return kept;
    }

    /// <summary>World-space velocity in units per second; ignored for kinematic bodies.</summary>
    public Vec3 velocity
    {
        get => entry is { } e && !_isKinematic ? JitterMath.ToVec3(e.body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (entry is { } e && !_isKinematic) e.body.Velocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>World-space angular velocity in radians per second (axis times speed); ignored for kinematic bodies.</summary>
    public Vec3 angularVelocity
    {
        get => entry is { } e && !_isKinematic ? JitterMath.ToVec3(e.body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (entry is { } e && !_isKinematic) e.body.AngularVelocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Discrete, or continuous (Jitter2's CCD) for fast bodies.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (entry is { } e) e.body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>The body's world position; setting it teleports body and transform.</summary>
    public Vec3 position
    {
        get => entry is { } e ? JitterMath.ToVec3(e.body.Position) : transform.position;
        set
        {
            transform.position = value;
            if (entry is { } e)
            {
                e.body.Position = JitterMath.ToJ(value);
                e.syncedPosition = transform.position;
            }
        }
    }

    /// <summary>The body's world rotation; setting it teleports body and transform.</summary>
    public Quat rotation
    {
        get => entry is { } e ? JitterMath.ToQuat(e.body.Orientation) : transform.rotation;
        set
        {
            transform.rotation = value;
            if (entry is { } e)
            {
                e.body.Orientation = JitterMath.ToJ(value.normalized);
                e.syncedRotation = transform.rotation;
            }
        }
    }

    /// <summary>Adds a force (or acceleration, impulse, velocity change) through the centre, for the next step.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        float dt = sceneObject.engine.clock.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingImpulse += force * dt; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.Acceleration: pendingVelocityChange += force * dt; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
        hasPending = true;
    }

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        float dt = sceneObject.engine.clock.fixedDeltaTime;
        var impulse = mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Impulse => force,
            ForceMode.Acceleration => force * (dt * _mass),
            _ => force * _mass,
        };
        pendingImpulse += impulse;
        pendingAngularImpulse += Vec3.Cross(worldPoint - position, impulse);
        hasPending = true;
    }

    /// <summary>Adds a world-space torque (or angular impulse, acceleration, velocity change) for the next step.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        float dt = sceneObject.engine.clock.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * dt; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
        }
        hasPending = true;
    }

    /// <summary>A kinematic body moves there during the next step (pushing what is in the way); a dynamic one teleports.</summary>
    public void MovePosition(Vec3 target)
    {
        if (!_isKinematic)
        {
            position = target;
            return;
        }
        moveTarget = target;
        hasMoveTarget = true;
    }

    /// <summary>A kinematic body turns to <paramref name="target"/> during the next step; a dynamic one teleports.</summary>
    public void MoveRotation(Quat target)
    {
        if (!_isKinematic)
        {
            rotation = target;
            return;
        }
        rotateTarget = target.normalized;
        hasRotateTarget = true;
    }

    internal RigidbodyRuntime? runtime => _runtime is { } r && r.rigidbody == this ? r : null;

    internal RigidbodyRuntime EnsureRuntime() => runtime ?? (_runtime = new RigidbodyRuntime(this));

    /// <summary>The simulated body, while this Rigidbody takes part.</summary>
    internal BodyEntry? entry => runtime?.entry;

    /// <summary>Remembers the simulated velocities while the body is out of the world.</summary>
    internal void KeepVelocities(Vec3 linear, Vec3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal Vec3 storedVelocity => _velocity;
    internal Vec3 storedAngularVelocity => _angularVelocity;

    internal void ApplyDamping()
    {
        if (entry is not { } e) return;
        float dt = sceneObject.engine.clock.fixedDeltaTime;
        e.body.Damping = (DampingFactor(_drag, dt), DampingFactor(_angularDrag, dt));
    }

    // Jitter2 multiplies the velocity by (1 - factor) each step; this makes that 1 / (1 + drag × dt).
    // Infinite drag stops the body every step.
    private static float DampingFactor(float drag, float dt) => float.IsPositiveInfinity(drag) ? 1f : drag * dt / (1f + (drag * dt));

    protected override void onEnabled() => sceneObject.engine.physicsWorld.RigidbodyChanged(this);

    protected override void onDisabled() => sceneObject.engine.physicsWorldIfMade?.RigidbodyChanged(this);
}

/// <summary>The physics world's record of one Rigidbody (kept off the component's fields, like <see cref="ColliderRuntime"/>).</summary>
internal sealed class RigidbodyRuntime(Rigidbody rigidbody)
{
    public readonly Rigidbody rigidbody = rigidbody;
    public BodyEntry? entry;
    public bool queued;
}
