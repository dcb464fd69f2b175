using Zendro.Platform;

namespace Zendro.Toolkit.Grab;

/// <summary>Makes its object follow one tracked hand controller, keeping its children and scripts off until that controller is seen.</summary>
public class GenericVRcontroller : ScriptComponent
{
    // Below this squared distance from the origin a node counts as never tracked.
    private const float UntrackedSqrDistance = 1e-10f;

    /// <summary>The tracked device to follow; the default is the platform's first node, neither hand.</summary>
    public XRNode vrnode = 0;

    /// <summary>Pick the left- or right-hand node at creation from the object's name and the connected joysticks.</summary>
    public bool autohandconfig = true;

    // Hides the lifecycle state on purpose: scene data and the hand logic know this flag by that name.
    private new bool state;

    private readonly List<ScriptComponent> scripts = [];

    /// <summary>Whether the controller has been seen, so its children and scripts are on.</summary>
    internal bool isOn => state;

    protected override void onCreate()
    {
        if (autohandconfig) ConfigureHand();
        activateNode(state);
    }

    protected override void onLateFrame()
    {
        if ((uint)vrnode > (uint)XRNode.RightHand)
        {
            Log.Warning($"[Zendro] GenericVRcontroller: '{name}' names no tracked node ({(int)vrnode}); it stops following.");
            enabled = false;
            return;
        }
        var position = XRTracking.GetLocalPosition(vrnode);
        if (!state && position.sqrMagnitude >= UntrackedSqrDistance) activateNode(true);
        transform.SetLocalPositionAndRotation(position, XRTracking.GetLocalRotation(vrnode));
    }

    private void ConfigureHand()
    {
        string own = name.ToLowerInvariant();
        var joysticks = Input.GetJoystickNames();
        for (int i = 0; i < joysticks.Length; i++)
        {
            string joystick = joysticks[i].ToLowerInvariant();
            if (joystick.Contains("left", StringComparison.Ordinal) && own.Contains("left", StringComparison.Ordinal))
            {
                vrnode = XRNode.LeftHand;
                state = true;
            }
            if (joystick.Contains("right", StringComparison.Ordinal) && own.Contains("right", StringComparison.Ordinal))
            {
                vrnode = XRNode.RightHand;
                state = true;
            }
        }
    }

    private void activateNode(bool s)
    {
        state = s;
        var children = transform;
        for (int i = 0; i < children.childCount; i++) children.GetChild(i).sceneObject.SetActive(state);
        scripts.Clear();
        sceneObject.GetComponentsInChildren(includeInactive: true, scripts);
        foreach (var script in scripts)
            if (script != this) script.enabled = state;
        scripts.Clear();
    }
}
