using Jitter2.LinearMath;

namespace Zendro.Platform;

/// <summary>A spring between the anchor and the connected anchor that pulls (or pushes) when their distance leaves [minDistance, maxDistance].</summary>
/// <remarks>
/// Force along the line between the anchors: <see cref="spring"/> × (how far the distance is outside the range) plus
/// <see cref="damper"/> × (the speed at which the anchors part). It is applied as an impulse before each step, so
/// very stiff springs on light bodies (spring/mass above about 10,000 at a 0.02 s step) are unstable.
/// </remarks>
public sealed class SpringJoint : Joint
{
    /// <summary>Stiffness in newtons per metre.</summary>
    public float spring { get; set; } = 10f;

    /// <summary>Damping in newton-seconds per metre, along the line between the anchors.</summary>
    public float damper { get; set; } = 0.2f;

    public float minDistance { get; set; }

    public float maxDistance { get; set; }

    private Vec3 appliedForce;

    internal override void Build(PhysicsWorld world, JointRuntime r) => appliedForce = Vec3.zero;

    internal override void Unbuild(PhysicsWorld world, JointRuntime r) => appliedForce = Vec3.zero;

    internal override void BeforeStep(JointRuntime r, float dt)
    {
        var a = r.bodyA!.body;
        var pa = a.Position + JVector.Transform(JitterMath.ToJ(r.localAnchorA), a.Orientation);
        JVector pb, vb;
        var bBody = r.bodyB?.body;
        if (bBody is null)
        {
            pb = JitterMath.ToJ(r.localAnchorB);
            vb = JVector.Zero;
        }
        else
        {
            pb = bBody.Position + JVector.Transform(JitterMath.ToJ(r.localAnchorB), bBody.Orientation);
            vb = bBody.Velocity + (bBody.AngularVelocity % (pb - bBody.Position));
        }
        var va = a.Velocity + (a.AngularVelocity % (pa - a.Position));

        var d = pb - pa;
        float distance = d.Length();
        if (distance < 1e-6f)
        {
            appliedForce = Vec3.zero;
            return;
        }
        var dir = d * (1f / distance);
        float lo = MathF.Min(minDistance, maxDistance), hi = MathF.Max(minDistance, maxDistance);
        float excess = distance > hi ? distance - hi : distance < lo ? distance - lo : 0f;
        float parting = (vb - va) * dir; // dot product
        float magnitude = (spring * excess) + (damper * parting);
        var force = dir * magnitude; // on body A, towards B when positive
        appliedForce = JitterMath.ToVec3(force);
        var impulse = force * dt;
        if (a.MotionType == Jitter2.Dynamics.MotionType.Dynamic) a.ApplyImpulse(impulse, pa);
        if (bBody is { MotionType: Jitter2.Dynamics.MotionType.Dynamic })
        {
            var back = -impulse;
            bBody.ApplyImpulse(back, pb);
        }
    }

    internal override void Measure(JointRuntime r, float dt)
    {
        currentForce = appliedForce;
        currentTorque = Vec3.zero;
    }
}
