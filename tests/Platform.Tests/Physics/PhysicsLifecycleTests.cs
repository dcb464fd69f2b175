/*
 * Follows colliders and bodies through copying, deactivation, reconfiguration, removal and the
 * disposal of the engine. The tests change scene objects, step the host or query at once, and then
 * use downward rays and resting heights to see whether the physics world agrees with the scene.
 * Most also require an empty log, so a silent recovery that logs an error still fails. The theory
 * on colliders out of reach instead expects a single error and a simulation that carries on.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Simulation.PhysicsScene;

namespace Zendro.Platform.Tests.Simulation;

public sealed class PhysicsLifecycleTests
{
    [Fact]
    public void A_copy_made_by_Instantiate_is_a_body_of_its_own()
    {
        using var host = Host();
        Floor();
        var original = Box("Crate", new Vec3(0, 3, 0));
        var rb = Body(original);
        var spring = original.AddComponent<SpringJoint>();
        spring.spring = spring.damper = 0f; // along for the copy, without pulling
        host.Step(5);

        var copy = SceneObject.Instantiate(original, new Vec3(4, 3, 0), Quat.identity);
        // Set on the original only after the copy exists; if the two shared a body, the copy would
        // freeze too and never land.
        rb.isKinematic = true;
        host.Step(150);

        // The original froze as a kinematic body; the copy kept falling and landed.
        Assert.True(original.transform.position.y > 2.5f);
        // A unit box resting on the floor, whose top is at y = 0, has its centre at 0.5.
        MathAssert.Near(0.5f, copy.transform.position.y, 0.05f, "copy landed");
        Assert.True(Physics.Raycast(new Vec3(4, 10, 0), Vec3.down, out var hit));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(copy.GetComponent<Rigidbody>(), hit.rigidbody);

        // Destroying the original must take out its own collider and leave the copy's collider,
        // body and joint alone.
        EngineObject.DestroyImmediate(original);
        host.Step();
        Assert.True(Physics.Raycast(new Vec3(4, 10, 0), Vec3.down, out hit));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.collider);
        // The ray may still hit the floor under the old place; only a hit on the destroyed crate
        // is a failure.
        Assert.False(Physics.Raycast(new Vec3(0, 10, 0), Vec3.down, out hit) && hit.collider?.name == "Crate");
        Assert.True(copy.GetComponent<SpringJoint>().Exists());
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_whole_hierarchy_deactivated_and_reactivated_comes_back_in_place()
    {
        using var host = Host();
        Floor();
        var root = new SceneObject("Root");
        root.transform.position = new Vec3(0, 3, 0);
        Body(root);
        var part = Box("Part", new Vec3(0, 3, 0));
        // Part and Sensor have no body of their own and move with the one on Root, so the whole
        // group falls together.
        part.transform.SetParent(root.transform);
        var trigger = Box("Sensor", new Vec3(0, 4, 0), trigger: true);
        trigger.transform.SetParent(root.transform);
        host.Step(150);
        // Taken after 150 steps, or 3 seconds, when the group has come to rest; the later
        // comparison relies on that.
        var rested = root.transform.position;

        root.SetActive(false);
        host.Step(20);
        // With the hierarchy inactive, the ray may meet only the floor or nothing.
        Assert.False(Physics.Raycast(new Vec3(0, 10, 0), Vec3.down, out var hit) && hit.collider?.name != "Floor");
        root.SetActive(true);
        host.Step(20);

        MathAssert.Near(rested, root.transform.position, 0.02f);
        Assert.True(Physics.Raycast(new Vec3(0, 10, 0), Vec3.down, out hit));
        // The sensor sits one unit above the part, so a ray from above reaches it first, trigger
        // or not.
        Assert.Equal("Sensor", hit.collider?.name);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Toggling_and_reconfiguring_colliders_many_times_keeps_the_world_consistent()
    {
        using var host = Host();
        Floor();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 10; i++)
        {
            var obj = Box("Box" + i, new Vec3(i * 1.5f, 1, 0));
            // Even boxes are dynamic and odd ones static, so both kinds go through the toggling.
            if (i % 2 == 0) Body(obj);
            objects.Add(obj);
        }
        for (int round = 0; round < 20; round++)
        {
            foreach (var obj in objects)
            {
                var box = obj.GetComponent<BoxCollider>()!;
                box.enabled = !box.enabled;
                // Cycles the height through 1, 1.1 and 1.2, also while the collider is disabled or
                // its object inactive, so changes made out of the world must be picked up on
                // return.
                box.size = new Vec3(1, 1 + (round % 3 * 0.1f), 1);
                if (round % 5 == 0) obj.SetActive(!obj.activeSelf);
            }
            host.Step();
        }
        foreach (var obj in objects)
        {
            // Sets both flags outright, so the final check doesn't depend on how many times the
            // rounds flipped them.
            obj.SetActive(true);
            obj.GetComponent<BoxCollider>()!.enabled = true;
        }
        host.Step(100);

        for (int i = 0; i < 10; i++)
        {
            Assert.True(Physics.Raycast(new Vec3(i * 1.5f, 10, 0), Vec3.down, out var hit), $"box {i}");
            Assert.Equal("Box" + i, hit.collider?.name);
        }
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_collider_added_to_a_live_body_joins_it_and_one_removed_leaves_it()
    {
        using var host = Host();
        var body = Sphere("Body", Vec3.zero);
        var rb = Body(body, gravity: false);
        host.Step();

        var extra = body.AddComponent<BoxCollider>();
        // Three units from the sphere of radius 0.5, so a ray at z = 3 can only meet the added
        // box. Gravity is off to keep the body in place.
        extra.center = new Vec3(0, 0, 3);
        Assert.True(Physics.Raycast(new Vec3(0, 5, 3), Vec3.down, out var hit));
        Assert.Same(extra, hit.collider);
        Assert.Same(rb, hit.rigidbody);

        EngineObject.DestroyImmediate(extra);
        // Queried without a step, so the removal must show at once.
        Assert.False(Physics.Raycast(new Vec3(0, 5, 3), Vec3.down, out _));
    }

    [Fact]
    public void The_engine_steps_its_world_and_a_disposed_host_releases_it()
    {
        var host = Host();
        Box("Box", Vec3.zero);
        // Adding a collider is enough to make the world; no step has run yet.
        var world = host.engine.physicsWorldIfMade;
        Assert.NotNull(world);
        Assert.Same(world, host.engine.physics);

        host.Dispose();

        Assert.Null(host.engine.physics);
    }

    /// <summary>
    /// The last value says whether the box also gets a kinematic body, so that both static and
    /// body-attached colliders are covered.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, bool> OutOfReach => new()
    {
        { "huge scale", Vec3.zero, new Vec3(1e38f, 1e38f, 1e38f), false },
        { "far away", new Vec3(1e30f, 0, 0), Vec3.one, false },
        { "far away, on a body", new Vec3(0, 2e7f, 0), Vec3.one, true },
        { "not a number", new Vec3(float.NaN, 0, 0), Vec3.one, false },
        { "infinite scale", Vec3.zero, new Vec3(float.PositiveInfinity, 1, 1), true },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void A_collider_out_of_reach_is_left_out_with_one_line_and_the_rest_still_collides(string what, Vec3 position, Vec3 scale, bool withBody)
    {
        using var host = Host();
        Floor();
        var ball = Sphere("Ball", new Vec3(0, 2, 0));
        Body(ball);
        var odd = Box("Odd", position);
        odd.transform.localScale = scale;
        if (withBody) Body(odd, kinematic: true);

        host.Step(60); // the broad phase used to throw out of every frame

        // Sixty steps and still one error: the collider is reported once, not again on every
        // frame.
        var error = Assert.Single(host.log.Errors);
        Assert.StartsWith("BoxCollider on 'Odd': ", error.message);
        Assert.EndsWith("; it is left out.", error.message);
        // The ball starts at y = 2 and should rest at its radius, 0.5. Staying below 1 shows that
        // it fell, and staying above 0.3 shows that the floor held it.
        Assert.True(ball.transform.position.y < 1f, $"{what}: the ball fell onto the floor, at {ball.transform.position}");
        Assert.True(ball.transform.position.y > 0.3f, $"{what}: the ball rests on the floor, at {ball.transform.position}");
    }
}
