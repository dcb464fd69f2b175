namespace Zendro.Toolkit.Selection;

/// <summary>Which side of a billboard button faces the camera.</summary>
public enum VRELEMENT_FACE_DIRECTION
{
    /// <summary>Lies flat facing up, its top edge pointing away from the camera.</summary>
    UP = 0,

    /// <summary>Stands upright, its forward axis pointing away from the camera.</summary>
    FORWARD = 1,
}
