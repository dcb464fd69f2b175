namespace Zendro.Toolkit.Grab;

/// <summary>The hand of a SteamVR controller; named for configuration, no trigger reads it.</summary>
public enum STEAM_VR_CONTROLLER_SIDE
{
    LEFT = 0,
    RIGHT = 1,
}
