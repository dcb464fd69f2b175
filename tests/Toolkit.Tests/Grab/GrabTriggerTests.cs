/*
 * Checks which grab triggers report a hold, using simulated input on a headless host. A test
 * builds a trigger, usually through Make, sets raw input through InputState, steps the host so
 * components see it, then reads Triggered(). Make parses a short setup string, so that theory rows
 * can name a trigger class and its fields as plain text. Two further tests cover fields loaded
 * from scene text and the values a newly added component starts with.
 */
using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Tests.Grab;

public sealed class GrabTriggerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so input held in one case
    /// can't leak into the next; Dispose then ends that case's host.
    /// </summary>
    private readonly HeadlessHost host = new();
    private InputState input => InputState.Of(host.engine);

    public void Dispose() => host.Dispose();

    /// <summary>Every input a trigger could listen to, held at once: the stubs must still say no.</summary>
    private void HoldEverything()
    {
        // The name is one the SteamVR family recognises, so the joystick counts as a real
        // controller and not as an unnamed device.
        input.SetJoystick(1, "OpenVR Controller - Right");
        for (int b = 0; b < InputState.ButtonsPerJoystick; b++) input.SetJoystickButton(1, b, true);
        for (int m = 0; m < InputState.MouseButtonCount; m++) input.SetMouseButton(m, true);
        input.SetKey(KeyCode.Space, true);
        // A keyboard trigger without a key has KeyCode.None, so holding None checks that an unset
        // key isn't taken for a pressed one.
        input.SetKey(KeyCode.None, true);
    }

    /// <summary>
    /// Columns are the setup string for Make, the input to press, and whether that input should
    /// hold the trigger. Rows with false press a neighbouring input, such as mouse button 1 for a
    /// trigger on button 0. Button 99 lies outside the mouse's range and must read as not held,
    /// without throwing.
    /// </summary>
    public static TheoryData<string, Action<InputState>, bool> Levels => new()
    {
        { "KeyboardGrab key=Space", s => s.SetKey(KeyCode.Space, true), true },
        { "KeyboardGrab key=Space", s => s.SetKey(KeyCode.G, true), false },
        { "MouseGrab", s => s.SetMouseButton(0, true), true },
        { "MouseGrab", s => s.SetMouseButton(1, true), false },
        { "MouseGrab mouseButton=1", s => s.SetMouseButton(1, true), true },
        { "MouseGrab mouseButton=1", s => s.SetMouseButton(0, true), false },
        { "MouseGrab mouseButton=99", s => s.SetMouseButton(0, true), false },
        { "GearVR_MobileTapTrigger", s => s.SetMouseButton(0, true), true },
        { "GearVR_MobileTapTrigger", s => s.SetKey(KeyCode.Space, true), false },
        { "GenericControllerTrigger", s => s.SetJoystickButton(1, 0, true), true },
        { "GenericControllerTrigger", s => s.SetJoystickButton(1, 1, true), false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_trigger_is_held_exactly_while_its_input_is_held(string kind, Action<InputState> press, bool held)
    {
        // This name matches no controller family, so the generic trigger falls back to its button
        // on any joystick. Its default button is number 0, hence joystick 1 button 0 holds it and
        // button 1 doesn't.
        input.SetJoystick(1, "Gamepad 1");
        var trigger = Make(kind);
        host.Step(); // onStart resolves the controller key
        Assert.False(trigger.Triggered());

        // The press comes after the idle check, so a trigger that was stuck on would already have
        // failed.
        press(input);
        for (int frame = 0; frame < 3; frame++)
        {
            host.Step();
            Assert.Equal(held, trigger.Triggered()); // a level: the same answer every frame of the hold
        }

        // Letting go must end the hold by the next frame; a trigger that latched its state would
        // fail here.
        Release();
        host.Step();
        Assert.False(trigger.Triggered());
    }

    [Theory]
    [InlineData("KeyboardGrab")]
    [InlineData("GearVRControllerTrigger")]
    [InlineData("GoogleVRControllerTrigger")]
    [InlineData("LeapMotion_PinchTrigger")]
    [InlineData("OculusControllerTrigger")]
    [InlineData("OculusGoControllerTrigger")]
    [InlineData("OculusRemoteTrigger")]
    [InlineData("SteamControllerGrab")]
    [InlineData("WaveVRControllerTrigger")]
    public void Stubs_and_a_keyboard_trigger_without_a_key_are_never_held(string kind)
    {
        var trigger = Make(kind);
        // Input is held before the first step, so the triggers also start up with everything
        // pressed.
        HoldEverything();
        host.Step(5);

        Assert.False(trigger.Triggered());
        // Being a stub must not be reported either: five frames leave the log empty.
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Triggers_are_configured_from_scene_data()
    {
        // Each value in the scene differs from the default checked in the next test, so a field
        // the loader ignored would show up as a wrong value.
        Assert.True(host.LoadScene("""
            objects:
              - name: Hand
                components:
                  - KeyboardGrab: { key: G }
                  - MouseGrab: { mouseButton: 2 }
                  - GenericControllerTrigger: { vr_button: OCULUS_SECONDARY_INDEX_TRIGGER, type: OCULUS_TOUCH }
                  - GoogleVRControllerTrigger: { input: CLICK_BUTTON }
                  - OculusControllerTrigger: { input_type: TOUCH }
            """));
        var hand = host.Find("Hand")!;
        Assert.Equal(KeyCode.G, hand.GetComponent<KeyboardGrab>()!.key);
        Assert.Equal(2, hand.GetComponent<MouseGrab>()!.mouseButton);
        var generic = hand.GetComponent<GenericControllerTrigger>()!;
        Assert.Equal(GENERIC_VR_BUTTON.OCULUS_SECONDARY_INDEX_TRIGGER, generic.vr_button);
        Assert.Equal(GENERIC_CONTROLLER_TYPE.OCULUS_TOUCH, generic.type);
        Assert.Equal(GOOGLEVR_CONTROLLER_INPUT.CLICK_BUTTON, hand.GetComponent<GoogleVRControllerTrigger>()!.input);
        Assert.Equal(OCULUS_CONTROLLER_INPUT_TYPE.TOUCH, hand.GetComponent<OculusControllerTrigger>()!.input_type);
        // The loader could return true and still complain about a field, so the log is checked as
        // well.
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void New_triggers_hold_the_documented_defaults()
    {
        // The host is never stepped here, so the fields are read as the constructor and
        // AddComponent leave them.
        var obj = new SceneObject("defaults");
        var generic = obj.AddComponent<GenericControllerTrigger>();
        Assert.Equal(GENERIC_VR_BUTTON.STEAMVR_RIGHT_CONTROLLER_MENU, generic.vr_button);
        Assert.Equal(GENERIC_CONTROLLER_TYPE.STEAM_VR, generic.type);
        Assert.Equal(KeyCode.None, generic.resolvedKey);
        Assert.False(generic.Triggered()); // before onStart the key is none
        Assert.Equal(KeyCode.None, obj.AddComponent<KeyboardGrab>().key);
        Assert.Equal(0, obj.AddComponent<MouseGrab>().mouseButton);
        Assert.Equal(GOOGLEVR_CONTROLLER_INPUT.IS_TOUCHING, obj.AddComponent<GoogleVRControllerTrigger>().input);
        Assert.Equal(OCULUS_CONTROLLER_INPUT_TYPE.BUTTON, obj.AddComponent<OculusControllerTrigger>().input_type);
        Assert.Equal(OCULUS_CONTROLLER_INPUT_TYPE.BUTTON, obj.AddComponent<OculusGoControllerTrigger>().input_type);
    }

    /// <summary>
    /// Undoes the presses made by the Levels rows and leaves the joystick connected. A new row that
    /// presses a key other than Space or G must have that key cleared here too, or the final check
    /// of the theory fails.
    /// </summary>
    private void Release()
    {
        for (int b = 0; b < InputState.ButtonsPerJoystick; b++) input.SetJoystickButton(1, b, false);
        for (int m = 0; m < InputState.MouseButtonCount; m++) input.SetMouseButton(m, false);
        input.SetKey(KeyCode.Space, false);
        input.SetKey(KeyCode.G, false);
    }

    /// <summary>"Kind field=value …": a trigger of that class on a new object, with integer or key fields set.</summary>
    private static VRGrabTrigger Make(string setup)
    {
        // "MouseGrab mouseButton=1" gives the class name "MouseGrab" and one assignment,
        // "mouseButton=1"; a setup without a space leaves the defaults alone.
        var parts = setup.Split(' ');
        // The lookup takes the full type name in the toolkit's assembly, and a misspelt class
        // throws here instead of yielding null.
        var type = typeof(VRGrabTrigger).Assembly.GetType("Zendro.Toolkit.Grab." + parts[0], throwOnError: true)!;
        var trigger = (VRGrabTrigger)new SceneObject(parts[0]).AddComponent(type);
        foreach (var assignment in parts.Skip(1))
        {
            var (field, value) = (assignment.Split('=')[0], assignment.Split('=')[1]);
            // Fields are set before the caller steps the host, so startup code already sees them.
            // An unknown field, or one on the wrong class, throws, so a typing error in a row
            // can't pass as a default.
            if (trigger is KeyboardGrab keyboard && field == "key") keyboard.key = Enum.Parse<KeyCode>(value);
            else if (trigger is MouseGrab mouse && field == "mouseButton") mouse.mouseButton = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            else throw new ArgumentException($"no field {field} on {parts[0]}");
        }
        return trigger;
    }
}
