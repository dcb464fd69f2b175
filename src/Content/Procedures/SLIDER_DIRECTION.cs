namespace Zendro.Content.Procedures;

/// <summary>Which way a slider has to pass its threshold.</summary>
public enum SLIDER_DIRECTION
{
    /// <summary>The value reaches the threshold or goes above it.</summary>
    ABOVE,
    /// <summary>The value reaches the threshold or goes below it.</summary>
    BELOW,
}
