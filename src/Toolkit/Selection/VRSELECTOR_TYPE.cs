namespace Zendro.Toolkit.Selection;

/// <summary>The kinds of selector: gaze, laser pointer and touching hand.</summary>
public enum VRSELECTOR_TYPE
{
    SIGHT = 0,
    POINTER = 1,
    TOUCH = 2,
}
