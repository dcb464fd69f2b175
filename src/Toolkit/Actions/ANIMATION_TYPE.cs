namespace Zendro.Toolkit.Actions;

/// <summary>Whether an animation action drives a legacy animation or a state-machine animator.</summary>
public enum ANIMATION_TYPE
{
    LEGACY = 0,
    ANIMATOR = 1,
}
