/*
 * Checks the input backend from end to end: a headless engine polls a fake device layer, and the
 * tests read the outcome through Input, Cursor and InputState. A test changes fields of raw, steps
 * the host so that the backend sees them, then asserts. Edges such as GetKeyDown last for one
 * step, so the number of steps between a change and its assertion matters. xUnit builds a new
 * instance for each test, which gives it its own host, fake and backend.
 */
using System.Numerics;
using Raylib_cs;
using Zendro.Desktop.InputDevices;
using Zendro.Platform;

namespace Zendro.Desktop.Tests.InputDevices;

public sealed class RaylibInputBackendTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeRawInput raw = new();
    private readonly RaylibInputBackend backend;

    public RaylibInputBackendTests()
    {
        backend = new RaylibInputBackend(raw);
        // Must be in place before a test's first Step, since the first reading has rules of its
        // own, for example for the mouse.
        host.engine.input = backend;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reaches the frame's change list and the joystick axes by number, which the tests need beside
    /// Input.
    /// </summary>
    private InputState state => InputState.Of(host.engine);

    [Fact]
    public void Keys_reach_the_input_as_edges_under_our_codes()
    {
        raw.keys.Add(KeyboardKey.W);
        raw.keys.Add(KeyboardKey.Enter);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.W));
        Assert.True(Input.GetKey(KeyCode.Return));
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        // W is still down, so this step keeps GetKey true but must drop the down edge.
        host.Step();
        Assert.True(Input.GetKey(KeyCode.W));
        Assert.False(Input.GetKeyDown(KeyCode.W));
        raw.keys.Remove(KeyboardKey.W);
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.W));
        // Enter is still held and adds no entry: the list holds changes, not the keys that are
        // down.
        Assert.Equal([new KeyChange(KeyCode.W, false)], state.changesThisFrame.ToArray());
    }

    [Fact]
    public void Only_changes_are_written_so_a_key_held_by_a_later_source_stays_held()
    {
        // The script presses Space at the start and has no release, so only the real keyboard can
        // let it go.
        backend.Add(new ReplayPlayer(ReplayScript.Parse("at 0 key down Space", "r")));
        // The raw Space key is up during these five steps. Writing that unchanged state every
        // frame would cancel the replay's press.
        host.Step(5);
        Assert.True(Input.GetKey(KeyCode.Space));
        raw.keys.Add(KeyboardKey.Space);
        host.Step();
        raw.keys.Remove(KeyboardKey.Space);
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space)); // the real key's release wins once it happens
    }

    [Fact]
    public void Mouse_position_and_movement_turn_to_y_up_and_the_first_reading_moves_nothing()
    {
        // With a screen height of 600, y = 150 from the top becomes 600 - 150 = 450 from the
        // bottom. The delta of (40, 40) must be dropped on this first step.
        raw.mousePosition = new Vector2(100, 150);
        raw.mouseDelta = new Vector2(40, 40);
        raw.mouseButtons.Add(MouseButton.Right);
        host.Step();
        Assert.Equal(new Vec3(100, 450, 0), Input.mousePosition);
        Assert.Equal(Vec2.zero, Input.mousePositionDelta);
        Assert.True(Input.GetMouseButtonDown(1));
        raw.mouseDelta = new Vector2(5, 10);
        raw.wheel = new Vector2(0, -1);
        host.Step();
        // Ten pixels down turn into -10 with y up, and the Mouse Y axis reports that movement as
        // -1.
        Assert.Equal(new Vec2(5, -10), Input.mousePositionDelta);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(new Vec2(0, -1), Input.mouseScrollDelta);
        Assert.True(Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButtonDown(1));

        // A position placed by another source (a replay) stays until the real pointer moves.
        InputState.Of(host.engine).mousePosition = new Vec3(7, 8, 0);
        // raw.mouseDelta is still (5, 10) here while the raw position is unchanged, so the
        // position alone decides whether the pointer has moved.
        host.Step();
        Assert.Equal(new Vec3(7, 8, 0), Input.mousePosition);
        raw.mousePosition = new Vector2(101, 150);
        host.Step();
        Assert.Equal(new Vec3(101, 450, 0), Input.mousePosition);
    }

    [Fact]
    public void Gamepads_bring_names_buttons_as_joystick_codes_and_up_positive_sticks()
    {
        raw.gamepads[0] = true;
        raw.gamepadNames[0] = "Xbox Controller";
        raw.gamepads[2] = true; // no name of its own
        raw.gamepadButtons.Add((2, GamepadButton.RightFaceUp));
        raw.axes[(0, GamepadAxis.LeftX)] = 1f;
        raw.axes[(0, GamepadAxis.LeftY)] = -1f; // Raylib: pushed away from the user
        raw.axes[(0, GamepadAxis.RightTrigger)] = 1f;
        host.Step();
        // Pad 1 is absent but keeps an empty entry, so that a name's index still matches its pad.
        // Pad 2 has no name and gets one counted from 1.
        Assert.Equal(["Xbox Controller", "", "Gamepad 3"], Input.GetJoystickNames());
        // Raw pad 2 is joystick 3, and RightFaceUp is button 3. The code without a joystick
        // number, checked next, answers for a press on any pad.
        Assert.True(Input.GetKeyDown(KeyCode.Joystick3Button3));
        Assert.True(Input.GetKey(KeyCode.JoystickButton3));
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Assert.Equal(1f, state.GetJoystickAxis(1, 5));
        // The left trigger was not set, so the fake reports -1; a released trigger has to arrive
        // as 0.
        Assert.Equal(0f, state.GetJoystickAxis(1, 4));

        raw.gamepads[2] = false;
        host.Step();
        Assert.Equal(["Xbox Controller"], Input.GetJoystickNames());
        // The button is still in raw.gamepadButtons, so this release comes from the pad's
        // disappearance alone.
        Assert.True(Input.GetKeyUp(KeyCode.Joystick3Button3));
        Assert.False(Input.GetKey(KeyCode.JoystickButton3));

        // Back again with the button still down: a fresh press.
        raw.gamepads[2] = true;
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Joystick3Button3));
    }

    [Fact]
    public void Cursor_settings_reach_the_window_once_per_change()
    {
        host.Step(2);
        Assert.Equal(["unlock"], raw.cursorCalls); // unlocking shows the cursor too
        raw.cursorCalls.Clear();
        Cursor.lockState = CursorLockMode.Locked;
        host.Step(3);
        Cursor.visible = false; // hidden anyway while locked
        host.Step();
        Cursor.lockState = CursorLockMode.Confined;
        host.Step(2);
        // Locking gives one call over three steps, and hiding while locked gives none. Confined
        // unlocks, which would show the cursor, so the pending hide has to follow the unlock.
        Assert.Equal(["lock", "unlock", "hide"], raw.cursorCalls);
    }

    [Fact]
    public void Nothing_is_read_before_the_window_exists()
    {
        raw.windowReady = false;
        raw.keys.Add(KeyboardKey.A);
        raw.gamepads[0] = true;
        host.Step(3);
        Assert.False(Input.GetKey(KeyCode.A));
        Assert.Empty(Input.GetJoystickNames());
        Assert.Empty(raw.cursorCalls);
        raw.windowReady = true;
        host.Step();
        // A was already held before the window was ready, and still counts as a new press on the
        // first step that reads it.
        Assert.True(Input.GetKeyDown(KeyCode.A));
    }

    [Fact]
    public void Steady_state_polling_allocates_nothing()
    {
        raw.keys.Add(KeyboardKey.D);
        raw.gamepads[0] = true;
        raw.gamepadNames[0] = "Pad";
        raw.gamepadButtons.Add((0, GamepadButton.RightFaceDown));
        raw.mouseDelta = new Vector2(1, 1);
        // Lets first-time allocations and the initial key and pad edges pass before measuring.
        host.Step(5);

        long allocated = SteadyAllocation.Of(() => host.Step(1000));

        Assert.Equal(0, allocated);
        // Proves that the pad was really being polled; a backend that did nothing would also
        // allocate nothing.
        Assert.True(Input.GetButton("Fire1"));
    }
}
