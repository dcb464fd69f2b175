using Raylib_cs;
using Zendro.Platform;

namespace Zendro.Desktop.InputDevices;

/// <summary>Reads the window's keyboard, mouse and gamepads once a frame and writes what changed into the input state; applies the cursor settings back.</summary>
/// <remarks>
/// Only changes are written, so keys a replay script holds stay held while the real key rests. Positions turn from
/// Raylib's top-left, y-down pixels to bottom-left, y-up ones; stick y turns to up-positive; triggers to 0..1.
/// Does nothing until the window exists.
/// </remarks>
internal sealed class RaylibInputSource(IRawInput raw) : IInputSource
{
    private const int Gamepads = InputState.MaxJoysticks;

    private readonly bool[] keys = new bool[RaylibKeyMap.Keys.Length];
    private readonly bool[] mouseButtons = new bool[RaylibKeyMap.MouseButtons.Length];
    private Vec3 lastPosition;
    private readonly bool[] connected = new bool[Gamepads];
    private readonly bool[] padButtons = new bool[Gamepads * RaylibKeyMap.GamepadButtons.Length];
    private bool polledBefore;
    private bool? lockApplied;
    private bool? visibleApplied;

    public void Feed(Engine engine, InputState state)
    {
        if (!raw.IsWindowReady()) return;
        PollKeys(state);
        PollMouse(state);
        PollGamepads(state);
        ApplyCursor(state);
        polledBefore = true;
    }

    private void PollKeys(InputState state)
    {
        var map = RaylibKeyMap.Keys;
        for (int i = 0; i < map.Length; i++)
        {
            bool down = raw.IsKeyDown(map[i].raylib);
            if (down == keys[i]) continue;
            keys[i] = down;
            state.SetKey(map[i].key, down);
        }
    }

    private void PollMouse(InputState state)
    {
        var buttons = RaylibKeyMap.MouseButtons;
        for (int b = 0; b < buttons.Length; b++)
        {
            bool down = raw.IsMouseButtonDown(buttons[b]);
            if (down == mouseButtons[b]) continue;
            mouseButtons[b] = down;
            state.SetMouseButton(b, down);
        }
        // Written only when it changed, so a replay's placed pointer stays until the real one moves.
        var position = raw.MousePosition();
        var now = new Vec3(position.X, raw.ScreenHeight() - position.Y, 0f);
        if (!polledBefore || now != lastPosition) state.mousePosition = now;
        lastPosition = now;
        // The first reading's movement is the jump from wherever Raylib started counting.
        if (polledBefore)
        {
            var delta = raw.MouseDelta();
            if (delta.X != 0f || delta.Y != 0f) state.AddMouseDelta(new Vec2(delta.X, -delta.Y));
        }
        var wheel = raw.MouseWheel();
        if (wheel.X != 0f || wheel.Y != 0f) state.AddScroll(new Vec2(wheel.X, wheel.Y));
    }

    private void PollGamepads(InputState state)
    {
        var buttons = RaylibKeyMap.GamepadButtons;
        for (int pad = 0; pad < Gamepads; pad++)
        {
            int joystick = pad + 1;
            bool available = raw.IsGamepadAvailable(pad);
            if (available != connected[pad])
            {
                connected[pad] = available;
                if (available)
                {
                    var name = raw.GamepadName(pad);
                    state.SetJoystick(joystick, string.IsNullOrWhiteSpace(name) ? $"Gamepad {joystick}" : name);
                }
                else
                {
                    // The state lets go of its buttons; forget ours so a reconnect starts from rest.
                    state.SetJoystick(joystick, null);
                    Array.Clear(padButtons, pad * buttons.Length, buttons.Length);
                }
            }
            if (!available) continue;

            for (int b = 0; b < buttons.Length; b++)
            {
                int i = (pad * buttons.Length) + b;
                bool down = raw.IsGamepadButtonDown(pad, buttons[b]);
                if (down == padButtons[i]) continue;
                padButtons[i] = down;
                state.SetJoystickButton(joystick, b, down);
            }
            state.SetJoystickAxis(joystick, 0, raw.GamepadAxis(pad, GamepadAxis.LeftX));
            state.SetJoystickAxis(joystick, 1, -raw.GamepadAxis(pad, GamepadAxis.LeftY));
            state.SetJoystickAxis(joystick, 2, raw.GamepadAxis(pad, GamepadAxis.RightX));
            state.SetJoystickAxis(joystick, 3, -raw.GamepadAxis(pad, GamepadAxis.RightY));
            state.SetJoystickAxis(joystick, 4, (raw.GamepadAxis(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            state.SetJoystickAxis(joystick, 5, (raw.GamepadAxis(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
    }

    private void ApplyCursor(InputState state)
    {
        // Raylib cannot confine the cursor to the window: Confined behaves as None.
        bool locked = state.cursorLockState == CursorLockMode.Locked;
        if (locked != lockApplied)
        {
            raw.LockCursor(locked);
            lockApplied = locked;
            visibleApplied = !locked; // locking hides the cursor, unlocking shows it
        }
        if (!locked && state.cursorVisible != visibleApplied)
        {
            raw.ShowCursor(state.cursorVisible);
            visibleApplied = state.cursorVisible;
        }
    }
}
