/*
 * Checks that spring and fixed joints hold, pull, break and let go as their settings say. Each
 * test sets up bodies and joints in a headless host, steps until the motion has settled or the
 * event is due, and then reads positions, speeds, forces or whether the joint still exists.
 * SpringToWorld builds the single-body spring scenes; the other tests wire their joints directly.
 * Joint settings are written before the steps that are meant to use them.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Simulation.PhysicsScene;

namespace Zendro.Platform.Tests.Simulation;

public sealed class JointTests
{
    /// <summary>
    /// Hangs a sphere on a spring whose other end is a fixed world point, since no connectedBody is
    /// set. Callers pass the same point they later measure from, and may change the returned spring
    /// before the first step.
    /// </summary>
    private static SpringJoint SpringToWorld(Vec3 bodyAt, Vec3 anchorAt, float min, float max, bool gravity = false)
    {
        var weight = Sphere("Weight", bodyAt, 0.2f);
        Body(weight, gravity: gravity);
        var spring = weight.AddComponent<SpringJoint>();
        // Switched off so that the joint keeps the anchor given below instead of working one out
        // from the body's position.
        spring.autoConfigureConnectedAnchor = false;
        spring.connectedAnchor = anchorAt;
        spring.spring = 20f;
        spring.damper = 3f;
        spring.minDistance = min;
        spring.maxDistance = max;
        return spring;
    }

    [Theory]
    [InlineData(4f, 0f, 1f)] // pulled in to the outer limit
    [InlineData(3f, 0f, 0f)] // pulled to the anchor
    [InlineData(0.2f, 1f, 2f)] // pushed out to the inner limit
    [InlineData(6f, 2f, 2f)] // held at a set length
    public void A_spring_joint_brings_the_body_within_its_distance_limits(float start, float min, float max)
    {
        using var host = Host();
        var anchor = new Vec3(0, 5, 0);
        var spring = SpringToWorld(anchor + new Vec3(start, 0, 0), anchor, min, max);

        // With 1 kg, stiffness 20 and damping 3 the spring swings before it settles, so it needs
        // many steps for the speed check below to hold.
        host.Step(500);

        float distance = Vec3.Distance(anchor, spring.transform.position);
        // Where min is 0 the lower bound becomes -0.05, which no distance can break, so only the
        // outer limit is tested there.
        Assert.InRange(distance, min - 0.05f, max + 0.05f);
        Assert.True(spring.GetComponent<Rigidbody>()!.velocity.magnitude < 0.05f);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Within_its_limits_a_spring_joint_applies_no_force()
    {
        using var host = Host();
        var anchor = new Vec3(0, 5, 0);
        // A length of 1.5 lies between the limits 1 and 2, and gravity is off, so any movement
        // would have to come from the joint.
        var spring = SpringToWorld(anchor + new Vec3(1.5f, 0, 0), anchor, 1f, 2f);

        host.Step(50);

        MathAssert.Near(anchor + new Vec3(1.5f, 0, 0), spring.transform.position, 1e-5f);
        Assert.Equal(Vec3.zero, spring.currentForce);
    }

    [Fact]
    public void A_hanging_spring_stretches_by_its_load()
    {
        using var host = Host();
        var anchor = new Vec3(0, 5, 0);
        // Starts the weight at the outer limit of 1, so all further sinking is stretch.
        var spring = SpringToWorld(anchor + new Vec3(0, -1, 0), anchor, 0f, 1f, gravity: true);
        // Replaces the helper's 20 before the first step; the weight should then rest at 5 - 1 -
        // 9.81 / 50, about 3.80.
        spring.spring = 50f;

        host.Step(500);

        // At rest the spring holds the weight: 50 N/m × stretch = 1 kg × 9.81 m/s².
        MathAssert.Near(anchor.y - 1f - (9.81f / 50f), spring.transform.position.y, 0.01f, "height");
        MathAssert.Near(9.81f, spring.currentForce.magnitude, 0.05f, "force");
    }

    [Fact]
    public void A_spring_between_two_bodies_pulls_both_and_keeps_their_centre()
    {
        using var host = Host();
        var a = Sphere("A", new Vec3(-2, 0, 0), 0.2f);
        Body(a, gravity: false);
        var b = Sphere("B", new Vec3(2, 0, 0), 0.2f);
        var rbB = Body(b, gravity: false);
        var spring = a.AddComponent<SpringJoint>();
        spring.connectedBody = rbB;
        spring.autoConfigureConnectedAnchor = false;
        // With a connected body the anchor is in that body's space, so zero means the centre of B.
        spring.connectedAnchor = Vec3.zero;
        spring.damper = 2f;
        // Equal limits leave no slack, so the spring works towards a length of exactly 1 from a
        // start of 4.
        spring.minDistance = 1f;
        spring.maxDistance = 1f;

        host.Step(500);

        MathAssert.Near(1f, Vec3.Distance(a.transform.position, b.transform.position), 0.05f, "length");
        // The pull on the two equal bodies is equal and opposite, and gravity is off, so their
        // midpoint must stay at the origin.
        MathAssert.Near(Vec3.zero, (a.transform.position + b.transform.position) * 0.5f, 1e-3f, "centre");
    }

    [Fact]
    public void A_fixed_joint_holds_a_body_against_gravity_and_to_another_body()
    {
        using var host = Host();
        var lamp = Box("Lamp", new Vec3(0, 5, 0));
        Body(lamp);
        // Without a connected body this joint ties the lamp to the world; the second one below
        // then carries the shade from the lamp.
        lamp.AddComponent<FixedJoint>();
        var shade = Box("Shade", new Vec3(1, 5, 0));
        var shadeBody = Body(shade);
        lamp.AddComponent<FixedJoint>().connectedBody = shadeBody;

        host.Step(100);

        MathAssert.Near(new Vec3(0, 5, 0), lamp.transform.position, 0.05f, "lamp");
        MathAssert.Near(new Vec3(1, 5, 0), shade.transform.position, 0.05f, "shade");
        // The shade's weight hangs a metre to one side and tries to tilt the lamp, so the rotation
        // is checked as well as the position.
        MathAssert.SameRotation(Quat.identity, lamp.transform.rotation, 1f, "lamp level");
    }

    /// <summary>
    /// Each row gives the kind, break force, break torque and whether the joint should break.
    /// Infinity turns one limit off so that the other is tested alone.
    /// </summary>
    public static TheoryData<string, float, float, bool> Breaking => new()
    {
        // A 1 kg weight held by a fixed joint needs 9.81 N.
        { "fixed", 5f, float.PositiveInfinity, true },
        { "fixed", 50f, float.PositiveInfinity, false },
        // Held one metre from its anchor it also needs 9.81 N·m.
        { "fixed, anchor a metre off", float.PositiveInfinity, 3f, true },
        { "fixed, anchor a metre off", float.PositiveInfinity, 50f, false },
        // A spring of 100 N/m stretched 2 m pulls with 200 N.
        { "spring", 150f, float.PositiveInfinity, true },
        { "spring", 500f, 0f, false }, // a spring applies no torque
    };

    [Theory]
    [MemberData(nameof(Breaking))]
    public void A_joint_pushed_past_its_break_force_or_torque_is_removed(string kind, float breakForce, float breakTorque, bool breaks)
    {
        using var host = Host();
        var weight = Box("Weight", new Vec3(0, 5, 0));
        // The text of kind steers the test: a "fixed" prefix turns gravity on, and "off" in the
        // text moves the anchor. The spring runs without gravity, so its load comes from its
        // stretch alone.
        var rb = Body(weight, gravity: kind.StartsWith("fixed", StringComparison.Ordinal));
        Joint joint;
        if (kind == "spring")
        {
            var spring = weight.AddComponent<SpringJoint>();
            spring.autoConfigureConnectedAnchor = false;
            spring.connectedAnchor = new Vec3(-2, 5, 0);
            spring.spring = 100f;
            joint = spring;
        }
        else
        {
            joint = weight.AddComponent<FixedJoint>();
            // Puts the anchor a metre to the side, so the weight acts on a lever of 1 m and loads
            // the joint with torque.
            if (kind.Contains("off", StringComparison.Ordinal)) joint.anchor = new Vec3(-1, 0, 0);
        }
        joint.breakForce = breakForce;
        joint.breakTorque = breakTorque;

        host.Step(20);

        // The variable still refers to the joint after it breaks, so Exists is asked here, and the
        // next line checks that the object has lost the component too.
        Assert.Equal(!breaks, joint.Exists());
        Assert.Equal(breaks, weight.GetComponent<Joint>() is null);
        if (breaks && kind.StartsWith("fixed", StringComparison.Ordinal)) Assert.True(rb.velocity.y < -0.5f, "a broken joint lets go");
        if (!breaks && kind.StartsWith("fixed", StringComparison.Ordinal)) MathAssert.Near(5f, weight.transform.position.y, 0.05f);
    }

    [Fact]
    public void A_disabled_joint_lets_go_and_holds_again_when_enabled()
    {
        using var host = Host();
        var weight = Box("Weight", new Vec3(0, 5, 0));
        var rb = Body(weight);
        var joint = weight.AddComponent<FixedJoint>();
        host.Step(10);

        joint.enabled = false;
        host.Step(10);
        Assert.True(rb.velocity.y < -1f);

        joint.enabled = true;
        host.Step(20);
        // The body fell while the joint was off, so the height is compared with itself after
        // settling and not with the starting height of 5.
        float held = weight.transform.position.y;
        host.Step(20);
        MathAssert.Near(held, weight.transform.position.y, 0.02f);
    }

    [Fact]
    public void A_joint_to_a_body_that_leaves_waits_for_it()
    {
        using var host = Host();
        var a = Box("A", new Vec3(0, 5, 0));
        Body(a);
        var b = Box("B", new Vec3(2, 5, 0));
        // A kinematic body does not fall, so B serves as a fixed support for A.
        var rbB = Body(b, kinematic: true);
        var joint = a.AddComponent<FixedJoint>();
        joint.connectedBody = rbB;
        host.Step(10);
        MathAssert.Near(5f, a.transform.position.y, 0.05f, "held");

        b.SetActive(false);
        host.Step(10);
        Assert.True(a.transform.position.y < 4.9f, "free while B is away");

        // Destroys the connected body for good; the joint on A must survive that, and the steps
        // after it must log nothing.
        EngineObject.DestroyImmediate(b);
        host.Step(5);
        Assert.True(joint.Exists());
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void The_connected_anchor_configures_itself_where_the_anchor_is()
    {
        using var host = Host();
        var a = Box("A", new Vec3(0, 5, 0));
        Body(a, gravity: false);
        var b = Box("B", new Vec3(3, 5, 0));
        var rbB = Body(b, gravity: false);
        var joint = a.AddComponent<SpringJoint>();
        joint.anchor = new Vec3(1, 0, 0);
        joint.connectedBody = rbB;

        host.Step();

        // The anchor lies at 0 + 1 = 1 on the world's x axis and B stands at 3, so in B's space
        // the same point is 1 - 3 = -2. This relies on automatic configuration, which the test
        // leaves at its default.
        MathAssert.Near(new Vec3(-2, 0, 0), joint.connectedAnchor, 1e-4f);
    }
}
