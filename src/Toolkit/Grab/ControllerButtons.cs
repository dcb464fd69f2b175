namespace Zendro.Toolkit.Grab;

/// <summary>Which hand's joystick and which button each controller button means, and the joystick names of each family.</summary>
internal static class ControllerButtons
{
    // Indexed by GENERIC_VR_BUTTON. Mixed Reality values all use the right-hand joystick: their numbers tell the hands apart.
    private static readonly (bool left, int button)[] buttons =
    [
        (false, 0), (false, 9), (false, 17), (false, 15),
        (true, 2), (true, 8), (true, 16), (true, 14),
        (false, 0), (true, 2), (true, 8), (false, 9), (true, 16), (false, 17), (true, 14), (false, 15),
        (false, 18), (false, 19), (false, 16), (false, 17), (false, 8), (false, 9), (false, 14), (false, 15),
        (false, 4), (false, 5), (false, 6), (false, 7),
        (false, 0), (false, 1),
    ];

    public static bool TryGet(GENERIC_VR_BUTTON value, out bool leftHand, out int button)
    {
        if ((uint)value >= (uint)buttons.Length)
        {
            leftHand = false;
            button = 0;
            return false;
        }
        (leftHand, button) = buttons[(int)value];
        return true;
    }

    public static bool TryGetNames(GENERIC_CONTROLLER_TYPE type, out string right, out string left)
    {
        (right, left) = type switch
        {
            GENERIC_CONTROLLER_TYPE.OCULUS_TOUCH or GENERIC_CONTROLLER_TYPE.OCULUS_REMOTE =>
                ("Oculus Touch Controller - Right", "Oculus Touch Controller - Left"),
            GENERIC_CONTROLLER_TYPE.STEAM_VR => ("OpenVR Controller - Right", "OpenVR Controller - Left"),
            GENERIC_CONTROLLER_TYPE.WINDOWS_MIXED_REALITY => ("Spatial Controller - Right", "Spatial Controller - Left"),
            _ => ("", ""),
        };
        return right.Length > 0;
    }
}
