namespace Zendro.Toolkit.Media;

/// <summary>Which axis of a position or rotation a transform-driven controller uses.</summary>
public enum TRANSFORM_TARGET_ELEMENT
{
    X = 0,
    Y = 1,
    Z = 2,
}
