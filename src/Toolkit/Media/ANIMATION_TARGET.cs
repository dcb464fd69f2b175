namespace Zendro.Toolkit.Media;

/// <summary>What an animation controller's mapped value drives: the speed, the frame, or a float parameter.</summary>
public enum ANIMATION_TARGET
{
    ANIMATION_SPEED = 0,
    ANIMATION_FRAME = 1,
    NUMERIC_PARAMETER = 2,
}
