namespace Zendro.Toolkit.Grab;

/// <summary>Press or touch on a SteamVR controller; named for configuration, no trigger reads it.</summary>
public enum STEAM_VR_CONTROLLER_INPUT_TYPE
{
    PRESS = 0,
    TOUCH = 1,
}
