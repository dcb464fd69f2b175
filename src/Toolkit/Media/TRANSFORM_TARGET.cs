namespace Zendro.Toolkit.Media;

/// <summary>Whether a transform-driven controller watches or drives a position or a rotation.</summary>
public enum TRANSFORM_TARGET
{
    POSITION = 0,
    ROTATION = 1,
}
