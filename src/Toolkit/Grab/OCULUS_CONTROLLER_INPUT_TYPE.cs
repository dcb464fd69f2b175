namespace Zendro.Toolkit.Grab;

/// <summary>Press or touch, for the Oculus controller triggers; kept for scene data.</summary>
public enum OCULUS_CONTROLLER_INPUT_TYPE
{
    BUTTON = 0,
    TOUCH = 1,
}
