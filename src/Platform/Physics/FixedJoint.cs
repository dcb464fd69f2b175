using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Zendro.Platform;

/// <summary>Holds this body in the pose it has relative to the connected body (or the world) when the joint is built.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(PhysicsWorld world, JointRuntime r)
    {
        var a = r.bodyA!.body;
        var b = r.bodyB?.body ?? world.jitter.NullBody;
        var centre = a.Position + JVector.Transform(JitterMath.ToJ(r.localAnchorA), a.Orientation);
        r.weld = new WeldJoint(world.jitter, a, b, centre);
    }

    internal override void Unbuild(PhysicsWorld world, JointRuntime r)
    {
        if (r.weld is { } weld)
        {
            foreach (var c in weld.Constraints)
                if (c.IsValid) world.jitter.Remove(c);
        }
        r.weld = null;
    }

    internal override void Measure(JointRuntime r, float dt)
    {
        if (r.weld is not { } weld || !weld.BallSocket.IsValid)
        {
            currentForce = Vec3.zero;
            currentTorque = Vec3.zero;
            return;
        }
        // The solver reports impulses of the step; divided by the step they are the force and torque held.
        currentForce = JitterMath.ToVec3(weld.BallSocket.Impulse) * (1f / dt);
        currentTorque = JitterMath.ToVec3(weld.FixedAngle.Impulse) * (1f / dt);
    }
}
