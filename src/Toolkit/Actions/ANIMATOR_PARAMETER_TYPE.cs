namespace Zendro.Toolkit.Actions;

/// <summary>The kind of animator parameter an animation action sets.</summary>
public enum ANIMATOR_PARAMETER_TYPE
{
    FLOAT = 0,
    INT = 1,
    BOOL = 2,
    TRIGGER = 3,
}
