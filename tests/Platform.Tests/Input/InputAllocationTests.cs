/*
 * Guards against per-frame garbage in the input path by measuring the memory allocated over 1000
 * frames. A script polls keys, buttons, axes and tracked nodes while a replay feeds input and a
 * recorder observes it. Warm-up frames run first, so one-time costs stay out of the figure.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.InputModel;

public sealed class InputAllocationTests
{
    /// <summary>Reads the input the way gameplay scripts do, every frame.</summary>
    private sealed class Reader : ScriptComponent
    {
        /// <summary>
        /// Collects the results so that the reads are used.
        /// </summary>
        public float sum;

        protected override void onFrame()
        {
            sum += Input.GetAxis("Horizontal") + Input.GetAxisRaw("Vertical") + Input.GetAxis("Mouse X");
            if (Input.GetKey(KeyCode.D) || Input.GetKeyDown(KeyCode.Space) || Input.GetButton("Fire1") || Input.GetButtonUp("Jump")) sum += 1;
            if (Input.GetMouseButtonDown(0) || Input.anyKeyDown) sum += 1;
            sum += XRTracking.GetLocalPosition(XRNode.RightHand).z + Input.gyro.attitude.w + Input.mousePosition.x;
        }
    }

    [Fact]
    public void Steady_state_polling_with_replay_recorder_and_simulator_allocates_nothing()
    {
        using var fx = new InputFixture();
        var camera = new SceneObject("Eye") { tag = Tags.MainCamera };
        camera.AddComponent<Reader>();
        // The quit at 1000 s lies far beyond the 1010 frames run here, about 17 s, so the replay
        // is still unfinished while memory is measured.
        var player = new ReplayPlayer(ReplayScript.Parse("at 0 key down D\nat 0 key down I\nat 0 mouse down 0\nat 1000 quit", "r"));
        using var recorder = new InputRecorder(new StringWriter(), lookEveryFrames: 1);
        fx.driver.Add(player).Observe(recorder);
        fx.device.Then(s => { s.SetJoystick(1, "Pad"); s.SetJoystickAxis(1, 0, 0.5f); });
        fx.host.Step(10); // keys held, hand moving, caches warm

        long allocated = SteadyAllocation.Of(() => fx.host.Step(1000));

        Assert.Equal(0, allocated);
        // These two checks show that the replayed keys were really held and the hand really moved,
        // so the zero was not measured on an idle engine.
        Assert.True(Input.GetKey(KeyCode.D));
        Assert.True(XRTracking.GetLocalPosition(XRNode.RightHand).z > 1f);
    }
}
