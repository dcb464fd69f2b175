/*
 * Measures managed allocation while five hands hold and move objects at the same time, covering
 * slide, two kinds of rotate, and drag with a kinematic and a simulated body. Hold sets up each
 * pair and Move advances all hands by one frame. A full period warms everything up, ten periods
 * are measured, and a last half period leaves the objects displaced to prove that the holds were
 * working.
 */
using Zendro.Platform;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Grabbable;

public sealed class GrabAllocationTests
{
    private const int Period = 200; // frames of one back-and-forth of every hand

    [Fact]
    public void Held_objects_moving_every_physics_step_allocate_nothing()
    {
        using var host = new HeadlessHost(delta: GrabRig.Step);
        var hands = new List<(SceneObject hand, VRGrabbable held)>();
        // Places a hand one metre behind the object. Only drags get a body, so configure receives
        // null for the other types. The selector is set last, after the settings are in place, and
        // the grab starts with the next host step.
        void Hold(GRAB_TYPE type, Vec3 at, Action<VRGrabbable, Rigidbody?> configure)
        {
            var hand = new SceneObject("Hand " + hands.Count) { transform = { position = at - Vec3.forward } };
            var handBody = hand.AddComponent<Rigidbody>();
            handBody.isKinematic = true;
            var selector = hand.AddComponent<GrabTestSelector>();
            var cube = Primitives.Create(PrimitiveType.Cube);
            cube.transform.position = at;
            Rigidbody? body = type == GRAB_TYPE.DRAG ? cube.AddComponent<Rigidbody>() : null;
            if (body is not null) body.useGravity = false;
            var grabbable = cube.AddComponent<VRGrabbable>();
            grabbable.type = type;
            configure(grabbable, body);
            selector.held = grabbable;
            hands.Add((hand, grabbable));
        }

        Hold(GRAB_TYPE.SLIDE, new Vec3(-3f, 0f, 3f), (g, _) => (g.constraintMovement, g.minMovement, g.maxMovement) = (true, new Vec3(-4f, -1f, 0f), new Vec3(-2f, 1f, 4f)));
        Hold(GRAB_TYPE.ROTATE, new Vec3(-1f, 0f, 3f), (g, _) => (g.constraintMovement, g.yAxis, g.xAxis, g.zAxis, g.minRotation, g.maxRotation) = (true, true, false, false, -90f, 90f));
        Hold(GRAB_TYPE.ROTATE, new Vec3(1f, 0f, 3f), (g, _) => g.usePosition = true);
        Hold(GRAB_TYPE.DRAG, new Vec3(3f, 0f, 3f), (_, body) => body!.isKinematic = true);
        Hold(GRAB_TYPE.DRAG, new Vec3(5f, 0f, 3f), (_, _) => { });

        // The grabs begin in these frames, so their one-time setup stays out of the measurement.
        for (int f = 0; f < Period; f++) Move(hands, f);
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 10 * Period; f++) Move(hands, f);
        });
        // Whole periods cancel out, so nothing would look moved after them. Half a period is 100
        // frames: 0.4 m along x, 0.3 m along y and a turn of 50 degrees.
        for (int f = 0; f < Period / 2; f++) Move(hands, f); // ends half way, turned and moved

        Assert.Equal(0, allocated);
        Assert.True(hands[0].held.transform.localPosition.y != 0f, "the slide moved");
        Assert.True(Quat.Angle(Quat.identity, hands[1].held.transform.rotation) > 1f, "the valve turned");
        Assert.Empty(host.log.Entries);

        void Move(List<(SceneObject hand, VRGrabbable held)> all, int frame)
        {
            // Frames 0 to 99 go forward and 100 to 199 undo them, which keeps the hands near their
            // start however long the run is.
            float phase = frame % Period < Period / 2 ? 1f : -1f;
            // Looping over a List uses a struct enumerator, so the helper itself adds no
            // allocation to the count.
            foreach (var (hand, _) in all)
            {
                hand.transform.position += new Vec3(0.004f, 0.003f, 0f) * phase;
                hand.transform.rotation = Quat.AngleAxis(0.5f * phase, Vec3.up) * hand.transform.rotation;
            }
            host.Step();
        }
    }
}
