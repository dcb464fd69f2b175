/*
 * Checks how GenericControllerTrigger turns a controller family, a button and the connected
 * joystick names into one key code. Connect fills the joystick slots, Trigger builds the
 * component, and the first host step makes it resolve its key, so joysticks must be connected
 * before that step to count. The Keys table covers the button numbers, the fallback to any
 * joystick and the rules for matching names. The remaining tests check that only the resolved key
 * holds the trigger, that it is resolved once, and that an unknown button warns.
 */
using Zendro.Platform;
using Zendro.Toolkit.Grab;
using static Zendro.Toolkit.Grab.GENERIC_CONTROLLER_TYPE;
using static Zendro.Toolkit.Grab.GENERIC_VR_BUTTON;

namespace Zendro.Toolkit.Tests.Grab;

public sealed class JoystickKeyResolutionTests : IDisposable
{
    private const string SteamLeft = "OpenVR Controller - Left";
    private const string SteamRight = "OpenVR Controller - Right";
    /// <summary>
    /// Compared in full with the logged message, so a change to the wording in the component has to
    /// be repeated here.
    /// </summary>
    private const string NotFound = "[Zendro] GenericControllerTrigger: VR controller button not found! Either the selected controller is not configured or has not been found";

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // With the left SteamVR controller as joystick 1 and the right one as joystick 2,
    // a right-hand button b is key 370 + b, a left-hand one 350 + b.
    private static readonly string[] SteamPair = [SteamLeft, SteamRight];
    /// <summary>
    /// The right controller is joystick 2 here as well, so button b on it is key 370 + b.
    /// </summary>
    private static readonly string[] WmrPair = ["Spatial Controller - Left", "Spatial Controller - Right"];

