using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Selection;

/// <summary>An element a pointer or touch selector holds: slid along its axes, dragged on a joint and thrown, or turned.</summary>
/// <remarks>
/// The selector calls <see cref="StartGrab"/> every frame of a hold and <see cref="StopGrab"/> when it lets go (possibly
/// more than once); the movement itself happens in physics steps. Holding paints the grab colour and runs
/// <see cref="StartGrabActions"/>; letting go runs <see cref="EndGrabActions"/>, releases or throws, then snaps.
/// </remarks>
public partial class VRGrabbable : VRElement
{
    private const string StartActionsName = "StartGrabActions";
    private const string EndActionsName = "EndGrabActions";

    /// <summary>Actions run when a grab ends; reached through <see cref="EndGrabActions"/>.</summary>
    public ActionList? endGrabActions;

    /// <summary>Actions run when a grab starts; reached through <see cref="StartGrabActions"/>.</summary>
    public ActionList? startGrabActions;

    /// <summary>How the held object moves.</summary>
    public GRAB_TYPE type = GRAB_TYPE.DRAG;

    /// <summary>The joint a drag grab adds when the object has none.</summary>
    public JOINT_TYPE joint_type = JOINT_TYPE.FIXED;

    /// <summary>The object may move along, or turn about, its own right axis.</summary>
    public bool xAxis = true;

    /// <summary>The object may move along, or turn about, its own up axis.</summary>
    public bool yAxis = true;

    /// <summary>The object may move along, or turn about, its own forward axis.</summary>
    public bool zAxis = true;

    /// <summary>Colour painted on the object's renderers while it is held.</summary>
    public Rgba grabColour = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>Drag only: at grab start the object takes the selector's position and rotation.</summary>
    public bool alignWithPivot;

    /// <summary>Master switch for snapping on release.</summary>
    public bool snapToPosition;

    /// <summary>The pose taken by <see cref="SetOrigins"/> is a snap target.</summary>
    public bool snapToOrigin;

    /// <summary>Snap to the nearest target whatever its distance, instead of by <see cref="snapRadius"/>.</summary>
    public bool snapToClosest;

    /// <summary>Metres within which a target catches the released object.</summary>
    public float snapRadius = 0.25f;

    /// <summary>Further snap targets; the object takes their position and rotation.</summary>
    public List<Transform?> snapPositions = [];

    /// <summary>Degrees: lower bound of the constrained turn.</summary>
    public float minRotation;

    /// <summary>Degrees: upper bound of the constrained turn.</summary>
    public float maxRotation = 90f;

    /// <summary>Lower bounds of the local position under constrained movement.</summary>
    public Vec3 minMovement;

    /// <summary>Upper bounds of the local position under constrained movement.</summary>
    public Vec3 maxMovement;

    /// <summary>Keep end-point following inside the movement box and turning inside the angle range.</summary>
    public bool constraintMovement;

    /// <summary>Multiplier from the displacement of one physics step to the tracked velocity.</summary>
    public float throwingForce = 25f;

    /// <summary>Degrees of turn per metre of selector travel when <see cref="usePosition"/> is on.</summary>
    public float translationScale = 1000f;

    /// <summary>Turning only: turn by the selector's travel instead of its rotation.</summary>
    public bool usePosition;

    /// <summary>Break force of a joint the drag adds.</summary>
    public float breakForce = float.PositiveInfinity;

    /// <summary>Break torque of a joint the drag adds.</summary>
    public float breakTorque = float.PositiveInfinity;

    /// <summary>Spring joint the drag adds: x the minimum distance, y the maximum, in metres.</summary>
    public Vec2 jointDistance = new(0f, 0.2f);

    /// <summary>Damper of a spring joint the drag adds.</summary>
    public float damper;

    /// <summary>Strength of a spring joint the drag adds.</summary>
    public float spring = 50f;

    private Vec3 rotateAround;
    private Vec3 originalPosition;
    private Quat originalRotation;
    private bool isGrabbed;
    private Transform? selectorTransform;
    private Quat selectorOffset_rotation;
    private Vec3 selectorOffset_position;
    private Vec3 selectorTransformOffset_position;
    private VRSelector? currentSelector;
    private bool wasKinematic;
    private bool dragKinematic;

    // Set while a slide or turn grab holds the body kinematic, so a release without a grab leaves the body alone.
    private bool restoreKinematic;

    /// <summary>Raised once when a grab starts; training procedures listen here.</summary>
    public event Action<VRGrabbable>? grabStarted;

    /// <summary>Raised once when a grab ends.</summary>
    public event Action<VRGrabbable>? grabEnded;

    /// <summary>The list run when a grab starts, on the child "StartGrabActions" (made when missing).</summary>
    public ActionList StartGrabActions => startGrabActions.Exists() ? startGrabActions : startGrabActions = childActionList(StartActionsName);

