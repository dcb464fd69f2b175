using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Selection;

public partial class VRGrabbable
{
    private Rigidbody? ownRb;
    private Joint? joint;
    private bool hadRb;

    private void startDrag(VRSelector selector)
    {
        currentSelector = selector;
        var own = transform;
        if (alignWithPivot)
        {
            own.rotation = selector.transform.rotation;
            own.position = selector.transform.position;
        }

        ownRb = GetComponent<Rigidbody>();
        hadRb = ownRb is not null;
        if (ownRb is null)
        {
            ownRb = sceneObject.AddComponent<Rigidbody>();
            ownRb.useGravity = false;
            ownRb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        wasKinematic = ownRb.isKinematic;
        // A concave mesh cannot be simulated; the body then follows the end point instead.
        if (GetComponent<MeshCollider>() is { convex: false }) ownRb.isKinematic = true;
        if (wasKinematic || ownRb.isKinematic)
        {
            selectorOffset_position = selector.GetEndPointPosition() - own.position;
            dragKinematic = true;
        }

        joint = joint_type switch
        {
            JOINT_TYPE.FIXED => GetComponent<FixedJoint>() ?? addFixedJoint(),
            JOINT_TYPE.SPRING => GetComponent<SpringJoint>() ?? addSpringJoint(),
            _ => null,
        };
        if (joint is null) return;
        // A selector without a body leaves the joint tied to the world.
        joint.connectedBody = selector.GetComponent<Rigidbody>();
        joint.enablePreprocessing = false;
    }

    // Settings go only to joints made here; a joint the scene gave keeps its own.
    private FixedJoint addFixedJoint()
    {
        var made = sceneObject.AddComponent<FixedJoint>();
        made.breakForce = breakForce;
        made.breakTorque = breakTorque;
        return made;
    }

    private SpringJoint addSpringJoint()
    {
        var made = sceneObject.AddComponent<SpringJoint>();
        made.spring = spring;
        made.damper = damper;
        made.maxDistance = jointDistance.y;
        made.minDistance = jointDistance.x;
        made.breakForce = breakForce;
        made.breakTorque = breakTorque;
        return made;
    }

    // The joint goes, also one the scene gave. An own body is thrown with the tracked velocity; one the grab added goes too.
    private void stopDrag()
    {
        if (joint.Exists()) DestroyImmediate(joint);
        joint = null;
        if (!ownRb.Exists()) return;
        if (hadRb)
        {
            ownRb.velocity = currentVelocity / ownRb.mass;
            ownRb.isKinematic = wasKinematic;
        }
        else
        {
            DestroyImmediate(ownRb);
            ownRb = null;
        }
    }
}
