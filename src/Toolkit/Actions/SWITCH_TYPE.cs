namespace Zendro.Toolkit.Actions;

/// <summary>What a <see cref="SwitchAction"/> cycles: each kind stands for one property of its target.</summary>
public enum SWITCH_TYPE
{
    MESH = 0,
    MATERIAL = 1,
    TEXTURE = 2,
    SPRITE = 3,
    CUSTOM = 4,
    SOUND = 5,
}
