namespace Zendro.Toolkit.Selection;

/// <summary>The collider shapes a button can be given.</summary>
public enum VRBUTTON_COLLIDER_TYPE
{
    BOX = 0,
    MESH = 1,
    SPHERE = 2,
    CAPSULE = 3,
}
