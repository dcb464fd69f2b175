/*
 * Checks that ray casts and steady physics steps allocate no managed memory. Both tests build a
 * scene through the PhysicsScene helpers and run the same work once unmeasured, so that first-use
 * allocations are over. They then hand that work to SteadyAllocation.Of and expect 0. Hit, overlap
 * and contact counts are asserted as well, since a scene in which nothing happened would also
 * allocate nothing.
 */
using static Zendro.Platform.Tests.Simulation.PhysicsScene;

namespace Zendro.Platform.Tests.Simulation;

public sealed class PhysicsAllocationTests
{
    [Fact]
    public void Ray_casts_against_a_thousand_colliders_allocate_nothing()
    {
        using var host = Host();
        for (int i = 0; i < 1000; i++)
        {
            var obj = (i % 3) switch
            {
                0 => Box("Box" + i, Vec3.zero),
                1 => Sphere("Ball" + i, Vec3.zero, 0.4f),
                _ => Box("Trigger" + i, Vec3.zero, trigger: true),
            };
            // Spreads the index over a 10 × 10 × 10 lattice with a spacing of 2: i = 237 gives x =
            // 14, y = 6, z = 4.
            obj.transform.position = new Vec3((i % 10) * 2f, (i / 10 % 10) * 2f, (i / 100) * 2f);
            if (i % 7 == 0) obj.layer = LayerNames.IgnoreRaycast;
        }
        host.Step(2);
        // Warm-up before the measurement; its hits also go into the total checked at the end.
        int hits = Cast(100);

        long allocated = SteadyAllocation.Of(() => hits += Cast(1000));

        Assert.Equal(0, allocated);
        Assert.True(hits > 500);
    }

    private static int Cast(int count)
    {
        int hits = 0;
        for (int i = 0; i < count; i++)
        {
            var origin = new Vec3((i % 10) * 2f, (i / 10 % 10) * 2f, -5f);
            // Starts in front of a lattice column and looks straight down it, so a hit is expected
            // every time.
            if (Physics.Raycast(origin, Vec3.forward, out var hit, 100f)) hits += hit.collider is null ? 0 : 1;
            // Starts midway between columns and drifts at most 0.3 in x over 30 units, while the
            // boxes begin 0.5 away. This exercises the miss path, with the wider mask and triggers
            // ignored.
            if (Physics.Raycast(origin + new Vec3(1f, 1f, 0f), new Vec3(0.01f, 0.02f, 1f), 30f, Physics.AllLayers, QueryTriggerInteraction.Ignore)) hits++;
        }
        return hits;
    }

    [Fact]
    public void Steady_physics_steps_with_contacts_overlaps_and_joints_allocate_nothing()
    {
        using var host = Host();
        Floor(40f);
        Counter? crateCounter = null;
        for (int i = 0; i < 20; i++)
        {
            // Five stacks of four, with a gap of 0.01 between layers: i = 7 lands at x = 1.5 * 2 =
            // 3, y = 1.51.
            var crate = Box("Crate" + i, new Vec3((i % 5) * 1.5f, 0.5f + (i / 5 * 1.01f), 0));
            Body(crate);
            // Overwritten on each pass, so the counter kept is that of crate 19, on top of the
            // last stack, whose only neighbour is the crate beneath.
            crateCounter = crate.AddComponent<Counter>();
        }
        var gate = Box("Gate", new Vec3(10, 0.5f, 5), new Vec3(2, 1, 0.2f), trigger: true);
        gate.AddComponent<Counter>();
        var shuttle = Sphere("Shuttle", new Vec3(10, 0.5f, 3));
        Body(shuttle, kinematic: true);
        var shuttleCounter = shuttle.AddComponent<Counter>();
        var lamp = Box("Lamp", new Vec3(-5, 4, 0));
        Body(lamp);
        lamp.AddComponent<FixedJoint>();
        var weight = Sphere("Weight", new Vec3(-8, 3, 0), 0.3f);
        Body(weight);
        var spring = weight.AddComponent<SpringJoint>();
        spring.maxDistance = 0.5f;
        var pusher = Box("Pusher", new Vec3(-12, 0.5f, 0));
        var pusherBody = Body(pusher, kinematic: true);
        pusher.AddComponent<Mover>().body = pusherBody;

        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // Back and forth through the gate, so overlaps begin and end all the time.
                shuttle.transform.position = new Vec3(10, 0.5f, 3 + (4 * MathF.Abs(MathF.Sin(i * 0.05f))));
                host.Step();
            }
        }
        // Lets the stacks settle and the buffers grow before the baselines are read.
        Run(300);
        int overlapsBefore = shuttleCounter.overlapExits;
        int contactsBefore = crateCounter!.contactStays;

        int runs = 0;
        long allocated = SteadyAllocation.Of(() =>
        {
            Run(600);
            // Counted because the expected number of contacts depends on how often the delegate is
            // run.
            runs++;
        });

        Assert.Equal(0, allocated);
        Assert.True(shuttleCounter.overlapExits > overlapsBefore, "the shuttle kept passing the gate");
        // One contact stay per step, exactly: a resting crate that stopped reporting, or reported
        // twice, would fail here.
        Assert.Equal(contactsBefore + (600 * runs), crateCounter.contactStays);
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// Only adds numbers, so that the hooks themselves put no allocation into the measured steps.
    /// </summary>
    private sealed class Counter : ScriptComponent
    {
        public int contactStays, contactExits, overlapStays, overlapExits;
        public float impulse;

        protected override void onContactStay(Contact contact)
        {
            contactStays++;
            impulse += contact.impulse.magnitude;
        }

        protected override void onContactExit(Contact contact) => contactExits++;
        protected override void onOverlapStay(Collider other) => overlapStays++;
        protected override void onOverlapExit(Collider other) => overlapExits++;
    }

    private sealed class Mover : ScriptComponent
    {
        public Rigidbody? body;
        private int step;

        protected override void onPhysicsStep()
        {
            step++;
            // Swings x between -14 and -10. The body must be assigned before the first physics
            // step, or this dereferences null.
            body!.MovePosition(new Vec3(-12 + (2 * MathF.Sin(step * 0.03f)), 0.5f, 0));
        }
    }
}
