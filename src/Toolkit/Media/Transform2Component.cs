using Zendro.Platform;

namespace Zendro.Toolkit.Media;

/// <summary>Watches one axis of an origin object's position or rotation and hands each frame's change to <see cref="SetDestinationChange"/>.</summary>
public class Transform2Component : ScriptComponent
{
    /// <summary>Watch the origin's position or rotation.</summary>
    public TRANSFORM_TARGET originElement = TRANSFORM_TARGET.POSITION;
    /// <summary>Which axis of it.</summary>
    public TRANSFORM_TARGET_ELEMENT originAxis = TRANSFORM_TARGET_ELEMENT.X;
    /// <summary>The watched object; required.</summary>
    public Transform? origin;
    /// <summary>The origin's world position or Euler angles that changes are measured from.</summary>
    public Vec3 referenceOriginValues;
    /// <summary>The last measured change.</summary>
    public float valueChange;

    /// <summary>An angle in degrees brought into [-180, 180] by one turn at most, so 350 reads as -10.</summary>
    public static float WrapAngle(float x)
    {
        if (x + 180f > 360f) return x - 360f;
        if (x - 180f < -360f) return x + 360f;
        return x;
    }

    /// <summary>The origin's local position or wrapped local Euler angle on the watched axis; the last change for any other setting.</summary>
    public float GetCurrentOriginValue()
    {
        if (!origin.Exists() || !IsAxis(originAxis)) return valueChange;
        return originElement switch
        {
            TRANSFORM_TARGET.POSITION => origin.localPosition[(int)originAxis],
            TRANSFORM_TARGET.ROTATION => WrapAngle(origin.localEulerAngles[(int)originAxis]),
            _ => valueChange,
        };
    }

    /// <summary>Applies one frame's change of the origin; the base does nothing.</summary>
    public virtual void SetDestinationChange(float valueChange) { }

    protected override void onCreate()
    {
        if (!origin.Exists())
        {
            Log.Warning("[Zendro] TransformController (" + sceneObject.name + "): Origin transform not set. Disabling script.");
            enabled = false;
            return;
        }
        referenceOriginValues = originElement == TRANSFORM_TARGET.ROTATION ? origin.eulerAngles : origin.position;
    }

    protected override void onFrame()
    {
        // An origin destroyed later simply stops the coupling.
        if (!origin.Exists()) return;
        if (IsAxis(originAxis) && originElement is TRANSFORM_TARGET.POSITION or TRANSFORM_TARGET.ROTATION)
        {
            int axis = (int)originAxis;
            valueChange = originElement == TRANSFORM_TARGET.POSITION
                ? origin.position[axis] - referenceOriginValues[axis]
                : WrapAngle(origin.eulerAngles[axis] - referenceOriginValues[axis]);
        }
        SetDestinationChange(valueChange);
    }

    /// <summary>True for the three axes the enumeration names (scene data may hold any number).</summary>
    protected static bool IsAxis(TRANSFORM_TARGET_ELEMENT axis) => axis is TRANSFORM_TARGET_ELEMENT.X or TRANSFORM_TARGET_ELEMENT.Y or TRANSFORM_TARGET_ELEMENT.Z;
}
