using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Selection;

/// <summary>Selection by contact: targets the selectable its collider touches or overlaps, and holds a touched grabbable while its grab trigger is held.</summary>
/// <remarks>
/// Physics reports come before the frame's base cycle, so the cycle sees this frame's contacts. The first touched
/// selectable stays the target until any exit report; a grab outlasts the touch and ends when the trigger is released.
/// </remarks>
[RequireComponent(typeof(Rigidbody))]
public class TouchSelector : VRSelector
{
    /// <summary>The input that allows grabbing.</summary>
    public VRGrabTrigger? grabTrigger;

    private VRSelectable? _selectObject;
    private VRGrabbable? _grabObject;

    protected override VRSelectable? GetSelectable() => _selectObject;

    protected override VRGrabbable? GetGrabbable() => _grabObject;

    /// <summary>Makes this object's rigid body kinematic and weightless, so the hand moves by tracking alone.</summary>
    public void ConfigureRigidbody()
    {
        var body = GetComponent<Rigidbody>();
        if (!body.Exists()) return;
        body.isKinematic = true;
        body.useGravity = false;
    }

    protected override void onCreate()
    {
        // The companion collider: any kind will do, so it cannot be named as a required class.
        if (GetComponent<Collider>() is null) sceneObject.AddComponent<SphereCollider>();
    }

    protected override void onOverlapStay(Collider other) => Touch(other);

    protected override void onContactStay(Contact contact) => Touch(contact.otherCollider);

    protected override void onOverlapExit(Collider other) => _selectObject = null;

    protected override void onContactExit(Contact contact) => _selectObject = null;

    protected override void ChildUpdate()
    {
        // A trigger that no longer exists can never be released, so it lets go too.
        if (_grabObject.Exists() && (!grabTrigger.Exists() || !grabTrigger.Triggered()))
        {
            _grabObject.StopGrab(this);
            _grabObject = null;
        }
    }

    private void Touch(Collider? other)
    {
        if (!other.Exists()) return;
        getTouchSelectable(other);
        getTouchGrabbable(other);
    }

    private void getTouchSelectable(Collider collider)
    {
        if (_selectObject.Exists()) return;
        _selectObject = collider.GetComponent<VRSelectable>();
        if (_selectObject is not null && !_selectObject.CanSelectWithTouch()) _selectObject = null;
    }

    private void getTouchGrabbable(Collider collider)
    {
        if (_grabObject.Exists()) return;
        _grabObject = grabTrigger.Exists() && grabTrigger.Triggered() ? collider.GetComponent<VRGrabbable>() : null;
    }
}
