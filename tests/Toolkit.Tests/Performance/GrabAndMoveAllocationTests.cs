/*
 * Checks that polling grab triggers, simulating a hand and easing transforms run without
 * allocating. The test puts seven kinds of trigger on a right-hand controller, holds a key and a
 * joystick button, starts two slow transitions and measures blocks of 1000 frames. The closing
 * asserts prove that the work took place: the transitions were still running, two triggers were
 * held on each frame and the hand had moved.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Tests.Performance;

public sealed class GrabAndMoveAllocationTests
{
    /// <summary>Polls its triggers every frame, as the selectors and locomotion do.</summary>
    private sealed class TriggerPoller : ScriptComponent
    {
        public VRGrabTrigger[] triggers = [];
        /// <summary>
        /// Grows by one per held trigger and frame, so two held triggers over 1000 frames add 2000.
        /// </summary>
        public int held;

        protected override void onFrame()
        {
            for (int i = 0; i < triggers.Length; i++)
                if (triggers[i].Triggered()) held++;
        }
    }

    [Fact]
    public void Polling_every_trigger_kind_following_a_hand_and_easing_moves_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        host.engine.input = new InputDriver();
        var input = InputState.Of(host.engine);
        input.SetJoystick(1, "OpenVR Controller - Left");
        input.SetJoystick(2, "OpenVR Controller - Right");

        var rig = new SceneObject("Controller (right)");
        new SceneObject("model").transform.SetParent(rig.transform);
        rig.AddComponent<GenericVRcontroller>();
        var keyboard = rig.AddComponent<KeyboardGrab>();
        keyboard.key = KeyCode.Space;
        var poller = rig.AddComponent<TriggerPoller>();
        // Seven triggers are polled but two report held; the others contribute their idle path to
        // the measurement.
        poller.triggers = [
            rig.AddComponent<GenericControllerTrigger>(), keyboard, rig.AddComponent<MouseGrab>(),
            rig.AddComponent<GearVR_MobileTapTrigger>(), rig.AddComponent<GoogleVRControllerTrigger>(),
            rig.AddComponent<OculusControllerTrigger>(), rig.AddComponent<SteamControllerGrab>(),
        ];

        // Far pivots and slow rates: still moving after every measured frame.
        var pivot = new SceneObject("pivot").transform;
        pivot.SetPositionAndRotation(new Vec3(1e6f, 0f, 0f), Quat.Euler(0f, 179f, 0f));
        var crate = new SceneObject("crate").transform;
        var move = new SceneObject("move").AddComponent<MoveObjectAction>();
        move.target = crate;
        move.pivots = [pivot];
        move.positionInterpolationSpeed = 0.01f;
        move.rotationInterpolationSpeed = 0.01f;
        var tool = new SceneObject("tool").transform;
        var reset = new SceneObject("reset").AddComponent<ResetTransformAction>();
        reset.target = tool;
        reset.interpolationSpeed = 0.01f;

        host.Step(5);
        // The first five frames pass with the tool at its initial pose. Moving it a million units
        // away before the trigger gives the reset a long way back.
        tool.SetPositionAndRotation(new Vec3(0f, 1e6f, 0f), Quat.Euler(0f, 0f, 170f));
        move.Trigger();
        reset.Trigger();
        input.SetKey(KeyCode.I, true); // the simulator moves the right hand every frame
        input.SetKey(KeyCode.Space, true);
        input.SetJoystickButton(2, 0, true);
        // These frames run with everything active and account for the 5 in the expected held
        // count.
        host.Step(5);

        int runs = 0;
        bool moving = true;
        long allocated = SteadyAllocation.Of(() =>
        {
            host.Step(1000);
            runs++;
            // Combined over the runs with &=, so a transition found finished after one of them
            // fails the test. A finished move would do no work and make a zero result meaningless.
            moving &= move._transitioningPosition && move._transitioningRotation && reset.reset;
        });

        Assert.Equal(0, allocated);
        Assert.True(moving);
        // The runs are counted because SteadyAllocation decides how often the delegate is called.
        // A single run gives (5 + 1000) * 2 = 2010.
        Assert.Equal((5 + (1000 * runs)) * 2, poller.held); // the controller button and the key, every frame
        // The rig starts at zero, so any other position shows that the simulated movement reached
        // it.
        Assert.NotEqual(Vec3.zero, rig.transform.localPosition);
        Assert.Empty(host.log.Entries);
    }
}
