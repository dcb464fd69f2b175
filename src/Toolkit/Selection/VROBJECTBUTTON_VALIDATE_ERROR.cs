namespace Zendro.Toolkit.Selection;

/// <summary>Why an object cannot be made into a solid button.</summary>
public enum VROBJECTBUTTON_VALIDATE_ERROR
{
    NONE = 0,
    ALREADY_VROBJECTBUTTON = 1,
    NEEDS_COLLIDER = 2,
}
