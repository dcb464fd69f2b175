namespace Zendro.Platform;

/// <summary>Base of joints: ties this object's Rigidbody to <see cref="connectedBody"/>, or to a fixed point in the world.</summary>
/// <remarks>
/// The joint acts while it is enabled, its own Rigidbody takes part in the simulation, and the connected body (if
/// set) does too. When the force or torque it applied in a step exceeds <see cref="breakForce"/> or
/// <see cref="breakTorque"/>, the joint breaks: its constraint goes at once and the component is destroyed.
/// </remarks>
[RequireComponent(typeof(Rigidbody))]
public abstract class Joint : ScriptComponent
{
    private Rigidbody? _connectedBody;
    private Vec3 _anchor;
    private Vec3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private JointRuntime? _runtime;

    private protected Joint() { }

    /// <summary>The other body, or null for a fixed point in the world.</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Changed(); }
    }

    /// <summary>Where the joint attaches, in this object's local space.</summary>
    public Vec3 anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    /// <summary>Where the joint attaches on the connected body (its local space), or a world point without one.</summary>
    public Vec3 connectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; Changed(); }
    }

    /// <summary>When set, the connected anchor is placed where the anchor is whenever the joint is built.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Changed(); }
    }

    /// <summary>The force (newtons) above which the joint breaks; infinity by default.</summary>
    public float breakForce { get; set; } = float.PositiveInfinity;

    /// <summary>The torque (newton-metres) above which the joint breaks; infinity by default.</summary>
    public float breakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>Kept for scenes written for other engines; the Jitter2 solver has no such pass, so it changes nothing.</summary>
    public bool enablePreprocessing { get; set; } = true;

    /// <summary>The force the joint applied to this body in the last step.</summary>
    public Vec3 currentForce { get; internal set; }

    /// <summary>The torque the joint applied to this body in the last step.</summary>
    public Vec3 currentTorque { get; internal set; }

    internal JointRuntime? runtime => _runtime is { } r && r.joint == this ? r : null;

    internal JointRuntime EnsureRuntime() => runtime ?? (_runtime = new JointRuntime(this));

    internal void SetConnectedAnchorRaw(Vec3 value) => _connectedAnchor = value;

    private void Changed()
    {
        if (runtime is { wanted: true } r) sceneObject.engine.physicsWorld.MarkDirty(r);
    }

    protected sealed override void onEnabled() => sceneObject.engine.physicsWorld.JointEnabled(this);

    protected sealed override void onDisabled() => sceneObject.engine.physicsWorldIfMade?.JointDisabled(this);

    /// <summary>Makes the solver's part of the joint; the runtime holds the bodies and anchors.</summary>
    internal abstract void Build(PhysicsWorld world, JointRuntime r);

    /// <summary>Removes what <see cref="Build"/> made.</summary>
    internal abstract void Unbuild(PhysicsWorld world, JointRuntime r);

    /// <summary>Applies the joint's own forces before the solver runs.</summary>
    internal virtual void BeforeStep(JointRuntime r, float dt) { }

    /// <summary>Sets <see cref="currentForce"/> and <see cref="currentTorque"/> after the step.</summary>
    internal abstract void Measure(JointRuntime r, float dt);
}

/// <summary>The physics world's record of one joint: the bodies it was built between and the anchors in their frames.</summary>
internal sealed class JointRuntime(Joint joint)
{
    public readonly Joint joint = joint;
    public bool wanted;
    public bool queued;
    public bool built;

    /// <summary>Index in the world's joint list, or -1.</summary>
    public int slot = -1;

    public BodyEntry? bodyA;
    /// <summary>Null when connected to the world.</summary>
    public BodyEntry? bodyB;

    /// <summary>The anchor in body A's frame (unscaled).</summary>
    public Vec3 localAnchorA;
    /// <summary>The connected anchor in body B's frame, or in the world without a body B.</summary>
    public Vec3 localAnchorB;

    public Jitter2.Dynamics.Constraints.WeldJoint? weld;
}
