/*
 * Checks the parts of a grab that don't depend on how the object moves, mostly by running the same
 * steps for several grab types. Items come from GrabRig, whose selector starts and ends the hold
 * as the host steps, while some tests call StopGrab directly to get a repeated or unmatched
 * release. GrabRig.Count attaches a counter to an action list, and renderer colours are read
 * through sharedMaterial. The later tests cover colliders, objects destroyed during a hold and the
 * axis value.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Grabbable;

/// <summary>What every grab type shares: the grab colour, the start and end action lists, repeated calls, and set-ups that need no log.</summary>
public sealed class GrabLifecycleTests : IDisposable
{
    private static readonly Rgba Blue = new(0.1f, 0.2f, 0.9f, 1f);
    private static readonly Rgba Green = new(0.2f, 0.8f, 0.1f, 1f);

    private readonly GrabRig rig = new();

    public void Dispose() => rig.Dispose();

    public static TheoryData<GRAB_TYPE> Types => new() { GRAB_TYPE.SLIDE, GRAB_TYPE.DRAG, GRAB_TYPE.ROTATE };

    /// <summary>
    /// Returns a new material per call, so two renderers share one only when the same instance is
    /// assigned to both.
    /// </summary>
    private static Material Coloured(Rgba colour) => new(Shader.Find("Standard")!) { color = colour };

    [Theory]
    [MemberData(nameof(Types))]
    public void A_held_object_is_painted_in_the_grab_colour_and_gets_each_renderers_colour_back(GRAB_TYPE type)
    {
        // The item and the bystander use this one material, so painting it directly would recolour
        // the bystander too.
        var shared = Coloured(Blue);
        var bystander = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        bystander.sharedMaterial = shared;
        var item = rig.Cube(type, Vec3.zero, g =>
        {
            g.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
            var handle = Primitives.Create(PrimitiveType.Cube);
            handle.transform.SetParent(g.transform);
            handle.GetComponent<MeshRenderer>()!.sharedMaterial = Coloured(Green);
            var hidden = Primitives.Create(PrimitiveType.Cube);
            hidden.name = "Hidden";
            hidden.transform.SetParent(g.transform);
            hidden.GetComponent<MeshRenderer>()!.sharedMaterial = Coloured(Green);
            // The inactive child shows which renderers are painted: it must stay green during the
            // hold.
            hidden.SetActive(false);
        });
        // Inactive children are included so that the hidden one appears as the third entry in the
        // comparisons below.
        var renderers = item.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        rig.Grab(item);
        rig.host.Step(3);
        Assert.Equal([item.grabColour, item.grabColour, Green], renderers.Select(r => r.sharedMaterial!.color));
        Assert.Equal(Blue, bystander.sharedMaterial!.color); // painted on the object's own material copies

        rig.Release();
        // Item and handle started with different colours, so restoring one common colour to both
        // would fail.
        Assert.Equal([Blue, Green, Green], renderers.Select(r => r.sharedMaterial!.color));
    }

    [Fact]
    public void The_grab_colour_is_painted_again_on_every_frame_of_the_hold()
    {
        var item = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero);
        var renderer = item.GetComponent<MeshRenderer>()!;
        rig.Grab(item);

        // Stands for other code changing the colour in the middle of a hold; a grab that painted
        // only at its start would leave it blue.
        renderer.material!.color = Blue;
        rig.host.Step();

        Assert.Equal(item.grabColour, renderer.sharedMaterial!.color);
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void The_start_actions_run_once_per_grab_and_the_end_actions_once_per_release(GRAB_TYPE type)
    {
        var item = rig.Cube(type, Vec3.zero);
        // Reading StartGrabActions creates the list if it is missing, so the counters are in place
        // before the first grab.
        var started = GrabRig.Count(item.StartGrabActions);
        var ended = GrabRig.Count(item.EndGrabActions);

        rig.Grab(item);
        rig.host.Step(10);
        // Ten frames of holding must not run the start actions again, and nothing has ended yet.
        Assert.Equal((1, 0), (started.count, ended.count));

        rig.Release();
        item.StopGrab(rig.selector); // a second call for the same release
        rig.host.Step(3);
        Assert.Equal((1, 1), (started.count, ended.count));

        // The second round shows that the once-only rule is reset by a release and doesn't last
        // for the object's lifetime.
        rig.Grab(item);
        rig.Release();
        rig.host.Step(3);
        Assert.Equal((2, 2), (started.count, ended.count));
    }

    [Fact]
    public void The_action_lists_live_on_children_made_on_first_use_or_found_by_name()
    {
        // Only the end list is given, so one test covers both paths: the start list has to be
        // created and the end list found.
        var item = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero, g =>
        {
            var given = new SceneObject("EndGrabActions");
            given.transform.SetParent(g.transform);
            given.AddComponent<ActionList>();
        });
        var given = item.transform.Find("EndGrabActions")!.sceneObject;

        var start = item.StartGrabActions;
        var end = item.EndGrabActions;

        Assert.Equal("StartGrabActions", start.sceneObject.name);
        Assert.Same(item.transform, start.transform.parent);
        Assert.Same(given.GetComponent<ActionList>(), end);
        // A second read returns the same list, and the child count of two, one given and one
        // created, shows that no extra child was made.
        Assert.Same(start, item.StartGrabActions);
        Assert.Equal(2, item.transform.childCount);
    }

    [Fact]
    public void A_list_set_in_the_field_is_used_as_it_is()
    {
        var elsewhere = new SceneObject("Elsewhere").AddComponent<ActionList>();
        // The list belongs to an unrelated object, so the field takes priority over the lookup by
        // child name.
        var item = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero, g => g.startGrabActions = elsewhere);

        Assert.Same(elsewhere, item.StartGrabActions);
        // Reading the property must not create a child when the field already supplies a list.
        Assert.Null(item.transform.Find("StartGrabActions"));
    }

    [Fact]
    public void A_release_without_a_grab_runs_no_end_actions_but_restores_colours_and_snaps()
    {
        var item = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero, g => (g.snapToPosition, g.snapToOrigin, g.snapToClosest) = (true, true, true));
        var ended = GrabRig.Count(item.EndGrabActions);
        var renderer = item.GetComponent<MeshRenderer>()!;
        // Taken before the repaint, since this is the colour the release has to bring back.
        var idle = renderer.sharedMaterial!.color;
        renderer.material!.color = Blue;
        item.transform.position = new Vec3(3f, 0f, 0f);

        // No grab came first. Colours and snapping are handled regardless, while the end actions
        // depend on a grab having started.
        item.StopGrab(rig.selector);
        rig.host.Step(3);

        Assert.Equal(0, ended.count);
        Assert.Equal(idle, renderer.sharedMaterial!.color);
        Assert.Equal(Vec3.zero, item.transform.position);
    }

    [Fact]
    public void Clearing_active_during_a_hold_releases_the_object_on_the_next_frame()
    {
        var item = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero);
        var ended = GrabRig.Count(item.EndGrabActions);
        rig.Grab(item);

        // The selector still holds the item, so the release below comes from this flag alone.
        item.active = false;
        rig.MoveHand(new Vec3(0.5f, 0f, 0f));
        rig.host.Step(3);

        // The frame's physics step still moves it once (0.05); the frame's selector pass lets go.
        Assert.Equal(1, ended.count);
        // The hand's 0.5 m is spread over the frames of the move in steps of 0.05. The item takes
        // the first step only, and the rest of the move finds it released.
        GrabRig.Near(new Vec3(0.05f, 0f, 0f), item.transform.position);
    }

    [Fact]
    public void An_object_without_a_collider_gets_a_box_so_selectors_can_find_it()
    {
        var bare = new SceneObject("Bare");
        // The collider is there as soon as the component is added; no host step is needed.
        var item = bare.AddComponent<VRGrabbable>();

        Assert.IsType<BoxCollider>(item.GetComponent<Collider>());
        Assert.Single(bare.GetComponents<Collider>());

        var ball = Primitives.Create(PrimitiveType.Sphere);
        ball.AddComponent<VRGrabbable>();
        // An existing collider of another shape is kept, and no box is added beside it.
        Assert.IsType<SphereCollider>(Assert.Single(ball.GetComponents<Collider>()));
    }

    /// <summary>
    /// Pairs a grab type with what goes wrong. The last row has no matching case in the switch
    /// below, because there the type itself is the mishap.
    /// </summary>
    public static TheoryData<GRAB_TYPE, string> Mishaps => new()
    {
        { GRAB_TYPE.SLIDE, "selector destroyed while holding" },
        { GRAB_TYPE.ROTATE, "selector destroyed while holding" },
        { GRAB_TYPE.DRAG, "selector destroyed while holding" },
        { GRAB_TYPE.SLIDE, "renderer destroyed while holding" },
        { GRAB_TYPE.DRAG, "body destroyed while holding" },
        { (GRAB_TYPE)7, "unknown grab type" },
    };

    [Theory]
    [MemberData(nameof(Mishaps))]
    public void Mishaps_during_a_hold_neither_throw_nor_log(GRAB_TYPE type, string mishap)
    {
        var item = rig.Cube(type, Vec3.zero);
        var ended = GrabRig.Count(item.EndGrabActions);
        rig.Grab(item);
        switch (mishap)
        {
            case "selector destroyed while holding": EngineObject.DestroyImmediate(rig.hand); break;
            case "renderer destroyed while holding": EngineObject.DestroyImmediate(item.GetComponent<MeshRenderer>()); break;
            // The cube was made without a body, so both the joint and the body destroyed here came
            // from the grab.
            case "body destroyed while holding": EngineObject.DestroyImmediate(item.GetComponent<Joint>()); EngineObject.DestroyImmediate(item.GetComponent<Rigidbody>()); break;
        }
        rig.host.Step(5);
        // In the selector rows this passes a selector that is already destroyed, which StopGrab
        // has to accept.
        item.StopGrab(rig.selector);
        rig.host.Step(3);

        // The end actions count once whether the release came during the five frames or from the
        // direct call, and never twice.
        Assert.Equal(1, ended.count);
        Assert.Empty(rig.host.log.Entries);
    }

    /// <summary>
    /// Rows give the grab type, the x, y and z switches and the expected value. A slide or drag
    /// reads the local position, so y gives 0.5; a rotate reads the local angle in degrees, so y
    /// gives 30. With no axis enabled the result is 0.
    /// </summary>
    [Theory]
    [InlineData(GRAB_TYPE.SLIDE, true, false, false, 0.25f)]
    [InlineData(GRAB_TYPE.SLIDE, false, true, false, 0.5f)]
    [InlineData(GRAB_TYPE.DRAG, false, false, true, 0.75f)]
    [InlineData(GRAB_TYPE.SLIDE, false, false, false, 0f)]
    [InlineData(GRAB_TYPE.ROTATE, false, true, false, 30f)]
    public void The_current_axis_value_reads_the_first_enabled_axis(GRAB_TYPE type, bool x, bool y, bool z, float expected)
    {
        var item = rig.Cube(type, Vec3.zero, g => (g.xAxis, g.yAxis, g.zAxis) = (x, y, z));
        // The three coordinates differ, so the result shows which axis was read. No grab is
        // needed, as the value comes from the current transform.
        item.transform.SetLocalPositionAndRotation(new Vec3(0.25f, 0.5f, 0.75f), Quat.Euler(0f, 30f, 0f));

        Assert.Equal(expected, item.GetCurrentAxisValue(), 3);
    }
}
