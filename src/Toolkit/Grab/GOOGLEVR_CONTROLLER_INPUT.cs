namespace Zendro.Toolkit.Grab;

/// <summary>Inputs of a Google VR controller, kept for scene data; the trigger that holds one never reads it.</summary>
public enum GOOGLEVR_CONTROLLER_INPUT
{
    IS_TOUCHING = 0,
    APP_BUTTON = 1,
    HOME_BUTTON_STATE = 2,
    HOME_BUTTON_DOWN = 3,
    TOUCH_DOWN = 4,
    TOUCH_UP = 5,
    CLICK_BUTTON = 6,
    CLICK_BUTTON_DOWN = 7,
    CLICK_BUTTON_UP = 8,
    APP_BUTTON_DOWN = 9,
    APP_BUTTON_UP = 10,
}
