using Zendro.Platform;

namespace Zendro.Toolkit.Grab;

/// <summary>Held while a button of a tracked hand controller is held, found once among the connected joysticks at start.</summary>
public class GenericControllerTrigger : VRGrabTrigger
{
    private const int AnyJoystickButton0 = 330;
    private const int JoystickButtonsBase = 350;
    private const int ButtonsPerJoystick = 20;
    private const int NumberedJoysticks = 8;

    /// <summary>The controller button to listen to.</summary>
    public GENERIC_VR_BUTTON vr_button = GENERIC_VR_BUTTON.STEAMVR_RIGHT_CONTROLLER_MENU;

    /// <summary>The controller family, which decides the joystick names looked for.</summary>
    public GENERIC_CONTROLLER_TYPE type = GENERIC_CONTROLLER_TYPE.STEAM_VR;

    private KeyCode key = KeyCode.None;

    /// <summary>The joystick key resolved at start; none before.</summary>
    internal KeyCode resolvedKey => key;

    public override bool Triggered() => key != KeyCode.None && Input.GetKey(key);

    protected override void onStart()
    {
        FindHands(Input.GetJoystickNames(), out int right, out int left);
        if (ControllerButtons.TryGet(vr_button, out bool leftHand, out int button))
            key = (KeyCode)getKeyCode(leftHand ? left : right, button);
        if (key == KeyCode.None)
            Log.Warning("[Zendro] GenericControllerTrigger: VR controller button not found! Either the selected controller is not configured or has not been found");
    }

    private void FindHands(string[] names, out int right, out int left)
    {
        right = -1;
        left = -1;
        if (!ControllerButtons.TryGetNames(type, out string rightName, out string leftName)) return;
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], rightName, StringComparison.Ordinal)) right = i;
            if (string.Equals(names[i], leftName, StringComparison.Ordinal)) left = i;
        }
    }

    /// <summary>The key of a button on the joystick at list index 0..7, else on any joystick; 0 for a button outside 0..19.</summary>
    private static int getKeyCode(int joystick, int button)
    {
        if ((uint)button >= ButtonsPerJoystick) return 0;
        return (uint)joystick < NumberedJoysticks
            ? JoystickButtonsBase + (ButtonsPerJoystick * joystick) + button
            : AnyJoystickButton0 + button;
    }
}
