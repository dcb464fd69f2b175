using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Selection;

public partial class VRGrabbable
{
    private Vec3 lastPosition;
    private Vec3 currentVelocity;

    /// <summary>Moves the object by <paramref name="move"/> along its own right, up and forward directions, in world units.</summary>
    protected virtual void ApplyMovement(Vec3 move) => transform.position += transform.rotation * move;

    protected override void onPhysicsStep()
    {
        if (!isGrabbed) return;
        // Not reset when a grab begins: the first step of a grab measures from wherever the last one ended.
        var local = transform.localPosition;
        currentVelocity = (local - lastPosition) * throwingForce;
        lastPosition = local;

        if ((type == GRAB_TYPE.SLIDE && selectorTransform.Exists()) || dragKinematic) followEndPoint();
        else if (type == GRAB_TYPE.ROTATE && selectorTransform.Exists()) turn(selectorTransform);
    }

    private void followEndPoint()
    {
        if (!currentSelector.Exists()) return;
        var own = transform;
        var d = currentSelector.GetEndPointPosition() - selectorOffset_position - own.position;
        var move = new Vec3(
            xAxis ? Vec3.Dot(d, own.right) : 0f,
            yAxis ? Vec3.Dot(d, own.up) : 0f,
            zAxis ? Vec3.Dot(d, own.forward) : 0f);

        if (constraintMovement)
        {
            // An axis whose move would leave the box is refused for this step, not shortened to the bound.
            // The box is in the parent's space, so the whole move is taken there, whichever way the parent turns.
            var next = own.position + (own.rotation * move);
            var local = own.parent is { } parent ? parent.InverseTransformPoint(next) : next;
            for (int axis = 0; axis < 3; axis++)
            {
                if (!axisEnabled(axis)) continue;
                if (local[axis] > maxMovement[axis] || local[axis] < minMovement[axis]) move[axis] = 0f;
            }
        }
        ApplyMovement(move);
    }

    // Each step applies the selector's turn (or travel) since its latest StartGrab, which renews the reference.
    private void turn(Transform selector)
    {
        var own = transform;
        Quat q;
        if (usePosition)
        {
            var t = selector.position - selectorTransformOffset_position;
            q = Quat.AngleAxis(-(translationScale * t.magnitude), Vec3.Cross(t, selector.up));
        }
        else
        {
            (Quat.Inverse(selectorOffset_rotation) * selector.rotation).ToAngleAxis(out float angle, out var axis);
            q = Quat.AngleAxis(angle, own.InverseTransformDirection(selector.TransformDirection(axis)));
        }

        var euler = q.eulerAngles;
        q = Quat.Euler(xAxis ? euler.x : 0f, yAxis ? euler.y : 0f, zAxis ? euler.z : 0f);

        if (constraintMovement)
        {
            // Both poses in world space, and the axis in the turned pose's own frame, where the turn's axis comes out.
            float m = GetSignedAngle(own.rotation * q, originalRotation, rotateAround);
            if (-m > maxRotation || -m < minRotation) return;
        }
        own.rotation = own.rotation * q;
    }

    private bool axisEnabled(int axis) => axis switch
    {
        0 => xAxis,
        1 => yAxis,
        _ => zAxis,
    };
}
