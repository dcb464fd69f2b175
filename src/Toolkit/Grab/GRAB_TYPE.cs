namespace Zendro.Toolkit.Grab;

/// <summary>How a held grabbable moves.</summary>
public enum GRAB_TYPE
{
    /// <summary>Follows the selector's end point along its own enabled axes, optionally inside a box.</summary>
    SLIDE = 0,

    /// <summary>Tied to the selector's rigid body by a joint and thrown on release; a kinematic body follows the end point.</summary>
    DRAG = 1,

    /// <summary>Turns with the selector's turning or travel about its enabled axes, optionally inside an angle range.</summary>
    ROTATE = 2,
}
