namespace Zendro.Toolkit.Grab;

/// <summary>The controller families whose joystick names a generic controller trigger looks for.</summary>
public enum GENERIC_CONTROLLER_TYPE
{
    OCULUS_TOUCH = 0,
    STEAM_VR = 1,
    WINDOWS_MIXED_REALITY = 2,
    OCULUS_REMOTE = 3,
}
