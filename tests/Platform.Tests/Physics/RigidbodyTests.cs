/*
 * Puts rigid bodies into small headless scenes and checks where the simulation takes them. A
 * typical test opens a host, builds objects with the Sphere, Box, Floor and Body helpers, changes
 * a body or its transform, advances time with host.Step and reads the result from the transform,
 * the body, a raycast or the host's log. The host has to come first, because objects are created
 * and Physics is queried through calls that are not handed a host. One step lasts 0.02 s, so 50
 * steps make one second, and the expected distances and speeds follow from that.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Simulation.PhysicsScene;

namespace Zendro.Platform.Tests.Simulation;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Has to match the downward gravity a new host starts with, because the tests that use it
    /// leave Physics.gravity alone.
    /// </summary>
    private const float G = 9.81f;

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(50)]
    [InlineData(100)]
    public void A_falling_body_follows_free_fall(int steps)
    {
        using var host = Host();
        var ball = Sphere("Ball", new Vec3(0, 100, 0));
        var rb = Body(ball);
        rb.angularDrag = 0f;

        host.Step(steps);

        float t = steps * Step;
        // Velocity is exact; the height of a stepped integration differs from ½gt² by at most g·dt·t.
        MathAssert.Near(-G * t, rb.velocity.y, 1e-3f, "velocity");
        // With 100 steps t is 2 s, so the expected height is 100 - 19.62 = 80.38 and the tolerance
        // about 0.39. The tolerance grows with t because the integration error does too.
        MathAssert.Near(100f - (0.5f * G * t * t), ball.transform.position.y, (G * Step * t) + 1e-3f, "height");
        Assert.Equal(rb.position, ball.transform.position);
    }

    [Fact]
    public void A_body_without_gravity_keeps_its_velocity()
    {
        using var host = Host();
        var ball = Sphere("Ball", Vec3.zero);
        var rb = Body(ball, gravity: false);
        rb.velocity = new Vec3(1, 2, -3);

        host.Step(50);

        // 50 steps are exactly one second, so the distance travelled has the same numbers as the
        // velocity.
        MathAssert.Near(new Vec3(1, 2, -3), ball.transform.position, 1e-3f);
        MathAssert.Near(new Vec3(1, 2, -3), rb.velocity, 1e-4f);
    }

    [Fact]
    public void Changing_gravity_changes_the_fall()
    {
        using var host = Host();
        var ball = Sphere("Ball", Vec3.zero);
        var rb = Body(ball);
        // Set after the body was created, so the new value has to reach bodies that already exist.
        Physics.gravity = new Vec3(2, 0, 0);

        host.Step(25);

        // 25 steps are 0.5 s, and 2 m/s² over that time gives 1 m/s along x. The exact zero for y
        // below shows that nothing of the default downward pull is left.
        MathAssert.Near(new Vec3(1f, 0, 0), rb.velocity, 1e-4f);
        Assert.Equal(0f, ball.transform.position.y);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 N × 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.2f)] // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)] // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_changes_the_velocity_of_the_next_step_only(ForceMode mode, float expected)
    {
        using var host = Host();
        var ball = Sphere("Ball", Vec3.zero);
        // A mass other than 1 separates the modes: Force and Impulse divide by it, while
        // Acceleration and VelocityChange do not. With 1 kg the pairs would give equal results.
        var rb = Body(ball, gravity: false, mass: 2f);

        rb.AddForce(new Vec3(10, 0, 0), mode);
        host.Step();
        MathAssert.Near(expected, rb.velocity.x, 1e-4f, "after the step");
        // The second step shows that the force was used up by the first. If it were applied again,
        // ForceMode.Force would reach 0.2 here instead of staying at 0.1.
        host.Step();
        MathAssert.Near(expected, rb.velocity.x, 1e-4f, "one step later");
    }

    [Fact]
    public void AddTorque_and_a_force_off_centre_turn_the_body()
    {
        using var host = Host();
        var spinner = Sphere("Spinner", Vec3.zero);
        var rb = Body(spinner, gravity: false);
        // Angular drag is 0.05 unless set, and over one step that could take about 0.002 off a
        // spin of 2, more than the 1e-4 allowed below.
        rb.angularDrag = 0f;
        rb.AddTorque(new Vec3(0, 2, 0), ForceMode.VelocityChange);
        host.Step();
        MathAssert.Near(new Vec3(0, 2, 0), rb.angularVelocity, 1e-4f, "torque");

        var pushed = Box("Pushed", new Vec3(5, 0, 0));
        var rb2 = Body(pushed, gravity: false);
        host.Step();
        // The push along z acts 0.5 to the side of the centre, which gives a torque of size 0.5
        // about the y axis. A solid 1 kg unit cube has an inertia of 1/6, so it would turn at
        // about 3 rad/s. The sign depends on the side pushed, so the check takes the absolute
        // value.
        rb2.AddForceAtPosition(new Vec3(0, 0, 1), new Vec3(5.5f, 0, 0), ForceMode.Impulse);
        host.Step();
        Assert.True(rb2.velocity.z > 0.9f);
        Assert.True(MathF.Abs(rb2.angularVelocity.y) > 1f);
    }

    [Fact]
    public void Drag_slows_a_body_by_one_plus_drag_times_the_step()
    {
        using var host = Host();
        var ball = Sphere("Ball", Vec3.zero);
        var rb = Body(ball, gravity: false);
        rb.drag = 5f;
        rb.velocity = new Vec3(10, 0, 0);

        host.Step(10);

        // Each step divides the velocity by 1 + 5 × 0.02 = 1.1, so ten steps leave 10 / 1.1^10,
        // about 3.86.
        MathAssert.Near(10f / MathF.Pow(1f + (5f * Step), 10), rb.velocity.x, 1e-3f);
    }

    [Fact]
    public void A_dynamic_body_drives_its_transform_and_the_objects_beneath_it()
    {
        using var host = Host();
        Floor();
        var crate = Box("Crate", new Vec3(0, 3, 0));
        var rb = Body(crate);
        var label = new SceneObject("Label");
        label.transform.SetParent(crate.transform);
        // Set after parenting, so the label hangs one unit above the crate whatever its world
        // position was before. It has no collider or body and can only move through its parent.
        label.transform.localPosition = new Vec3(0, 1, 0);

        // The drop of 2.5 m takes about 0.7 s, so three seconds leave the crate time to settle
        // before its speed is checked.
        host.Step(150);

        MathAssert.Near(new Vec3(0, 0.5f, 0), crate.transform.position, 0.02f, "resting crate");
        MathAssert.Near(crate.transform.position + new Vec3(0, 1, 0), label.transform.position, 1e-4f, "label");
        Assert.Equal(rb.position, crate.transform.position);
        Assert.True(rb.velocity.magnitude < 0.05f);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_teleports_it()
    {
        using var host = Host();
        var ball = Sphere("Ball", Vec3.zero);
        var rb = Body(ball, gravity: false);
        rb.velocity = new Vec3(1, 0, 0);
        host.Step(5);

        ball.transform.position = new Vec3(0, 10, 0);
        host.Step(5);

        // The first five steps had brought x to 0.1, the teleport put it back to 0, and five more
        // steps bring it to 0.1 again. The unchanged velocity below shows that the jump of ten
        // metres is not turned into speed.
        MathAssert.Near(new Vec3(0.1f, 10, 0), ball.transform.position, 1e-4f);
        MathAssert.Near(new Vec3(1, 0, 0), rb.velocity, 1e-4f);
    }

    [Fact]
    public void Setting_position_and_rotation_on_the_body_moves_body_and_transform()
    {
        using var host = Host();
        var ball = Box("Ball", Vec3.zero);
        var rb = Body(ball, gravity: false);
        host.Step();

        rb.position = new Vec3(3, 4, 5);
        rb.rotation = Quat.Euler(0, 90, 0);

        // Checked before the next step: both the transform and the raycast below must already see
        // the new pose. The ray starts at z = 0 and meets the near face at 5 - 0.5 = 4.5; a
        // quarter turn leaves a cube's outline as it was.
        Assert.Equal(new Vec3(3, 4, 5), ball.transform.position);
        Assert.True(Physics.Raycast(new Vec3(3, 4, 0), Vec3.forward, out var hit));
        MathAssert.Near(4.5f, hit.distance, 1e-3f);
        // One more step makes sure that syncing body and transform does not bring the old pose
        // back.
        host.Step();
        MathAssert.Near(new Vec3(3, 4, 5), ball.transform.position, 1e-5f);
        MathAssert.SameRotation(Quat.Euler(0, 90, 0), ball.transform.rotation, 0.01f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_ignores_gravity_and_forces()
    {
        using var host = Host();
        var platform = Box("Platform", Vec3.zero);
        var rb = Body(platform, kinematic: true);
        rb.AddForce(new Vec3(0, 100, 0), ForceMode.VelocityChange);
        host.Step(10);
        Assert.Equal(Vec3.zero, platform.transform.position);

        platform.transform.position = new Vec3(2, 0, 0);
        host.Step();

        // Reads the body, not the transform, which would only return the value written above.
        Assert.Equal(new Vec3(2, 0, 0), rb.position);
    }

    [Fact]
    public void MovePosition_and_MoveRotation_carry_a_kinematic_body_there_in_one_step_and_push_what_is_in_the_way()
    {
        using var host = Host();
        Floor();
        var pusher = Box("Pusher", new Vec3(-2, 0.5f, 0));
        var rb = Body(pusher, kinematic: true);
        var crate = Box("Crate", new Vec3(0, 0.5f, 0));
        var crateBody = Body(crate);
        host.Step(10);

        // The pusher's front face goes from -1.5 to about -0.92 with the turn included, still
        // short of the crate's face at -0.5. The pose is therefore checked without any contact.
        rb.MovePosition(new Vec3(-1.5f, 0.5f, 0));
        rb.MoveRotation(Quat.Euler(0, 10, 0));
        host.Step();
        MathAssert.Near(new Vec3(-1.5f, 0.5f, 0), pusher.transform.position, 1e-4f, "moved");
        MathAssert.SameRotation(Quat.Euler(0, 10, 0), pusher.transform.rotation, 0.01f, "turned");
        rb.MoveRotation(Quat.identity);
        host.Step();

        for (int i = 0; i < 50; i++)
        {
            // The target builds on the position reached so far, so the pusher advances only if the
            // step before really carried it there. At 0.04 per step it closes the gap of 0.5 on
            // the 13th pass.
            rb.MovePosition(rb.position + new Vec3(0.04f, 0, 0));
            host.Step();
        }

        // The pusher went from -1.5 to 0.5, so the crate in front of it was shoved past x = 1.
        Assert.True(crate.transform.position.x > 1f, $"crate at {crate.transform.position}");
        Assert.True(crateBody.velocity.x > 0f);
    }

    [Fact]
    public void Colliders_beneath_a_rigidbody_move_as_one_compound_body()
    {
        using var host = Host();
        Floor();
        var sled = new SceneObject("Sled");
        sled.transform.position = new Vec3(0, 3, 0);
        // The body is added while the sled has no collider. The runners join it afterwards by
        // being parented, and SetParent keeps their world positions.
        Body(sled);
        foreach (var x in new[] { -1f, 1f })
        {
            var runner = Box(x < 0 ? "Left" : "Right", new Vec3(x, 3, 0), new Vec3(0.5f, 0.5f, 2f));
            runner.transform.SetParent(sled.transform);
        }

        host.Step(150);

        // Resting on both runners, level: the sled's origin sits half a runner above the floor.
        MathAssert.Near(0.25f, sled.transform.position.y, 0.02f, "height");
        MathAssert.SameRotation(Quat.identity, sled.transform.rotation, 1f, "level");
        // A ray on the right runner tells the two roles apart: the collider hit is the runner's
        // own, while the rigidbody is the one on the sled above it.
        Assert.True(Physics.Raycast(new Vec3(1, 5, 0), Vec3.down, out var hit));
        Assert.Equal("Right", hit.collider?.name);
        Assert.Same(sled.GetComponent<Rigidbody>(), hit.rigidbody);
        Assert.Same(sled.GetComponent<Rigidbody>(), hit.collider!.attachedRigidbody);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 1.5f)]
    [InlineData(0.5f, 0.25f)]
    public void The_world_scale_sizes_the_shape(float scaleY, float restingHeight)
    {
        using var host = Host();
        Floor();
        var holder = new SceneObject("Holder");
        holder.transform.localScale = new Vec3(1, scaleY, 1);
        var crate = Box("Crate", Vec3.zero);
        // Keeping the local values leaves the crate's own scale at 1, so its size comes from the
        // holder alone. A holder scale of 3 makes the unit box 3 high, and its centre rests at
        // 1.5.
        crate.transform.SetParent(holder.transform, worldPositionStays: false);
        crate.transform.position = new Vec3(0, 3, 0);
        Body(crate);

        host.Step(150);

        MathAssert.Near(restingHeight, crate.transform.position.y, 0.02f);
    }

    [Fact]
    public void Rescaling_a_resting_body_rebuilds_its_shape()
    {
        using var host = Host();
        Floor();
        var crate = Box("Crate", new Vec3(0, 0.5f, 0));
        Body(crate);
        host.Step(20);

        // The box grows about its centre, so its lower face is suddenly 0.5 below the floor's
        // surface. The body has to be pushed up to y = 1, which happens only if the resting body
        // gets the new shape.
        crate.transform.localScale = new Vec3(1, 2, 1);
        host.Step(100);

        MathAssert.Near(1f, crate.transform.position.y, 0.02f);
    }

    [Fact]
    public void A_collider_parented_under_a_body_moves_with_it_and_stays_when_taken_out()
    {
        using var host = Host();
        var carrier = Sphere("Carrier", Vec3.zero);
        var rb = Body(carrier, gravity: false);
        var passenger = Box("Passenger", new Vec3(0, 0, 3));
        // Lets the passenger enter the world as a static collider first, so that parenting it has
        // to move an existing shape over to the carrier.
        host.Step();

        passenger.transform.SetParent(carrier.transform);
        rb.velocity = new Vec3(0, 1, 0);
        host.Step(50);
        MathAssert.Near(new Vec3(0, 1, 3), passenger.transform.position, 1e-3f, "carried");
        Assert.True(Physics.Raycast(new Vec3(0, 1, 0), Vec3.forward, out var hit));
        Assert.Same(rb, hit.rigidbody);

        passenger.transform.SetParent(null);
        // No step has run since the passenger was taken out, so the query itself has to see the
        // change.
        Assert.True(Physics.Raycast(new Vec3(0, 1, 0), Vec3.forward, out hit), "found where it is before the next step");
        // The near face is at 3 - 0.5. The ray starts inside the carrier's sphere, which must not
        // count as the nearest hit.
        MathAssert.Near(2.5f, hit.distance, 1e-3f, "distance before the next step");
        // The carrier keeps rising during this second, so a passenger still attached would end at
        // y = 2.
        host.Step(50);
        MathAssert.Near(new Vec3(0, 1, 3), passenger.transform.position, 1e-3f, "left behind");
        Assert.True(Physics.Raycast(new Vec3(0, 1, 0), Vec3.forward, out hit));
        Assert.Equal("Passenger", hit.collider?.name);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_disabled_rigidbody_leaves_its_colliders_static_until_enabled_again()
    {
        using var host = Host();
        var ball = Sphere("Ball", new Vec3(0, 10, 0));
        var rb = Body(ball);
        host.Step(10);
        rb.enabled = false;
        float height = ball.transform.position.y;
        host.Step(10);
        Assert.Equal(height, ball.transform.position.y);
        Assert.Null(ball.GetComponent<SphereCollider>()!.attachedRigidbody);

        rb.enabled = true;
        host.Step(10);
        Assert.True(ball.transform.position.y < height);
        Assert.Same(rb, ball.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void Destroying_the_rigidbody_leaves_a_static_collider_and_destroying_the_collider_leaves_a_shapeless_body()
    {
        using var host = Host();
        var a = Box("A", new Vec3(0, 10, 0));
        var rbA = Body(a);
        var b = Box("B", new Vec3(5, 10, 0));
        var rbB = Body(b);
        host.Step(5);

        // A loses its body and keeps its shape; B loses its shape and keeps its body. So A must
        // hang still and be found by a ray, while B goes on falling and no ray meets it.
        EngineObject.DestroyImmediate(rbA);
        EngineObject.DestroyImmediate(b.GetComponent<BoxCollider>());
        float heightA = a.transform.position.y, heightB = b.transform.position.y;
        host.Step(10);

        Assert.Equal(heightA, a.transform.position.y);
        Assert.True(Physics.Raycast(new Vec3(0, 20, 0), Vec3.down, out var hit));
        Assert.Same(a.GetComponent<BoxCollider>(), hit.collider);
        Assert.True(b.transform.position.y < heightB);
        Assert.False(Physics.Raycast(new Vec3(5, 20, 0), Vec3.down, out _));
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Switching_to_kinematic_and_back_stops_and_resumes_the_fall()
    {
        using var host = Host();
        var ball = Sphere("Ball", new Vec3(0, 10, 0));
        var rb = Body(ball);
        host.Step(10);
        rb.isKinematic = true;
        float height = ball.transform.position.y;
        host.Step(10);
        Assert.Equal(height, ball.transform.position.y);

        rb.isKinematic = false;
        host.Step(10);
        // Only the ten steps since the switch count: 9.81 × 0.2 = 1.962 m/s. Had the speed from
        // before the kinematic phase survived, it would be twice that.
        MathAssert.Near(-G * 10 * Step, rb.velocity.y, 1e-3f);
    }

    [Fact]
    public void A_non_convex_mesh_on_a_dynamic_body_writes_one_error_and_acts_convex()
    {
        using var host = Host();
        Floor();
        var crate = new SceneObject("Crate");
        crate.transform.position = new Vec3(0, 2, 0);
        crate.AddComponent<MeshCollider>().sharedMesh = Primitives.SharedMesh(PrimitiveType.Cube);
        Body(crate);

        host.Step(150);

        // Exactly one error after 150 steps means that the message is not repeated with each step.
        var error = Assert.Single(host.log.Errors);
        Assert.Contains("non-convex", error.message, StringComparison.Ordinal);
        MathAssert.Near(0.5f, crate.transform.position.y, 0.02f);
    }

    [Fact]
    public void A_kinematic_body_may_carry_a_triangle_mesh_that_dynamic_bodies_land_on()
    {
        using var host = Host();
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshCollider>().sharedMesh = Primitives.SharedMesh(PrimitiveType.Plane);
        Body(ground, kinematic: true);
        var ball = Sphere("Ball", new Vec3(0.3f, 2, 0.2f));
        Body(ball);

        host.Step(150);

        MathAssert.Near(0.5f, ball.transform.position.y, 0.03f);
        // The kinematic flag is what keeps the log empty: a mesh collider left non-convex is
        // reported only on a dynamic body, as the test above shows.
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_fast_body_with_continuous_detection_does_not_pass_through_a_thin_wall()
    {
        using var host = Host();
        var wall = Box("Wall", new Vec3(0, 0, 10), new Vec3(10, 10, 0.1f));
        var bullet = Sphere("Bullet", Vec3.zero, 0.05f);
        var rb = Body(bullet, gravity: false);
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        // At 400 m/s the bullet covers 8 m per step, from z = 8 to z = 16, and would jump the wall
        // of 0.1 m at z = 10 if only end positions were tested.
        rb.velocity = new Vec3(0, 0, 400);

        host.Step(10);

        Assert.True(bullet.transform.position.z < 10f, $"bullet at {bullet.transform.position}");
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain test
    /// for mass &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused(float mass)
    {
        using var host = Host();
        var rb = new SceneObject("Body").AddComponent<Rigidbody>();

        rb.mass = mass;

        Assert.Equal(1f, rb.mass);
        Assert.Single(host.log.Errors);
    }

    [Fact]
    public void A_drag_that_is_not_a_number_is_refused_and_infinite_drag_stops_the_body()
    {
        using var host = Host();
        var ball = Sphere("Ball", Vec3.zero);
        var rb = Body(ball, gravity: false);
        rb.drag = 2f;
        rb.drag = float.NaN;
        rb.angularDrag = float.NaN;
        // A refused value leaves the former one in place: 2 was set before, and 0.05 is the
        // default.
        Assert.Equal((2f, 0.05f), (rb.drag, rb.angularDrag));
        Assert.Equal(2, host.log.Errors.Count());

        // Infinity is taken, unlike NaN. Dividing by 1 + infinity gives exactly 0, which is why
        // the velocity is compared without a tolerance.
        rb.drag = float.PositiveInfinity;
        rb.velocity = new Vec3(10, 0, 0);
        host.Step(3); // the physics step would throw on a NaN damping factor

        Assert.Equal(0f, rb.velocity.x);
    }

    [Fact]
    public void The_same_seeded_scene_run_twice_ends_in_the_same_poses()
    {
        static List<(Vec3, Quat)> Run()
        {
            using var host = new HeadlessHost(delta: Step, seed: 1234);
            Floor();
            // All random values come from the host's seeded generator, so the order of the draws
            // below is part of the scene.
            var random = host.engine.random;
            var bodies = new List<Transform>();
            for (int i = 0; i < 25; i++)
            {
                var position = new Vec3(random.Range(-1f, 1f), 1f + (i * 0.7f), random.Range(-1f, 1f));
                var obj = i % 2 == 0 ? Box("Box" + i, position, new Vec3(0.6f, 0.4f, 0.8f)) : Sphere("Ball" + i, position, 0.3f);
                obj.transform.eulerAngles = new Vec3(random.Range(0f, 90f), random.Range(0f, 90f), 0);
                Body(obj, mass: random.Range(0.5f, 2f));
                bodies.Add(obj.transform);
            }
            host.Step(300);
            // ToList reads the poses while the host is still alive. A lazy query would run only
            // after the host was disposed.
            return bodies.Select(t => (t.position, t.rotation)).ToList();
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        // The lowest body starts at y = 1, so a pose below that proves the scene really moved. Two
        // runs in which nothing happened would also be equal.
        Assert.Contains(first, pose => pose.Item1.y < 1f);
    }
}