    /// <summary>
    /// Columns are the controller family, the joystick names in slot order, the button and the
    /// expected key number. Button b on joystick n is key 330 + 20 * n + b, and on any joystick 330
    /// + b. For example, the left trigger touch is button 14: on joystick 1 it gives 350 + 14 =
    /// 364, and on joystick 8 it gives 490 + 14 = 504. With the right controller in both slot 1 and
    /// slot 3, slot 3 wins, so button 15 gives 390 + 15 = 405.
    /// </summary>
    public static TheoryData<GENERIC_CONTROLLER_TYPE, string[], GENERIC_VR_BUTTON, int> Keys => new()
    {
        // The whole button table, one joystick layout.
        { STEAM_VR, SteamPair, STEAMVR_RIGHT_CONTROLLER_MENU, 370 },
        { STEAM_VR, SteamPair, STEAMVR_RIGHT_TRACKPAD_PRESS, 379 },
        { STEAM_VR, SteamPair, STEAMVR_RIGHT_TRACKPAD_TOUCH, 387 },
        { STEAM_VR, SteamPair, STEAMVR_RIGHT_TRIGGER_TOUCH, 385 },
        { STEAM_VR, SteamPair, STEAMVR_LEFT_CONTROLLER_MENU, 352 },
        { STEAM_VR, SteamPair, STEAMVR_LEFT_TRACKPAD_PRESS, 358 },
        { STEAM_VR, SteamPair, STEAMVR_LEFT_TRACKPAD_TOUCH, 366 },
        { STEAM_VR, SteamPair, STEAMVR_LEFT_TRIGGER_TOUCH, 364 },
        { STEAM_VR, SteamPair, OCULUS_ONE, 370 },
        { STEAM_VR, SteamPair, OCULUS_THREE, 352 },
        { STEAM_VR, SteamPair, OCULUS_PRIMARY_THUMB_STICK_PRESS, 358 },
        { STEAM_VR, SteamPair, OCULUS_SECONDARY_THUMB_STICK_PRESS, 379 },
        { STEAM_VR, SteamPair, OCULUS_PRIMARY_THUMB_STICK_TOUCH, 366 },
        { STEAM_VR, SteamPair, OCULUS_SECONDARY_THUMB_STICK_TOUCH, 387 },
        { STEAM_VR, SteamPair, OCULUS_PRIMARY_INDEX_TRIGGER, 364 },
        { STEAM_VR, SteamPair, OCULUS_SECONDARY_INDEX_TRIGGER, 385 },
        { STEAM_VR, SteamPair, WMR_LEFT_TOUCHPAD_TOUCH, 388 },
        { STEAM_VR, SteamPair, WMR_RIGHT_TOUCHPAD_TOUCH, 389 },
        { STEAM_VR, SteamPair, WMR_LEFT_TOUCHPAD_PRESS, 386 },
        { STEAM_VR, SteamPair, WMR_RIGHT_TOUCHPAD_PRESS, 387 },
        { STEAM_VR, SteamPair, WMR_LEFT_THUMBSTICK_PRESS, 378 },
        { STEAM_VR, SteamPair, WMR_RIGHT_THUMBSTICK_PRESS, 379 },
        { STEAM_VR, SteamPair, WMR_LEFT_SELECT_TRIGGER_PRESS, 384 },
        { STEAM_VR, SteamPair, WMR_RIGHT_SELECT_TRIGGER_PRESS, 385 },
        { STEAM_VR, SteamPair, WMR_LEFT_GRIP_PRESS, 374 },
        { STEAM_VR, SteamPair, WMR_RIGHT_GRIP_PRESS, 375 },
        { STEAM_VR, SteamPair, WMR_LEFT_MENU_BUTTON_PRESS, 376 },
        { STEAM_VR, SteamPair, WMR_RIGHT_MENU_BUTTON_PRESS, 377 },
        { STEAM_VR, SteamPair, OCULUS_REMOTE_ONE, 370 },
        { STEAM_VR, SteamPair, OCULUS_REMOTE_TWO, 371 },

        // No matching controller: the button on any joystick.
        { STEAM_VR, [], STEAMVR_RIGHT_TRACKPAD_PRESS, 339 },
        { STEAM_VR, ["Gamepad 1", "Gamepad 2"], STEAMVR_LEFT_CONTROLLER_MENU, 332 },
        { STEAM_VR, [SteamLeft], STEAMVR_RIGHT_TRACKPAD_PRESS, 339 },
        { STEAM_VR, ["openvr controller - right"], STEAMVR_RIGHT_TRACKPAD_PRESS, 339 }, // names compare case-sensitively
        { STEAM_VR, ["OpenVR Controller - Right "], STEAMVR_RIGHT_TRACKPAD_PRESS, 339 }, // and exactly
        { OCULUS_TOUCH, SteamPair, OCULUS_ONE, 330 },
        { (GENERIC_CONTROLLER_TYPE)9, SteamPair, OCULUS_ONE, 330 },
        { (GENERIC_CONTROLLER_TYPE)9, ["", SteamRight], OCULUS_ONE, 330 }, // an unknown family matches no name, not even a gap

        // Mixed Reality: left-hand values still use the right controller's joystick.
        { WINDOWS_MIXED_REALITY, WmrPair, WMR_LEFT_GRIP_PRESS, 374 },
        { WINDOWS_MIXED_REALITY, ["Spatial Controller - Right"], WMR_LEFT_MENU_BUTTON_PRESS, 356 },
        { WINDOWS_MIXED_REALITY, SteamPair, WMR_LEFT_GRIP_PRESS, 334 },

        // The remote goes by the Touch controllers' names.
        { OCULUS_REMOTE, ["Oculus Touch Controller - Left", "Oculus Touch Controller - Right"], OCULUS_REMOTE_TWO, 371 },
        { OCULUS_TOUCH, ["Oculus Touch Controller - Right"], OCULUS_SECONDARY_INDEX_TRIGGER, 365 },

        // Gaps keep list positions, and a later match replaces an earlier one.
        { STEAM_VR, ["", "", SteamRight], STEAMVR_RIGHT_CONTROLLER_MENU, 390 },
        { STEAM_VR, [SteamRight, "Gamepad", SteamRight], STEAMVR_RIGHT_TRIGGER_TOUCH, 405 },
        { STEAM_VR, ["a", "b", "c", "d", "e", "f", "g", SteamLeft], STEAMVR_LEFT_TRIGGER_TOUCH, 504 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_controller_button_resolves_to_its_joystick_key(GENERIC_CONTROLLER_TYPE type, string[] joysticks, GENERIC_VR_BUTTON button, int key)
    {
        // The names must be in place before the step below, since the trigger reads them only when
        // it starts.
        Connect(joysticks);
        var trigger = Trigger(type, button);
        host.Step();

        Assert.Equal((KeyCode)key, trigger.resolvedKey);
        // Falling back to any joystick is a normal result and logs nothing, even when no
        // controller is connected.
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void The_resolved_key_is_the_only_one_that_holds_the_trigger()
    {
        // The right controller is joystick 2, so trackpad press, button 9, resolves to key 379.
        Connect(SteamPair);
        var trigger = Trigger(STEAM_VR, STEAMVR_RIGHT_TRACKPAD_PRESS);
        host.Step();
        var input = InputState.Of(host.engine);

        input.SetJoystickButton(1, 9, true); // the same button on the left controller
        host.Step();
        Assert.False(trigger.Triggered());

        // Button 9 on joystick 1 is still down, so the change from not held to held comes from
        // joystick 2 alone.
        input.SetJoystickButton(2, 9, true);
        host.Step();
        Assert.True(trigger.Triggered());
    }

    [Fact]
    public void The_key_is_resolved_once_so_controllers_connected_later_are_not_seen()
    {
        // With no joystick connected, the first step settles on button 9 of any joystick, key 339.
        var trigger = Trigger(STEAM_VR, STEAMVR_RIGHT_TRACKPAD_PRESS);
        host.Step();
        // The matching pair arrives after startup. Had the key been looked up again, it would have
        // become 379.
        Connect(SteamPair);
        host.Step(3);

        Assert.Equal(KeyCode.JoystickButton9, trigger.resolvedKey);
    }

    /// <summary>
    /// The value 30 has no entry in the button table. Lookup then fails even though the right
    /// controller is connected, which sets this case apart from a missing controller, where the
    /// fallback applies quietly.
    /// </summary>
    [Fact]
    public void A_button_outside_the_table_warns_once_and_is_never_held()
    {
        Connect(SteamPair);
        var trigger = Trigger(STEAM_VR, (GENERIC_VR_BUTTON)30);
        host.Step();
        // Holding all buttons of the matching controller shows that the failed lookup didn't
        // settle on some real button.
        for (int b = 0; b < InputState.ButtonsPerJoystick; b++) InputState.Of(host.engine).SetJoystickButton(2, b, true);
        // The extra frames would log the warning again if it were raised per frame; Assert.Single
        // below allows one entry in total.
        host.Step(3);

        Assert.False(trigger.Triggered());
        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Equal(NotFound, warning.message);
    }

    /// <summary>
    /// Joysticks are numbered from 1, so joysticks[0] becomes joystick 1. An empty string fills its
    /// slot with an empty name, which keeps the later names at their positions, and an empty array
    /// connects nothing.
    /// </summary>
    private void Connect(string[] joysticks)
    {
        var input = InputState.Of(host.engine);
        for (int i = 0; i < joysticks.Length; i++) input.SetJoystick(i + 1, joysticks[i]);
    }

    /// <summary>
    /// Returns a trigger that hasn't started yet. The caller must step the host once before reading
    /// resolvedKey, and the fields set here are in place by then.
    /// </summary>
    private static GenericControllerTrigger Trigger(GENERIC_CONTROLLER_TYPE type, GENERIC_VR_BUTTON button)
    {
        var trigger = new SceneObject("trigger").AddComponent<GenericControllerTrigger>();
        trigger.type = type;
        trigger.vr_button = button;
        return trigger;
    }
}
