namespace Zendro.Platform;

/// <summary>How the mouse cursor is held by the window.</summary>
public enum CursorLockMode
{
    /// <summary>The cursor moves freely.</summary>
    None,

    /// <summary>The cursor is hidden and held in place; only movement is reported.</summary>
    Locked,

    /// <summary>The cursor stays inside the window.</summary>
    Confined,
}

/// <summary>The mouse cursor of the engine current on this thread; the window applies changes on its next poll.</summary>
public static class Cursor
{
    public static bool visible
    {
        get => Input.current.cursorVisible;
        set => Input.current.cursorVisible = value;
    }

    public static CursorLockMode lockState
    {
        get => Input.current.cursorLockState;
        set => Input.current.cursorLockState = value;
    }
}
