namespace Zendro.Toolkit.Grab;

/// <summary>Inputs of a Gear VR controller; named for configuration, no trigger reads them.</summary>
public enum GEARVR_CONTROLLER_INPUT
{
    TOUCHPAD_PRESS = 0,
    TOUCHPAD_TOUCH = 1,
    INDEX_TRIGGER = 2,
    BACK_BUTTON = 3,
}
