using System.Globalization;
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Widgets;

/// <summary>A flat button that opens a ring of option buttons around itself; choosing one switches its switch action to that option.</summary>
/// <remarks>
/// Activation lays out one <see cref="VRDisplayButtonChild"/> per entry of <see cref="representations"/> and hides the
/// button's own sprite. Every hovered frame on the button or a child pushes the closing back to <see cref="timeToHide"/>
/// seconds away; a choice closes the ring half a second later. The switch action runs only through <see cref="SwitchChild"/>.
/// </remarks>
[RequireComponent(typeof(SwitchAction))]
public class VRDisplayButton : VR2DButton
{
    private const string HideChildren = nameof(hideChildren);
    private const float HideAfterChoice = 0.5f;

    /// <summary>One picture per option; entry i belongs to option i of the switch action.</summary>
    public List<Sprite?> representations = [];

    /// <summary>Seconds without hovering after which the ring closes.</summary>
    public float timeToHide = 5f;

    private readonly List<VRDisplayButtonChild> buttonRepresentations = [];

    /// <summary>The switch action on the button's own object, looked up on every read.</summary>
    public SwitchAction? Action => GetComponent<SwitchAction>();

    /// <summary>Cuts <see cref="representations"/> to <paramref name="length"/> entries, or pads it with empty ones.</summary>
    public void SetRepresentationLength(int length)
    {
        length = Math.Max(0, length);
        if (representations.Count > length) representations.RemoveRange(length, representations.Count - length);
        while (representations.Count < length) representations.Add(null);
    }

    /// <summary>Receives a child's choice: switches to option <paramref name="index"/> when it is a number, and closes the ring in half a second either way.</summary>
    public void SwitchChild(string index)
    {
        if (int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && Action is { } action) action.SwapTo(value);
        cancelCall(HideChildren);
        scheduleCall(HideChildren, HideAfterChoice);
    }

    /// <summary>Closes the ring <see cref="timeToHide"/> seconds from now, replacing any pending closing.</summary>
    public void ResetHideTimer()
    {
        cancelCall(HideChildren);
        scheduleCall(HideChildren, timeToHide);
    }

    protected override void Initialise()
    {
        base.Initialise();
        // The ring is opened and chosen from at once: no cool-down, no wait before idle.
        coolDownTime = 0f;
        deactivationTime = 0f;
        var list = actionList;
        if (list is null || list.list.Count == 1) return;
        list.list.Clear();
        list.list.Add(Action);
    }

    protected override void Pressed(VRSelector selector) => ResetHideTimer();

    protected override void Selection() => CreateChildButtons();

    // Activation only opens the ring; the switch runs when a child is chosen.
    protected override void Trigger() { }

    protected override void SetState() => setSprite(isSelected || isPressed ? selectIcon : idleIcon);

    private void CreateChildButtons()
    {
        if (buttonRepresentations.Count > 0) return;
        int n = representations.Count;
        float L = _localScale;
        float a = Math.Clamp(n * 0.13f, 0.5f, 0.9f);
        float b = Math.Clamp(n * 0.25f, 0.7f, 1.65f);
        float s = L * 0.25f / a;
        float r = s * b;
        float step = n > 0 ? 360f / n : 0f;

        // Laid out flat in world axes, then turned back with the button, so the ring turns with it.
        var own = transform;
        var rotation = own.rotation;
        own.rotation = Quat.identity;
        var centre = own.position;
        for (int i = 0; i < n; i++)
        {
            var sprite = representations[i];
            if (sprite is null) Log.Info("VRDisplayButton: swappable not assigned a representation, index " + i.ToString(CultureInfo.InvariantCulture));

            var child = new SceneObject("VRDisplayButtonChild" + i.ToString(CultureInfo.InvariantCulture)).AddComponent<VRDisplayButtonChild>();
            if (child.Renderer is { } renderer) renderer.sprite = sprite;
            child.ResizeSprite(s * L);
            child.SetDisplayParent(this);
            child.transform.SetParent(own, worldPositionStays: true);
            child.transform.localRotation = Quat.identity;

            if (child.Action is { } message)
            {
                message.parameter = i.ToString(CultureInfo.InvariantCulture);
                message.messageReceiver = sceneObject;
                message.messageName = nameof(SwitchChild);
            }

            float theta = i * step * Mathf.Deg2Rad;
            child.transform.position = centre + new Vec3(r * MathF.Cos(theta), r * MathF.Sin(theta), -0.01f);
            buttonRepresentations.Add(child);
        }
        hideDisplayButton();
        own.rotation = rotation;
    }

    // The collider stays, so the button can still be hovered to keep the ring open.
    private void hideDisplayButton()
    {
        if (getRenderer() is { } renderer) renderer.enabled = false;
    }

    // Reached by scheduleCall.
    private void hideChildren()
    {
        for (int i = 0; i < buttonRepresentations.Count; i++)
            if (buttonRepresentations[i].Exists()) Destroy(buttonRepresentations[i].sceneObject);
        buttonRepresentations.Clear();
        if (getRenderer() is { } renderer) renderer.enabled = true;
    }
}
