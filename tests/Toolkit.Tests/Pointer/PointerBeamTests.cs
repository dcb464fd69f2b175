/*
 * Checks what the user sees of the pointer: the beam's length and colour, the reticle and the
 * tooltip. Each test makes a PointerRig, puts elements in the controller's path, steps frames with
 * the trigger held or released, and reads the line renderer, its material, the reticle or the
 * tooltip canvas. Colour tells the states apart: green is the main colour, red marks a held press
 * on something usable, and grey is the passive beam.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Tests.Selection;

namespace Zendro.Toolkit.Tests.Pointer;

/// <summary>The beam's length and colour, the reticle, and the passive beam with its tooltips.</summary>
public sealed class PointerBeamTests
{
    /// <summary>
    /// Two metres to the pivot. The 1 m box around it has its near face at 1.5 m, so an expected
    /// length of 2 shows that the beam runs to the pivot and not to the surface.
    /// </summary>
    private static readonly Vec3 Ahead = new(0f, 0f, 2f);
    private static readonly Rgba Green = new(0f, 1f, 0f, 1f);
    private static readonly Rgba Red = new(1f, 0f, 0f, 1f);
    private static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The test takes the hand from the start of each name and the target from its end, so a new
    /// row must follow the same wording. In the last row the box is 3 m deep around a pivot at 4 m:
    /// its face is at 2.5 m, yet 4 is expected.
    /// </summary>
    public static TheoryData<string, float, string, float> States => new()
    {
        // what lies ahead and what the hand does, beam length (-1 hidden), beam colour, reticle distance
        { "released, nothing", -1f, "main", 10f },
        { "released, plain collider", -1f, "main", 10f },
        { "released, button", 2f, "passive", 2f },
        { "released, button, no passive beam", -1f, "main", 2f },
        { "no trigger, button", 2f, "passive", 2f },
        { "held, button", 2f, "hover", 2f },
        { "held, grabbable", 2f, "hover", 2f },
        { "held, element refusing pointers", 2f, "main", 2f },
        { "held, plain element", 2f, "main", 2f },
        { "held, nothing", 10f, "main", 10f },
        { "held, button with its collider in front of its pivot", 4f, "hover", 4f },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_beam_and_reticle_show_the_state_of_the_pointer(string state, float length, string colour, float reticle)
    {
        using var rig = new PointerRig(withTrigger: !state.StartsWith("no trigger", StringComparison.Ordinal),
            configure: p => p.usePassiveBeam = !state.EndsWith("no passive beam", StringComparison.Ordinal));
        // The row without a passive beam doesn't end in ", button" and needs its own check. Names
        // that end in "nothing" match no branch and leave the scene empty.
        if (state.EndsWith(", button", StringComparison.Ordinal) || state.EndsWith("no passive beam", StringComparison.Ordinal))
            PointerRig.Element<SelectionProbeButton>(Ahead);
        else if (state.EndsWith("grabbable", StringComparison.Ordinal)) PointerRig.Element<SelectionProbeGrabbable>(Ahead);
        else if (state.EndsWith("refusing pointers", StringComparison.Ordinal)) PointerRig.Element<PointerRefusingElement>(Ahead);
        else if (state.EndsWith("plain element", StringComparison.Ordinal)) PointerRig.Element<PlainElement>(Ahead);
        else if (state.EndsWith("plain collider", StringComparison.Ordinal)) new SceneObject("Wall") { transform = { position = Ahead } }.AddComponent<BoxCollider>();
        else if (state.EndsWith("pivot", StringComparison.Ordinal))
            PointerRig.Element<SelectionProbeButton>(new Vec3(0f, 0f, 4f)).GetComponent<BoxCollider>()!.size = new Vec3(1f, 1f, 3f);

        if (state.StartsWith("held", StringComparison.Ordinal)) rig.Hold(2);
        else rig.host.Step(2);

        Assert.Equal(length, rig.BeamLength, 4);
        // Hidden beams are checked too: their material must be back at the main colour even though
        // nothing is drawn.
        var expected = colour switch { "main" => Green, "hover" => Red, _ => Grey };
        Assert.Equal(expected, rig.BeamColour);
        Assert.Equal(reticle, rig.ReticleDistance, 4);
        // The controller stands at the origin, so the end point's distance from zero equals the
        // reticle's distance.
        Assert.Equal(reticle, Vec3.Distance(Vec3.zero, rig.pointer.GetEndPointPosition()), 4);
    }

    [Fact]
    public void A_press_over_nothing_keeps_the_beam_as_it_was_until_the_ray_meets_an_element()
    {
        using var rig = new PointerRig();
        var button = PointerRig.Element<SelectionProbeButton>(new Vec3(0f, 0f, 4f));
        // The near button is √8 ≈ 2.83 m away, which differs from the far button's 4 m, so the
        // length tells which one the beam last took.
        rig.PointAt(new Vec3(0f, 2f, 2f));
        PointerRig.Element<SelectionProbeButton>(new Vec3(0f, 2f, 2f), "Near");
        rig.host.Step();

        rig.PointAway();
        // The trigger goes down while the ray meets nothing, so the grey colour and the 2.83 m
        // length of the passive beam must remain.
        rig.Hold(2);
        Assert.Equal(Grey, rig.BeamColour);
        Assert.Equal(Vec3.Distance(Vec3.zero, new Vec3(0f, 2f, 2f)), rig.BeamLength, 4);

        rig.PointAt(button.transform.position);
        // This is still the same press, as the trigger was not released. One frame is enough for
        // the new colour and length.
        rig.Hold();
        Assert.Equal(Red, rig.BeamColour);
        Assert.Equal(4f, rig.BeamLength, 4);
    }

    [Fact]
    public void The_reticle_is_an_unlit_sphere_at_the_scene_root_without_a_collider()
    {
        var pink = new Rgba(1f, 0.5f, 0.5f, 1f);
        using var rig = new PointerRig(configure: p =>
        {
            p.reticleColour = pink;
            p.reticleScale = 0.1f;
        });
        var reticle = rig.reticle;

        // At the root, the reticle takes no rotation or scale from the controller. It sits on the
        // pointer's own line, so a collider there could get in the way of the ray.
        Assert.Null(reticle.transform.parent);
        Assert.True(reticle.activeSelf);
        Assert.Null(reticle.GetComponent<Collider>());
        Assert.Equal(new Vec3(0.1f, 0.1f, 0.1f), reticle.transform.localScale);
        var material = reticle.GetComponent<Renderer>()!.sharedMaterial!;
        Assert.Equal("Unlit/Color", material.shader.name);
        Assert.Equal(pink, material.color);
        Assert.NotSame(material, rig.line.sharedMaterial); // beam colours never tint the reticle
    }

    [Fact]
    public void Without_the_reticle_it_stays_hidden_and_the_beam_still_shows()
    {
        using var rig = new PointerRig(configure: p => p.useReticle = false);
        PointerRig.Element<SelectionProbeButton>(Ahead);
        rig.Hold(3);

        // The rig's reticle property expects to find the object, so the host is asked directly.
        Assert.Null(rig.host.Find("Reticle"));
        Assert.Equal(2f, rig.BeamLength, 4);
    }

    [Fact]
    public void The_beam_width_and_main_colour_apply_at_once()
    {
        using var rig = new PointerRig();
        Assert.Equal(0.015f, rig.line.startWidth);
        Assert.Equal(0.015f, rig.line.endWidth);
        Assert.Equal("Unlit/Color", rig.line.sharedMaterial!.shader.name);

        rig.pointer.LineWidth = 0.05f;
        var blue = new Rgba(0f, 0f, 1f, 1f);
        rig.pointer.MainColour = blue;

        // No frame is stepped after the setters, so they must write to the line renderer and its
        // material themselves.
        Assert.Equal(0.05f, rig.line.startWidth);
        Assert.Equal(0.05f, rig.line.endWidth);
        Assert.Equal(blue, rig.BeamColour);
        rig.host.Step();
        Assert.Equal(blue, rig.BeamColour); // the hidden beam returns to the new main colour
    }

    /// <summary>
    /// The row without the passive beam must show no tooltip at any point, neither over the button
    /// nor after leaving it.
    /// </summary>
    [Theory]
    [InlineData(true, "to empty space")]
    [InlineData(true, "to a plain collider")]
    [InlineData(false, "to empty space")]
    public void The_passive_beam_shows_the_tooltip_of_the_button_under_it_and_clears_it_when_it_leaves(bool passive, string leaving)
    {
        using var rig = new PointerRig(configure: p => p.usePassiveBeam = passive);
        var button = PointerRig.Element<SelectionProbeButton>(Ahead);
        button.tooltip = "Start";
        rig.host.Step();

        Assert.Equal(passive, rig.canvas.activeSelf);
        Assert.Equal(passive ? "Start" : "", rig.text.text);
        Assert.False(button.IsPressed);

        // The button is left in two ways: the controller turns away, or the button moves behind it
        // and a wall takes its place. In the second, the ray still hits a collider, but one that
        // belongs to no element.
        if (leaving == "to empty space") rig.PointAway();
        else button.transform.position = new Vec3(0f, 0f, -5f);
        if (leaving == "to a plain collider") new SceneObject("Wall") { transform = { position = Ahead } }.AddComponent<BoxCollider>();
        rig.host.Step();

        Assert.False(rig.canvas.activeSelf);
        Assert.Equal("", rig.text.text);
    }

    [Fact]
    public void A_beam_without_its_line_renderer_writes_one_warning_and_the_pointer_still_selects()
    {
        using var rig = new PointerRig();
        var button = PointerRig.Element<SelectionProbeButton>(Ahead);
        EngineObject.DestroyImmediate(rig.line);

        // Ten frames without a line must add one log entry, not one per frame. BeamLength can't be
        // read from here on, as it needs the line.
        rig.Hold(10);

        Assert.True(button.IsPressed);
        var entry = Assert.Single(rig.host.log.Entries);
        Assert.Equal("PointerSelector: No line renderer on Controller; the beam is not drawn.", entry.message);
    }
}

/// <summary>An element that is neither a selectable nor a grabbable.</summary>
internal sealed class PlainElement : VRElement;
