namespace Zendro.Toolkit.Selection;

/// <summary>How a flat button follows the camera each frame.</summary>
public enum VRBUTTON_REFRESH_TYPE
{
    /// <summary>The button stays as placed.</summary>
    NORMAL = 0,

    /// <summary>The button rides along as a child of the camera, keeping its world placement when attached.</summary>
    STICKY = 1,

    /// <summary>The button turns about the vertical to face the camera.</summary>
    BILLBOARD = 2,
}
