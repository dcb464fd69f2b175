/*
 * Checks how a hand controller chooses its tracked node, when it switches its children and scripts
 * on, and how it follows the node's pose. Build makes a small hand hierarchy whose name, preset
 * node and auto-configuration flag decide what happens at creation. Joysticks must therefore be
 * connected before Build is called, whereas tracked poses are fed in afterwards and take effect
 * when the host steps. Tracking input comes from direct settings, a replay script or the simulated
 * keys, depending on the test.
 */
using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Tests.Grab;

public sealed class GenericVRcontrollerTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times stay exact and eight steps
    /// make one second.
    /// </summary>
    private readonly HeadlessHost host = new(delta: 0.125f);
    private InputState input => InputState.Of(host.engine);

    public void Dispose() => host.Dispose();

    /// <summary>A hand object with a child model (holding a script), an inactive grandchild with a script, and a script beside the controller.</summary>
    private sealed class Rig
    {
        public required SceneObject hand;
        public required GenericVRcontroller controller;
        public required SceneObject model;
        public required SceneObject hidden;
        public required ScriptComponent[] scripts;

        /// <summary>
        /// The hidden grandchild was inactive from the start and must stay so, even when the
        /// controller switches on and its script is enabled.
        /// </summary>
        public bool childrenActive => model.activeSelf && !hidden.activeSelf; // only direct children switch
        public bool scriptsEnabled => scripts.All(s => s.enabled);
        public bool scriptsDisabled => scripts.All(s => !s.enabled);
    }

    private static Rig Build(string name, XRNode preset = 0, bool autohandconfig = true)
    {
        var hand = new SceneObject(name);
        var beside = hand.AddComponent<BoxCollider>();
        var model = new SceneObject("model");
        model.transform.SetParent(hand.transform);
        var modelScript = model.AddComponent<BoxCollider>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        hidden.transform.SetParent(model.transform);
        var hiddenScript = hidden.AddComponent<BoxCollider>();

        // Fields are set before creation, as a scene file does.
        hand.SetActive(false);
        // Adding the component to an inactive object holds back its creation step until
        // SetActive(true), so the node and the flag are already set when the controller reads
        // them.
        var controller = hand.AddComponent<GenericVRcontroller>();
        controller.vrnode = preset;
        controller.autohandconfig = autohandconfig;
        hand.SetActive(true);
        return new Rig { hand = hand, controller = controller, model = model, hidden = hidden, scripts = [beside, modelScript, hiddenScript] };
    }

    private void Connect(params string[] joysticks)
    {
        // Joystick slots count from 1, so the first name goes into slot 1.
        for (int i = 0; i < joysticks.Length; i++) input.SetJoystick(i + 1, joysticks[i]);
    }

    /// <summary>
    /// Each row gives the object name, the joystick names, the preset node, the expected node and
    /// whether the controller is on. A hand needs the same side in both names, in any letter case;
    /// without a match the preset stays and the controller is off.
    /// </summary>
    public static TheoryData<string, string[], XRNode, XRNode, bool> Configurations => new()
    {
        { "RightHand", ["OpenVR Controller - Right"], XRNode.Head, XRNode.RightHand, true },
        { "Controller (left)", ["OpenVR Controller - Left", "OpenVR Controller - Right"], XRNode.Head, XRNode.LeftHand, true },
        { "LEFT controller", ["Spatial Controller - LEFT"], XRNode.RightHand, XRNode.LeftHand, true },
        { "RightHand", ["OpenVR Controller - Left"], XRNode.Head, XRNode.Head, false },
        { "Right and Left", ["Right pad", "Left pad"], XRNode.Head, XRNode.LeftHand, true }, // a later match replaces an earlier one
        { "Wand", ["OpenVR Controller - Left", "OpenVR Controller - Right"], XRNode.LeftHand, XRNode.LeftHand, false },
        { "RightHand", [], XRNode.Head, XRNode.Head, false },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void At_creation_a_hand_is_picked_from_the_object_name_and_the_joysticks(string name, string[] joysticks, XRNode preset, XRNode node, bool on)
    {
        Connect(joysticks);
        var rig = Build(name, preset);

        Assert.Equal(node, rig.controller.vrnode);
        Assert.Equal(on, rig.controller.isOn);
        Assert.Equal(on, rig.childrenActive);
        Assert.Equal(on, rig.scriptsEnabled);
        Assert.Equal(!on, rig.scriptsDisabled);
        Assert.True(rig.controller.enabled);
    }

    [Fact]
    public void Without_auto_configuration_the_scene_node_stays_and_the_controller_waits_for_tracking()
    {
        // Name and joystick agree on the right hand here, so only the disabled flag keeps the
        // preset left node in place.
        Connect("OpenVR Controller - Right");
        var rig = Build("RightHand", XRNode.LeftHand, autohandconfig: false);

        Assert.Equal(XRNode.LeftHand, rig.controller.vrnode);
        Assert.False(rig.controller.isOn);
    }

    [Fact]
    public void An_unseen_controller_follows_its_node_and_switches_on_when_tracking_first_reports_it()
    {
        Connect("OpenVR Controller - Left");
        var rig = Build("RightHand", XRNode.RightHand);
        Assert.False(rig.controller.isOn);
        input.SetTrackedPosition(XRNode.Head, new Vec3(0f, 1.6f, 0f)); // another node moving changes nothing
        input.SetTrackedRotation(XRNode.Head, Quat.Euler(0f, 30f, 0f));
        host.Step(3);
        Assert.False(rig.controller.isOn);
        Assert.Equal(Vec3.zero, rig.hand.transform.localPosition);

        // The squared length is 1.6e-11, so this movement is too small to count as tracking.
        input.SetTrackedPosition(XRNode.RightHand, new Vec3(0f, 0f, 4e-6f)); // squared length below 1e-10: still unseen
        host.Step();
        Assert.False(rig.controller.isOn);
        Assert.Equal(4e-6f, rig.hand.transform.localPosition.z); // but followed all the same

        input.SetTrackedPosition(XRNode.RightHand, new Vec3(0.2f, 1.1f, 0.3f));
        input.SetTrackedRotation(XRNode.RightHand, Quat.Euler(10f, 20f, 0f));
        host.Step();
        Assert.True(rig.controller.isOn);
        Assert.True(rig.childrenActive);
        Assert.True(rig.scriptsEnabled);
        Assert.Equal(new Vec3(0.2f, 1.1f, 0.3f), rig.hand.transform.localPosition);
        Assert.True(Quat.Euler(10f, 20f, 0f) == rig.hand.transform.localRotation);

        // Once on it stays on, even back at the origin.
        input.ResetTrackedNode(XRNode.RightHand);
        host.Step();
        Assert.True(rig.controller.isOn);
        Assert.Equal(Vec3.zero, rig.hand.transform.localPosition);
    }

    [Fact]
    public void A_replay_places_the_hand_and_holds_the_mouse_that_a_mouse_trigger_reads()
    {
        host.engine.input = new InputDriver(new ReplayPlayer(ReplayScript.Parse("""
            at 0.5 hand left 0.1 1.2 0.3
            at 0.5 mouse down 0
            at 1 mouse up 0
            """, "hand.replay")));
        var rig = Build("LeftHand", XRNode.LeftHand);
        var grab = rig.hand.AddComponent<MouseGrab>();
        // Three steps reach 0.375 seconds, short of the first replay entry at 0.5, so the hand has
        // not been placed yet.
        host.Step(3);
        Assert.False(rig.controller.isOn);

        host.Step(2); // game time 0.625
        Assert.True(rig.controller.isOn);
        Assert.Equal(new Vec3(0.1f, 1.2f, 0.3f), rig.hand.transform.localPosition);
        Assert.True(grab.Triggered());

        // The mouse is released at 1 second, so the trigger must have let go by 1.125.
        host.Step(4); // game time 1.125
        Assert.False(grab.Triggered());
    }

    [Fact]
    public void A_node_number_the_platform_does_not_track_stops_the_controller_with_one_warning()
    {
        // The name matches neither side and no joystick is connected, so the preset number reaches
        // the controller unchanged.
        var rig = Build("Wand", (XRNode)7);
        // Several frames run so that a warning repeated on each frame would break the single-entry
        // check below.
        host.Step(3);

        Assert.False(rig.controller.enabled);
        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.StartsWith("[Zendro] GenericVRcontroller: 'Wand' names no tracked node (7)", warning.message);
    }

    [Fact]
    public void The_desktop_simulator_keys_drive_the_hand_the_controller_follows()
    {
        host.engine.input = new InputDriver(); // no devices: the simulator alone moves the nodes
        var rig = Build("RightHand", XRNode.RightHand);
        var rigRoot = new SceneObject("rig");
        rigRoot.transform.position = new Vec3(5f, 0f, 0f);
        // The hand takes its pose relative to the rig root, so the root's offset of 5 on x shows
        // up in the world position only.
        rig.hand.transform.SetParent(rigRoot.transform, worldPositionStays: false);

        input.SetKey(KeyCode.I, true); // forward at 0.5 m/s
        host.Step(8);                  // one second
        input.SetKey(KeyCode.I, false);
        input.SetKey(KeyCode.M, true); // turn right at 90°/s
        // Four steps are half a second, so 90 degrees per second gives the 45 degrees checked
        // below. The earlier eight steps at 0.5 m/s give 0.5 on z.
        host.Step(4);
        input.SetKey(KeyCode.M, false);
        host.Step();

        Assert.True(rig.controller.isOn);
        Assert.Equal(new Vec3(0f, 0f, 0.5f), rig.hand.transform.localPosition);
        Assert.Equal(new Vec3(5f, 0f, 0.5f), rig.hand.transform.position); // local to the rig
        Assert.Equal(45f, rig.hand.transform.localEulerAngles.y, 3);
        // Comparing with the tracked rotation itself shows that the hand copies the node's local
        // rotation, beyond the yaw checked above.
        Assert.True(XRTracking.GetLocalRotation(XRNode.RightHand) == rig.hand.transform.localRotation);
    }
}
