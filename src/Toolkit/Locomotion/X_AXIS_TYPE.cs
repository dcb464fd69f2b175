namespace Zendro.Toolkit.Locomotion;

/// <summary>What the sideways input of first-person locomotion does.</summary>
public enum X_AXIS_TYPE
{
    /// <summary>Moves the rig sideways.</summary>
    TRANSLATE = 0,
    /// <summary>Turns the rig about the head.</summary>
    ROTATE = 1,
}
