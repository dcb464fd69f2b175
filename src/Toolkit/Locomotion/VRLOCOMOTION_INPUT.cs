namespace Zendro.Toolkit.Locomotion;

/// <summary>Where first-person movement comes from.</summary>
public enum VRLOCOMOTION_INPUT
{
    /// <summary>The "Horizontal" and "Vertical" axes.</summary>
    PLATFORM_INPUT = 0,
    /// <summary>The same axes, as a generic controller's stick feeds them.</summary>
    GENERIC_VR_CONTROLLER = 1,
    /// <summary>Not available on this platform: no movement.</summary>
    STEAM_CONTROLLER = 2,
    /// <summary>Looking down starts walking forward, a slight look up stops it.</summary>
    MOBILE_TILT = 3,
    /// <summary>Walks forward while the trigger is held.</summary>
    TRIGGER = 4,
    /// <summary>Not available on this platform: no movement.</summary>
    OCULUS_CONTROLLER = 5,
    /// <summary>Not available on this platform: no movement.</summary>
    GEAR_VR_CONTROLLER = 6,
    /// <summary>Not available on this platform: no movement.</summary>
    DAYDREAM_CONTROLLER = 7,
}
