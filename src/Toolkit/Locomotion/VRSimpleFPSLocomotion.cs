using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Locomotion;

/// <summary>Walks the player rig first-person style, in the direction the head looks: from the move axes, a head tilt or a held input.</summary>
public class VRSimpleFPSLocomotion : ScriptComponent
{
    /// <summary>Name of the rig made when the component sits on the head itself.</summary>
    public const string ParentName = "[ZENDRO]LocomotionParent";

    /// <summary>Metres per second per unit of input; in ROTATE mode also degrees per frame per unit of sideways input.</summary>
    public float speed = 2f;

    /// <summary>The head (camera) whose axes give the directions; nothing moves without it.</summary>
    public Transform? head;

    /// <summary>Where movement comes from.</summary>
    public VRLOCOMOTION_INPUT input = VRLOCOMOTION_INPUT.PLATFORM_INPUT;

    /// <summary>Degrees the head tilts down to start walking (MOBILE_TILT); a look up by at most this stops it.</summary>
    public float forwardAngle = 30f;

    /// <summary>The held input that walks forward (TRIGGER).</summary>
    public VRGrabTrigger? trigger;

    /// <summary>Drop the vertical part of each move, so the rig stays at its height.</summary>
    public bool fixedHeight = true;

    /// <summary>Replace the forward part of the move by <see cref="fixedMovement"/>.</summary>
    public bool fixedForward;

    /// <summary>Metres per second forward while <see cref="fixedForward"/> is on.</summary>
    public float fixedMovement = 2f;

    /// <summary>What the sideways input does.</summary>
    public X_AXIS_TYPE xAxisType = X_AXIS_TYPE.TRANSLATE;

    /// <summary>Whether tilt or trigger walking is on.</summary>
    public bool mobileMoving;

    protected override void onCreate()
    {
        if (!head.Exists() || head.sceneObject != sceneObject) return;
        Log.Warning("VRSimpleLocomotion should not be placed in the HEAD game object but in a parent transform. Automatically fixed.");
        var parent = new SceneObject(ParentName);
        head.SetParent(parent.transform, worldPositionStays: true);
        var moved = parent.AddComponent<VRSimpleFPSLocomotion>();
        moved.speed = speed;
        moved.head = head;
        moved.input = input;
        moved.forwardAngle = forwardAngle;
        moved.trigger = trigger;
        moved.fixedHeight = fixedHeight;
        moved.fixedForward = fixedForward;
        moved.fixedMovement = fixedMovement;
        moved.xAxisType = xAxisType;
        // Off at once, so it does not also move the head in the frame before it is gone.
        enabled = false;
        Destroy(this);
    }

    protected override void onFrame()
    {
        if (!head.Exists()) return;
        var move = rawMove();
        if (xAxisType == X_AXIS_TYPE.ROTATE)
        {
            // Degrees per frame, not scaled by the frame time.
            transform.RotateAround(head.position, Vec3.up, move.x * speed);
            move.x = 0f;
        }
        if (fixedForward) move.z = fixedMovement;
        else move *= speed;
        var world = head.rotation * move;
        if (fixedHeight) world.y = 0f;
        transform.position += world * Time.deltaTime;
    }

    /// <summary>This frame's move in the head's axes (x right, y up, z forward), one unit per unit of input.</summary>
    private Vec3 rawMove()
    {
        switch (input)
        {
            case VRLOCOMOTION_INPUT.PLATFORM_INPUT:
            case VRLOCOMOTION_INPUT.GENERIC_VR_CONTROLLER:
                // Forward input walks forward.
                return new Vec3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
            case VRLOCOMOTION_INPUT.MOBILE_TILT:
                return tiltMove();
            case VRLOCOMOTION_INPUT.TRIGGER:
                if (!trigger.Exists()) return Vec3.zero;
                mobileMoving = trigger.Triggered();
                return mobileMoving ? Vec3.forward : Vec3.zero;
            default:
                return Vec3.zero;
        }
    }

    // Looking down by forwardAngle (under 90 degrees) latches walking on; a slight look up, at most forwardAngle, latches it off.
    private Vec3 tiltMove()
    {
        float pitch = head!.eulerAngles.x;
        if (forwardAngle <= pitch && pitch < 90f) mobileMoving = true;
        if (pitch >= 360f - forwardAngle) mobileMoving = false;
        else if (mobileMoving) return Vec3.forward;
        return Vec3.zero;
    }
}
