namespace Zendro.Toolkit.Grab;

/// <summary>The joint a drag grab ties the held object with.</summary>
public enum JOINT_TYPE
{
    /// <summary>A rigid weld to the selector's body.</summary>
    FIXED = 0,

    /// <summary>A spring that keeps the distance to the selector's body in a range.</summary>
    SPRING = 1,
}
