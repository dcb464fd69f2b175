using Zendro.Platform;

namespace Zendro.Toolkit.Media;

/// <summary>Adds the origin's movement on one axis, scaled, to one axis of a destination's position or rotation every frame.</summary>
public class Transform2TransformController : Transform2Component
{
    /// <summary>Drive the destination's position or rotation.</summary>
    public TRANSFORM_TARGET destinationElement = TRANSFORM_TARGET.POSITION;
    /// <summary>Which axis of it.</summary>
    public TRANSFORM_TARGET_ELEMENT destinationAxis = TRANSFORM_TARGET_ELEMENT.X;
    /// <summary>The driven object; its own object when not set.</summary>
    public Transform? destination;
    /// <summary>Destination change per unit of origin change.</summary>
    public float mappingScale = 1f;

    protected override void onStart()
    {
        if (destination is null) destination = transform;
    }

    /// <summary>Moves or turns the destination by the scaled change and lets the reference follow the origin.</summary>
    public override void SetDestinationChange(float value)
    {
        if (!destination.Exists()) return;
        if (IsAxis(destinationAxis))
        {
            int axis = (int)destinationAxis;
            if (destinationElement == TRANSFORM_TARGET.ROTATION)
            {
                var euler = destination.eulerAngles;
                euler[axis] += mappingScale * value;
                destination.eulerAngles = euler;
            }
            else if (destinationElement == TRANSFORM_TARGET.POSITION)
            {
                var position = destination.position;
                position[axis] += mappingScale * value;
                destination.position = position;
            }
        }
        if (IsAxis(originAxis))
        {
            var reference = referenceOriginValues;
            reference[(int)originAxis] += value;
            referenceOriginValues = reference;
        }
    }
}
