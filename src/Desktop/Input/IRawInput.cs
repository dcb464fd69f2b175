using System.Numerics;
using Raylib_cs;

namespace Zendro.Desktop.InputDevices;

/// <summary>The Raylib input calls the backend makes, behind a seam so tests can play a keyboard, mouse and gamepads.</summary>
internal interface IRawInput
{
    bool IsWindowReady();
    int ScreenHeight();
    bool IsKeyDown(KeyboardKey key);
    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Pixels from the top-left corner, y down (Raylib's way).</summary>
    Vector2 MousePosition();

    /// <summary>Movement since the last frame, y down.</summary>
    Vector2 MouseDelta();

    Vector2 MouseWheel();
    bool IsGamepadAvailable(int gamepad);
    string? GamepadName(int gamepad);
    bool IsGamepadButtonDown(int gamepad, GamepadButton button);
    float GamepadAxis(int gamepad, GamepadAxis axis);
    void LockCursor(bool locked);
    void ShowCursor(bool visible);
}

/// <summary>The real calls into Raylib.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    public bool IsWindowReady() => Raylib.IsWindowReady();
    public int ScreenHeight() => Raylib.GetScreenHeight();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public Vector2 MousePosition() => Raylib.GetMousePosition();
    public Vector2 MouseDelta() => Raylib.GetMouseDelta();
    public Vector2 MouseWheel() => Raylib.GetMouseWheelMoveV();
    public bool IsGamepadAvailable(int gamepad) => Raylib.IsGamepadAvailable(gamepad);
    public string? GamepadName(int gamepad) => Raylib.GetGamepadName_(gamepad);
    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => Raylib.IsGamepadButtonDown(gamepad, button);
    public float GamepadAxis(int gamepad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(gamepad, axis);

    public void LockCursor(bool locked)
    {
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    public void ShowCursor(bool visible)
    {
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }
}
