using Zendro.Platform;

namespace Zendro.Toolkit.Media;

/// <summary>Exposes each axis of its object's world position and rotation as a number property, for components that set properties by name.</summary>
public class TransformController : ScriptComponent
{
    /// <summary>The last world position written through the position properties.</summary>
    public Vec3 position;
    /// <summary>The last world Euler angles written through the rotation properties.</summary>
    public Vec3 rotation;

    /// <summary>World x; writing moves the object along x.</summary>
    public float X_Position { get => transform.position.x; set => SetPosition(0, value); }
    /// <summary>World y; writing moves the object along y.</summary>
    public float Y_Position { get => transform.position.y; set => SetPosition(1, value); }
    /// <summary>World z; writing moves the object along z.</summary>
    public float Z_Position { get => transform.position.z; set => SetPosition(2, value); }
    /// <summary>World Euler x; writing turns the object.</summary>
    public float X_Rotation { get => transform.eulerAngles.x; set => SetRotation(0, value); }
    /// <summary>World Euler y; writing turns the object.</summary>
    public float Y_Rotation { get => transform.eulerAngles.y; set => SetRotation(1, value); }
    /// <summary>World Euler z; writing turns the object.</summary>
    public float Z_Rotation { get => transform.eulerAngles.z; set => SetRotation(2, value); }

    private void SetPosition(int axis, float value)
    {
        var p = transform.position;
        p[axis] = value;
        position = p;
        transform.position = position;
    }

    private void SetRotation(int axis, float value)
    {
        var e = transform.eulerAngles;
        e[axis] = value;
        rotation = e;
        transform.eulerAngles = rotation;
    }
}