    /// <summary>The list run when a grab ends, on the child "EndGrabActions" (made when missing).</summary>
    public ActionList EndGrabActions => endGrabActions.Exists() ? endGrabActions : endGrabActions = childActionList(EndActionsName);

    protected override void onCreate()
    {
        // Selectors find grabbables through their colliders; a box stands in when the scene gave none.
        if (GetComponent<Collider>() is null) sceneObject.AddComponent<BoxCollider>();
        saveColours();
        SetOrigins();
        if (type == GRAB_TYPE.ROTATE && constraintMovement) rotateAround = singleAxis(rotateAround);
    }

    /// <summary>Called by the holding selector once every frame of a hold: paints, renews the selector references, and starts the grab once.</summary>
    public virtual void StartGrab(VRSelector selector)
    {
        if (!selector.Exists()) return;
        paintColour(grabColour);
        switch (type)
        {
            case GRAB_TYPE.SLIDE:
            case GRAB_TYPE.ROTATE:
                if (!isGrabbed) selectorOffset_position = selector.GetEndPointPosition() - transform.position;
                currentSelector = selector;
                selectorTransform = selector.transform;
                selectorOffset_rotation = selectorTransform.rotation;
                selectorTransformOffset_position = selectorTransform.position;
                if (isGrabbed) return;
                if (GetComponent<Rigidbody>() is { } body)
                {
                    wasKinematic = body.isKinematic;
                    body.isKinematic = true;
                    restoreKinematic = true;
                }
                break;
            case GRAB_TYPE.DRAG:
                if (isGrabbed) return;
                startDrag(selector);
                break;
        }
        if (isGrabbed) return;
        StartGrabActions.Trigger();
        isGrabbed = true;
        grabStarted?.Invoke(this);
    }

    /// <summary>Called by a selector when it lets go: end actions (once per grab), colours back, release or throw, then snapping.</summary>
    /// <remarks>It may come more than once for one release; the repeats only restore and snap again.</remarks>
    public virtual void StopGrab(VRSelector selector)
    {
        bool ending = isGrabbed;
        if (ending) EndGrabActions.Trigger();
        dragKinematic = false;
        isGrabbed = false;
        restoreColours();
        switch (type)
        {
            case GRAB_TYPE.SLIDE:
            case GRAB_TYPE.ROTATE:
                currentSelector = null;
                selectorTransform = null;
                if (restoreKinematic && GetComponent<Rigidbody>() is { } body) body.isKinematic = wasKinematic;
                restoreKinematic = false;
                break;
            case GRAB_TYPE.DRAG:
                stopDrag();
                break;
        }
        if (snapToPosition) snap();
        if (ending) grabEnded?.Invoke(this);
    }

    /// <summary>The first enabled axis (x, y, z) of the local position, or of the local Euler angles when turning; 0 with none.</summary>
    public float GetCurrentAxisValue()
    {
        int axis = xAxis ? 0 : yAxis ? 1 : zAxis ? 2 : -1;
        if (axis < 0) return 0f;
        return type switch
        {
            GRAB_TYPE.SLIDE or GRAB_TYPE.DRAG => transform.localPosition[axis],
            GRAB_TYPE.ROTATE => transform.localEulerAngles[axis],
            _ => 0f,
        };
    }

    /// <summary>Takes the current world pose as the origin that constrained turns measure from and snapping returns to.</summary>
    public void SetOrigins()
    {
        originalPosition = transform.position;
        originalRotation = transform.rotation;
    }

    /// <summary>The turn from <paramref name="A"/> to <paramref name="B"/> in degrees (−180, 180], negative when its axis points away from <paramref name="axis"/>.</summary>
    public static float GetSignedAngle(Quat A, Quat B, Vec3 axis)
    {
        (Quat.Inverse(A) * B).ToAngleAxis(out float angle, out var turnAxis);
        if (Vec3.Angle(axis, turnAxis) > 90f) angle = -angle;
        angle %= 360f;
        if (angle < 0f) angle += 360f;
        return angle > 180f ? angle - 360f : angle;
    }

    // With exactly one axis enabled, that axis; otherwise what the field held.
    private Vec3 singleAxis(Vec3 fallback)
    {
        if (xAxis && !yAxis && !zAxis) return Vec3.right;
        if (!xAxis && yAxis && !zAxis) return Vec3.up;
        if (!xAxis && !yAxis && zAxis) return Vec3.forward;
        return fallback;
    }

    private ActionList childActionList(string name)
    {
        var child = findDirectChild(name);
        if (child is null)
        {
            child = new SceneObject(name);
            child.transform.SetParent(transform, worldPositionStays: false);
        }
        return child.GetComponent<ActionList>() ?? child.AddComponent<ActionList>();
    }

    private SceneObject? findDirectChild(string name)
    {
        var own = transform;
        for (int i = 0; i < own.childCount; i++)
        {
            var child = own.GetChild(i).sceneObject;
            if (child.name == name) return child;
        }
        return null;
    }
}
