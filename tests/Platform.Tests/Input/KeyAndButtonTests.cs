/*
 * Checks held state and down and up edges for keys, mouse buttons, joystick buttons and named
 * buttons, along with joystick slots, the mouse position and the resting state of other devices. A
 * test changes InputState inside a frame through the fixture, then reads the result through the
 * static Input class. Edges last for one frame, so each read must come before the next call to
 * Frame. Input follows the current engine, which the last test switches by hand.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.InputModel;

public sealed class KeyAndButtonTests : IDisposable
{
    private readonly InputFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Reads all three views of a key together, in the order held, down, up, so a test can compare
    /// a whole frame's state at once.
    /// </summary>
    private (bool held, bool down, bool up) Key(KeyCode key) => (Input.GetKey(key), Input.GetKeyDown(key), Input.GetKeyUp(key));

    [Fact]
    public void Down_and_up_are_true_only_in_the_frame_of_the_change()
    {
        fx.Frame(s => s.SetKey(KeyCode.Space, true));
        Assert.Equal((true, true, false), Key(KeyCode.Space));
        fx.Frame();
        Assert.Equal((true, false, false), Key(KeyCode.Space));
        fx.Frame(s => s.SetKey(KeyCode.Space, true)); // reported again while held: no new edge
        Assert.Equal((true, false, false), Key(KeyCode.Space));
        fx.Frame(s => s.SetKey(KeyCode.Space, false));
        Assert.Equal((false, false, true), Key(KeyCode.Space));
        fx.Frame();
        Assert.Equal((false, false, false), Key(KeyCode.Space));
    }

    [Fact]
    public void A_press_and_release_in_one_frame_shows_both_edges_and_is_not_held()
    {
        fx.Frame(s =>
        {
            s.SetKey(KeyCode.Return, true);
            s.SetKey(KeyCode.Return, false);
        });
        // Held shows the state at the end of the frame, while the edges record everything that
        // happened in it. A tap shorter than a frame is therefore still seen by GetKeyDown.
        Assert.Equal((false, true, true), Key(KeyCode.Return));
        // The change list keeps the order of the reports, which the held, down and up flags alone
        // cannot show.
        Assert.Equal([new KeyChange(KeyCode.Return, true), new KeyChange(KeyCode.Return, false)], fx.state.changesThisFrame.ToArray());
    }

    [Fact]
    public void Mouse_buttons_are_the_mouse_key_codes()
    {
        fx.Frame(s => s.SetMouseButton(1, true));
        Assert.True(Input.GetMouseButton(1));
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetKey(KeyCode.Mouse1));
        Assert.False(Input.GetMouseButton(0));
        // Released through the key code although it was pressed as a mouse button: both calls work
        // on the same state.
        fx.Frame(s => s.SetKey(KeyCode.Mouse1, false));
        Assert.True(Input.GetMouseButtonUp(1));
        // Outside 0..6: nothing, no exception.
        Assert.False(Input.GetMouseButton(7));
        // In the key numbering, Mouse0 is 323, so button 7 would land on 330, which is
        // JoystickButton0, and -1 on 322. A range check has to come before any such sum.
        Assert.False(Input.GetMouseButtonDown(-1));
    }

    /// <summary>
    /// Pins the numeric values, so reordering or inserting enum members shows up here. The joystick
    /// codes follow a formula: Joystick2Button3 is 350 + 20 * 1 + 3 = 373, and Joystick8Button19 is
    /// 350 + 20 * 7 + 19 = 509.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.Z, 122)]
    [InlineData(KeyCode.Alpha0, 48)]
    [InlineData(KeyCode.Alpha9, 57)]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.Return, 13)]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.UpArrow, 273)]
    [InlineData(KeyCode.LeftArrow, 276)]
    [InlineData(KeyCode.F1, 282)]
    [InlineData(KeyCode.F12, 293)]
    [InlineData(KeyCode.LeftControl, 306)]
    [InlineData(KeyCode.Mouse0, 323)]
    [InlineData(KeyCode.Mouse6, 329)]
    [InlineData(KeyCode.JoystickButton0, 330)]
    [InlineData(KeyCode.JoystickButton19, 349)]
    [InlineData(KeyCode.Joystick1Button0, 350)]
    [InlineData(KeyCode.Joystick2Button3, 373)]
    [InlineData(KeyCode.Joystick8Button19, 509)]
    public void Key_codes_have_their_usual_numbers(KeyCode key, int number) => Assert.Equal(number, (int)key);

    [Fact]
    public void Every_joystick_button_code_is_330_plus_b_or_350_plus_20_per_joystick_plus_b()
    {
        for (int b = 0; b < 20; b++)
        {
            // Joystick 0 stands for any joystick and has its own block of 20 codes, 330 to 349.
            Assert.Equal($"JoystickButton{b}", InputState.JoystickButton(0, b).ToString());
            Assert.Equal(330 + b, (int)InputState.JoystickButton(0, b));
            for (int j = 1; j <= 8; j++)
            {
                var code = InputState.JoystickButton(j, b);
                // For example, button 5 of joystick 3 is 350 + 40 + 5 = 395. Checking the name as
                // well proves that the enum member at that number is the right one.
                Assert.Equal(350 + (20 * (j - 1)) + b, (int)code);
                Assert.Equal($"Joystick{j}Button{b}", code.ToString());
            }
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => InputState.JoystickButton(9, 0));
        // Without this limit, button 20 of joystick 1 would come out as 370, which is
        // Joystick2Button0.
        Assert.Throws<ArgumentOutOfRangeException>(() => InputState.JoystickButton(1, 20));
    }

    [Fact]
    public void A_joystick_button_also_holds_the_any_joystick_code_until_no_joystick_holds_it()
    {
        fx.Frame(s =>
        {
            s.SetJoystick(1, "Pad A");
            s.SetJoystick(2, "Pad B");
            s.SetJoystickButton(1, 3, true);
        });
        Assert.Equal((true, true, false), Key(KeyCode.Joystick1Button3));
        Assert.Equal((true, true, false), Key(KeyCode.JoystickButton3));
        fx.Frame(s => s.SetJoystickButton(2, 3, true));
        // The shared code was already held by pad A, so a second pad pressing the same button
        // makes no new down edge.
        Assert.Equal((true, false, false), Key(KeyCode.JoystickButton3));
        fx.Frame(s => s.SetJoystickButton(1, 3, false));
        Assert.Equal((true, false, false), Key(KeyCode.JoystickButton3)); // pad B still holds it
        fx.Frame(s => s.SetJoystickButton(2, 3, false));
        // The up edge comes only with the last release. Copying each pad's state straight into the
        // shared code would have let go one step earlier, while pad B was still pressing.
        Assert.Equal((false, false, true), Key(KeyCode.JoystickButton3));
    }

    [Fact]
    public void Joystick_names_list_slots_with_empty_gaps_and_a_lost_joystick_lets_go()
    {
        Assert.Empty(Input.GetJoystickNames());
        fx.Frame(s =>
        {
            s.SetJoystick(1, "Pad A");
            s.SetJoystick(3, "Pad C");
            s.SetJoystickButton(3, 0, true);
            s.SetJoystickAxis(3, 0, 1f);
        });
        // Index i holds joystick i + 1, so the unused slot 2 has to appear as an empty string to
        // keep Pad C in its place.
        Assert.Equal(["Pad A", "", "Pad C"], Input.GetJoystickNames());
        fx.Frame(s => s.SetJoystick(3, null));
        // The list ends at the last connected slot, so losing joystick 3 also removes the gap
        // before it.
        Assert.Equal(["Pad A"], Input.GetJoystickNames());
        // Disconnecting releases what the joystick held, with a normal up edge, and clears its
        // axes. Otherwise a button could stay held with no device left to release it.
        Assert.True(Input.GetKeyUp(KeyCode.Joystick3Button0));
        Assert.False(Input.GetKey(KeyCode.JoystickButton0));
        Assert.Equal(0f, fx.state.GetJoystickAxis(3, 0));
    }

    /// <summary>
    /// Joysticks 1 and 5 both work, so the button is not tied to a single slot.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.LeftControl)]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.Joystick1Button0)]
    [InlineData(KeyCode.Joystick5Button0)]
    public void Fire1_follows_each_of_its_keys(KeyCode key)
    {
        fx.Frame(s =>
        {
            s.SetJoystick(1, "Pad");
            s.SetJoystick(5, "Pad");
            s.SetKey(key, true);
        });
        Assert.True(Input.GetButton("Fire1"));
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.False(Input.GetButtonUp("Fire1"));
        fx.Frame();
        Assert.True(Input.GetButton("Fire1"));
        Assert.False(Input.GetButtonDown("Fire1"));
        fx.Frame(s => s.SetKey(key, false));
        Assert.False(Input.GetButton("Fire1"));
        Assert.True(Input.GetButtonUp("Fire1"));
    }

    [Fact]
    public void Other_keys_do_not_fire()
    {
        fx.Frame(s =>
        {
            s.SetKey(KeyCode.RightControl, true);
            s.SetMouseButton(1, true);
        });
        Assert.False(Input.GetButton("Fire1"));
        Assert.False(Input.GetButtonDown("Fire1"));
        // Shows that the mouse button did arrive, so the two false results above are not caused by
        // missing input.
        Assert.True(Input.GetButton("Fire2"));
    }

    [Fact]
    public void Unknown_button_names_write_one_error_line_each_and_stay_false()
    {
        for (int i = 0; i < 5; i++)
        {
            // Left Control is a real Fire1 key, so "fire1" stays false because of its spelling and
            // not for lack of a press.
            fx.Frame(s => s.SetKey(KeyCode.LeftControl, true));
            Assert.False(Input.GetButton("Fire9"));
            Assert.False(Input.GetButtonDown("Fire9"));
            Assert.False(Input.GetButtonDown("fire1")); // names are case-sensitive
        }
        var errors = fx.Errors();
        // One line for each distinct name, however often and through whichever method it is asked
        // for.
        Assert.Equal(2, errors.Length);
        Assert.Contains("'Fire9'", errors[0]);
        Assert.Contains("'fire1'", errors[1]);
    }

    [Fact]
    public void Mouse_movement_lasts_one_frame_and_moves_the_position_y_up()
    {
        fx.Frame(s =>
        {
            s.mousePosition = new Vec3(100, 50, 0);
            s.MoveMouse(new Vec2(3, -2));
            s.MoveMouse(new Vec2(1, 0));
        });
        // Moves within a frame add up: (3, -2) + (1, 0) = (4, -2). Setting the position directly
        // does not count as movement.
        Assert.Equal(new Vec2(4, -2), Input.mousePositionDelta);
        // The summed movement is added to the position that was set: 100 + 4 and 50 - 2. A
        // negative y lowers the value because y points up.
        Assert.Equal(new Vec3(104, 48, 0), Input.mousePosition);
        fx.Frame();
        Assert.Equal(Vec2.zero, Input.mousePositionDelta);
        Assert.Equal(new Vec3(104, 48, 0), Input.mousePosition);
    }

    [Fact]
    public void Cursor_gyroscope_and_tracked_nodes_start_at_rest()
    {
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.False(Input.gyro.enabled);
        Assert.False(Input.gyro.supported);
        Assert.Equal(Quat.identity, Input.gyro.attitude);
        foreach (var node in Enum.GetValues<XRNode>())
        {
            Assert.Equal(Vec3.zero, XRTracking.GetLocalPosition(node));
            Assert.Equal(Quat.identity, XRTracking.GetLocalRotation(node));
            Assert.False(XRTracking.IsTracked(node));
        }
        Assert.False(XRTracking.isTracked);

        // Writes through the static Cursor class must reach the state of the current engine, which
        // is read directly below.
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        Assert.Equal(CursorLockMode.Locked, fx.state.cursorLockState);
        Assert.False(fx.state.cursorVisible);
    }

    [Fact]
    public void Each_engine_has_its_own_input()
    {
        using var other = new InputFixture();
        // Building the second fixture made its engine the current one, so the static read below
        // sees Q without a call to MakeCurrent.
        other.Frame(s => s.SetKey(KeyCode.Q, true));
        Assert.True(Input.GetKey(KeyCode.Q));
        fx.engine.MakeCurrent();
        Assert.False(Input.GetKey(KeyCode.Q));
        Assert.NotSame(fx.state, other.state);
    }
}
