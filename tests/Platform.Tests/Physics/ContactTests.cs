/*
 * Checks which overlap and contact hooks scripts receive as colliders meet, rest, part or are
 * taken away. Each test builds a small scene, attaches ContactLog components as listeners, steps
 * the host, and compares the logged lines. StepByStep ties lines to the step that produced them,
 * while Runs folds repeats so that long stays can be compared as counts. Several tests step until
 * touching begins and then clear the logs, because exact counts hold only from a contact that
 * already exists.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Simulation.PhysicsScene;

namespace Zendro.Platform.Tests.Simulation;

public sealed class ContactTests
{
    /// <summary>Which hooks arrived in each step, one string per step ("-" for none).</summary>
    private static List<string> StepByStep(HeadlessHost host, ContactLog log, int steps, Action<int>? beforeStep = null)
    {
        var perStep = new List<string>();
        for (int i = 0; i < steps; i++)
        {
            // Runs before the line count is read, so anything the callback itself causes to be
            // logged is not credited to the step.
            beforeStep?.Invoke(i);
            int before = log.lines.Count;
            host.Step();
            // Takes only the lines added by this step, so the log must not be cleared while the
            // step runs.
            var fresh = log.lines.Skip(before).ToList();
            perStep.Add(fresh.Count == 0 ? "-" : string.Join(",", fresh));
        }
        return perStep;
    }

    /// <summary>The hooks in order, with runs of the same entry folded: "overlapStay:Kin x20".</summary>
    private static List<string> Runs(IEnumerable<string> entries)
    {
        // A run is written only when a different entry follows it, so a, a, b gives "a x2" and
        // then "b x1". Entries that return after a gap start a new run, which lets a test tell one
        // long stay from two short ones.
        var runs = new List<string>();
        string? current = null;
        int count = 0;
        foreach (var e in entries)
        {
            if (e == current)
            {
                count++;
                continue;
            }
            if (current is not null) runs.Add($"{current} x{count}");
            current = e;
            count = 1;
        }
        // The last run has no successor to trigger its output, so it is added here; empty input
        // leaves current null and returns an empty list.
        if (current is not null) runs.Add($"{current} x{count}");
        return runs;
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_through_a_static_trigger_overlaps_every_step_inside_then_exits_once()
    {
        using var host = Host();
        var gate = Box("Gate", new Vec3(5, 0, 0), trigger: true);
        var gateLog = gate.AddComponent<ContactLog>();
        // The start is offset by 0.05 so that no step lands exactly on the touching distance of 1,
        // where rounding could decide the result.
        var mover = Sphere("Mover", new Vec3(3.05f, 0, 0));
        Body(mover, kinematic: true);
        var moverLog = mover.AddComponent<ContactLog>();

        // Inside while |x - 5| < 1 (box half-size 0.5 + sphere radius 0.5): x = 4.05 ... 5.95, twenty steps.
        var perStep = StepByStep(host, gateLog, 40, _ => mover.transform.position += new Vec3(0.1f, 0, 0));

        // The move comes before each step, so step i runs at x = 3.05 + 0.1 × (i + 1). Steps 0 to
        // 8 end at 3.95, still outside; steps 9 to 28 are inside; step 29 at 6.05 gives the exit;
        // ten silent steps remain, 40 in all.
        Assert.Equal(["- x9", "overlapStay:Mover x20", "overlapExit:Mover x1", "- x10"], Runs(perStep));
        // The mover's raw lines are folded here, not its steps, so silent steps leave no "-"
        // entries.
        Assert.Equal(["overlapStay:Gate x20", "overlapExit:Gate x1"], Runs(moverLog.lines));
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_kinematic_trigger_moving_over_a_static_collider_overlaps_too()
    {
        using var host = Host();
        var wall = Box("Wall", new Vec3(2, 0, 0));
        var wallLog = wall.AddComponent<ContactLog>();
        var sensor = Sphere("Sensor", Vec3.zero, trigger: true);
        Body(sensor, kinematic: true);

        // The centres are 2 apart and the shapes reach 0.5 each, so a gap of 1 remains and nothing
        // may be logged yet.
        host.Step();
        Assert.Empty(wallLog.lines);
        // Puts the sphere's centre on the wall's near face at x = 1.5, well inside the overlap
        // range.
        sensor.transform.position = new Vec3(1.5f, 0, 0);
        host.Step(3);
        sensor.transform.position = Vec3.zero;
        host.Step(3);

        Assert.Equal(["overlapStay:Sensor x3", "overlapExit:Sensor x1"], Runs(wallLog.lines));
    }

    [Fact]
    public void Two_static_colliders_never_report_an_overlap()
    {
        using var host = Host();
        // The three shapes overlap from the start but none is given a body. This log covers a
        // trigger against a solid collider and against another trigger, and the second log covers
        // the solid side.
        var trigger = Box("Trigger", Vec3.zero, trigger: true);
        var log = trigger.AddComponent<ContactLog>();
        var other = Box("Other", new Vec3(0.2f, 0, 0));
        var otherLog = other.AddComponent<ContactLog>();
        var otherTrigger = Sphere("OtherTrigger", new Vec3(-0.2f, 0, 0), trigger: true);

        host.Step(5);

        Assert.Empty(log.lines);
        Assert.Empty(otherLog.lines);
    }

    [Fact]
    public void Two_triggers_overlap_once_per_step_when_one_has_a_body()
    {
        using var host = Host();
        var a = Box("A", Vec3.zero, trigger: true);
        var log = a.AddComponent<ContactLog>();
        var b = Sphere("B", new Vec3(0.3f, 0, 0), trigger: true);
        Body(b, kinematic: true);

        host.Step(4);

        // Four lines for four steps show that a pair in which both sides are triggers is not
        // reported twice to the same listener.
        Assert.Equal(["overlapStay:B x4"], Runs(log.lines));
    }

    [Fact]
    public void A_body_resting_on_the_floor_reports_contact_every_step_and_one_exit_when_lifted()
    {
        using var host = Host();
        var floor = Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        // The box's underside starts at 0.6 - 0.5 = 0.1 above the floor, so the first steps are
        // spent falling. That is why the stay count is only required to pass 40 of 50.
        var box = Box("Box", new Vec3(0, 0.6f, 0));
        var rb = Body(box, mass: 2f);
        var boxLog = box.AddComponent<ContactLog>();

        host.Step(50);
        Assert.True(boxLog.Count("contactStay") > 40);
        Assert.Equal(0, boxLog.Count("contactExit"));

        // Seen from the box: the floor pushes up, at the floor's surface, holding the box's weight.
        MathAssert.Near(Vec3.up, boxLog.lastNormal, 1e-3f, "box normal");
        MathAssert.Near(0f, boxLog.lastPoint.y, 0.02f, "contact height");
        // The impulse that cancels gravity over one step is mass × g × step time, here 2 × 9.81 ×
        // Step.
        MathAssert.Near(2f * 9.81f * Step, boxLog.lastImpulse.y, 0.02f, "impulse per step");
        MathAssert.Near(Vec3.down, floorLog.lastNormal, 1e-3f, "floor normal");
        // Both sides describe the same contact from their own view, so the normal and the impulse
        // change sign between the two logs.
        MathAssert.Near(-boxLog.lastImpulse.y, floorLog.lastImpulse.y, 1e-4f, "floor impulse");
        Assert.Same(box.GetComponent<BoxCollider>(), boxLog.lastContact!.collider);
        Assert.Same(floor.GetComponent<BoxCollider>(), boxLog.lastContact.otherCollider);
        // The floor has no rigidbody to report, while the floor's own log must name the box's.
        Assert.Null(boxLog.lastContact.otherRigidbody);
        Assert.Same(rb, floorLog.lastContact!.otherRigidbody);

        // From this height five steps are too few to fall back to the floor, so no new contact can
        // follow the exit.
        box.transform.position = new Vec3(0, 5, 0);
        var perStep = StepByStep(host, boxLog, 5);

        Assert.Equal(["contactExit:Floor", "-", "-", "-", "-"], perStep);
        Assert.Equal(1, floorLog.Count("contactExit"));
        Assert.Equal("contactExit:Box", floorLog.lines[^1]);
    }

    [Fact]
    public void A_falling_body_reports_the_speed_of_the_impact()
    {
        using var host = Host();
        Floor();
        var ball = Sphere("Ball", new Vec3(0, 2, 0));
        Body(ball);
        var log = ball.AddComponent<ContactLog>();
        Vec3? first = null;
        // Stops at the first logged contact, so the speed read is that of the impact and not of a
        // ball already at rest. If 60 steps bring no contact, first stays null and the next
        // assertion fails.
        for (int i = 0; i < 60 && first is null; i++)
        {
            host.Step();
            if (log.lines.Count > 0) first = log.lastRelativeVelocity;
        }

        // The floor seen from the falling ball comes up at the speed of the fall, about sqrt(2 g h) for h = 1.5.
        Assert.NotNull(first);
        // The centre falls from 2 to 0.5, and sqrt(2 × 9.81 × 1.5) is about 5.4; the range leaves
        // room for the size of a step.
        Assert.InRange(first!.Value.y, 4.5f, 6f);
    }

    [Fact]
    public void Two_dynamic_bodies_stacked_touch_then_part_once()
    {
        using var host = Host();
        Floor();
        var lower = Box("Lower", new Vec3(0, 0.5f, 0));
        Body(lower);
        // Leaves a gap of 0.1 above the lower box, whose top is at 1.0, so the length of the
        // contact run is not known exactly and only its prefix is checked.
        var upper = Box("Upper", new Vec3(0, 1.6f, 0));
        Body(upper);
        var log = upper.AddComponent<ContactLog>();

        host.Step(40);
        // Moves the box sideways as well as up, so it cannot land on the lower box again, and five
        // steps end before it reaches the floor. Either landing would add a third run.
        upper.transform.position = new Vec3(5, 5, 0);
        host.Step(5);

        var runs = Runs(log.lines);
        Assert.Equal(2, runs.Count);
        Assert.StartsWith("contactStay:Lower x", runs[0], StringComparison.Ordinal);
        Assert.Equal("contactExit:Lower x1", runs[1]);
    }

    /// <summary>How the box leaves, and what the box's own (still living) script hears.</summary>
    public static TheoryData<string, string[]> Endings => new()
    {
        { "disable the box collider", ["contactExit:Floor"] },
        { "deactivate the box", [] }, // its scripts are inactive too
        { "disable the box's rigidbody and move it away", ["contactExit:Floor"] },
        { "destroy the box collider", [] }, // a destroyed side hears nothing
        { "destroy the box", [] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_collider_taken_away_while_touching_ends_the_contact_once_at_the_next_step(string ending, string[] boxSide)
    {
        using var host = Host();
        var floor = Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var box = Box("Box", new Vec3(0, 0.5f, 0));
        var rb = Body(box);
        var listener = box.AddComponent<ContactLog>();
        host.Step(2); // a box resting exactly on the floor first touches in the second step
        // Drops the lines of the settling steps so that the next ten steps must give exactly ten
        // stays.
        floorLog.lines.Clear();
        host.Step(10);
        Assert.Equal(10, floorLog.Count("contactStay"));
        floorLog.lines.Clear();
        listener.lines.Clear();

        switch (ending)
        {
            case "disable the box collider": box.GetComponent<BoxCollider>()!.enabled = false; break;
            case "deactivate the box": box.SetActive(false); break;
            case "disable the box's rigidbody and move it away":
                // The collider stays enabled in this case, so the box is also lifted clear of the
                // floor.
                rb.enabled = false;
                box.transform.position = new Vec3(0, 3, 0);
                break;
            case "destroy the box collider": EngineObject.DestroyImmediate(box.GetComponent<BoxCollider>()); break;
            // Takes "destroy the box" and any text not matched above, so a new row in Endings
            // needs its own case or it will silently destroy the box.
            default: EngineObject.DestroyImmediate(box); break;
        }
        // Exits arrive with the next step, not at once.
        Assert.Empty(floorLog.lines);
        // One step would deliver the exit; the further four show that it is not repeated.
        host.Step(5);

        Assert.Equal(["contactExit:Box"], floorLog.lines);
        Assert.Equal(boxSide, listener.lines);
    }

    [Fact]
    public void Reports_reach_the_collider_object_and_the_rigidbody_object_above_it()
    {
        using var host = Host();
        Floor();
        // The cart has a body but no collider, and the wheel below it has a collider but no body.
        // One contact must therefore reach scripts on two objects.
        var cart = new SceneObject("Cart");
        cart.transform.position = new Vec3(0, 0.5f, 0);
        Body(cart);
        var cartLog = cart.AddComponent<ContactLog>();
        var wheel = Box("Wheel", new Vec3(0, 0.5f, 0));
        wheel.transform.SetParent(cart.transform);
        var wheelLog = wheel.AddComponent<ContactLog>();
        var quiet = wheel.AddComponent<ContactLog>();
        // A disabled listener on the same object as an active one must stay silent.
        quiet.enabled = false;
        host.Step(2);
        wheelLog.lines.Clear();
        cartLog.lines.Clear();

        host.Step(5);

        Assert.Equal(["contactStay:Floor x5"], Runs(wheelLog.lines));
        Assert.Equal(["contactStay:Floor x5"], Runs(cartLog.lines));
        // Even in the cart's log the contact names the wheel's collider, because that is the shape
        // that touches.
        Assert.Same(wheel.GetComponent<BoxCollider>(), cartLog.lastContact!.collider);
        Assert.Empty(quiet.lines);
    }

    [Fact]
    public void A_part_sliding_along_its_body_keeps_touching_without_exits()
    {
        using var host = Host();
        Floor();
        var body = Box("Body", new Vec3(0, 0.5f, 0));
        Body(body);
        // The part gets no body of its own, so its collider belongs to the parent's body and
        // moving it locally changes that body's shape.
        var part = Box("Part", new Vec3(2, 0.5f, 0));
        part.transform.SetParent(body.transform);
        var log = part.AddComponent<ContactLog>();
        host.Step(20);
        log.lines.Clear();

        for (int i = 0; i < 50; i++)
        {
            // Slides the part from 2.000 to 2 + 0.002 × 49 = 2.098 in tiny moves; an exit in
            // between would break the single run of 50.
            part.transform.localPosition = new Vec3(2f + (0.002f * i), 0, 0);
            host.Step();
        }

        Assert.Equal(["contactStay:Floor x50"], Runs(log.lines));
        // The ray falls at x = 2.588, inside the part's final right face at 2.598 but beyond its
        // first one at 2.5. Hitting the part therefore shows that its collision shape moved too.
        Assert.True(Physics.Raycast(new Vec3(2.098f + 0.49f, 5, 0), Vec3.down, out var hit));
        Assert.Equal("Part", hit.collider?.name);
    }

    [Fact]
    public void A_hook_that_throws_writes_one_error_and_the_others_still_hear()
    {
        using var host = Host();
        Floor();
        var box = Box("Box", new Vec3(0, 0.5f, 0));
        Body(box);
        host.Step(2);
        // Added after two steps, when the box already touches the floor, so each of the three
        // following steps calls the hook. The thrower gives one error per step, and the log beside
        // it still gets its three stays.
        box.AddComponent<ThrowsOnContact>();
        var log = box.AddComponent<ContactLog>();

        host.Step(3);

        Assert.Equal(3, log.Count("contactStay"));
        Assert.Equal(3, host.log.Errors.Count());
        Assert.Contains("onContactStay", host.log.Errors.First().message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_trigger_switched_to_solid_stops_overlapping_and_starts_colliding()
    {
        using var host = Host();
        Floor();
        // Sinks the box 0.05 into the floor, so it overlaps from the first step. Gravity is off
        // because nothing would hold it up while it is a trigger.
        var box = Box("Box", new Vec3(0, 0.45f, 0));
        Body(box, gravity: false);
        var log = box.AddComponent<ContactLog>();
        var collider = box.GetComponent<BoxCollider>()!;
        collider.isTrigger = true;
        host.Step(3);
        collider.isTrigger = false;
        box.GetComponent<Rigidbody>()!.useGravity = true;
        host.Step(3);

        // Overlap and contact lines share one log, so the overlap lines are filtered out before
        // they are folded.
        Assert.Equal(["overlapStay:Floor x3", "overlapExit:Floor x1"], Runs(log.lines.Where(l => l.StartsWith("overlap", StringComparison.Ordinal))));
        Assert.True(log.Count("contactStay") >= 2);
    }

    private sealed class ThrowsOnContact : ScriptComponent
    {
        protected override void onContactStay(Contact contact) => throw new InvalidOperationException("boom");
    }
}
