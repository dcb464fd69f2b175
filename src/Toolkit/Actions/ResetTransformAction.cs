using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Brings an object back to the world pose it had at start, at once or easing over the following frames.</summary>
public class ResetTransformAction : VRAction
{
    /// <summary>Arrival tolerance: metres for position, degrees for rotation.</summary>
    public const float EPSILON = 0.01f;

    /// <summary>The object to bring back.</summary>
    public Transform? target;

    /// <summary>Jump back in one frame instead of easing.</summary>
    public bool snap = false;

    /// <summary>Easing rate per second.</summary>
    public float interpolationSpeed = 3f;

    internal Vec3 _originalPosition;

    // Identity until recorded, so a pose never recorded cannot turn the target into an invalid rotation.
    internal Quat _originalRotation = Quat.identity;

    internal bool reset;

    public override void Trigger()
    {
        if (!target.Exists())
        {
            Log.Warning("ResetTransformAction: target not set");
            return;
        }
        reset = true;
    }

    protected override void onStart()
    {
        if (!target.Exists()) return;
        _originalPosition = target.position;
        _originalRotation = target.rotation;
    }

    protected override void onFrame()
    {
        if (!reset) return;
        if (!target.Exists())
        {
            reset = false;
            return;
        }
        Vec3 position;
        Quat rotation;
        if (snap)
        {
            position = _originalPosition;
            rotation = _originalRotation;
        }
        else
        {
            float f = PoseEasing.Step(interpolationSpeed);
            position = target.position;
            position += (_originalPosition - position) * f;
            rotation = Quat.Lerp(target.rotation, _originalRotation, f);
        }
        target.SetPositionAndRotation(position, rotation);
        if (Vec3.Distance(position, _originalPosition) <= EPSILON && PoseEasing.Angle(rotation, _originalRotation) <= EPSILON) reset = false;
    }
}
