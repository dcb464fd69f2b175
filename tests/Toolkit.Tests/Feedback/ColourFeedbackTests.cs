/*
 * Checks how a solid button colours itself by state: red when selected, blue when activated, its
 * recorded colours when idle. Each test builds a small hierarchy, adds the button last so that it
 * records the colours already there, enters a state and steps a frame, because tints are applied
 * frame by frame. The tests then fix the limits: which renderers belong to a button, which are
 * left out, and that materials shared with other objects keep their colour. CountingColourButton
 * at the end counts how often the state is re-applied.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using static Zendro.Toolkit.Tests.Feedback.FeedbackScene;

namespace Zendro.Toolkit.Tests.Feedback;

public sealed class ColourFeedbackTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A null tint stands for no tint, so each renderer is expected to show its own colour.
    /// </summary>
    public static TheoryData<ButtonState, Rgba?> StateTints => new()
    {
        { ButtonState.Idle, null },
        { ButtonState.Selected, Rgba.red },
        { ButtonState.Activated, Rgba.blue },
    };

    [Theory]
    [MemberData(nameof(StateTints))]
    public void Each_state_tints_every_material_and_the_own_sprite_and_leaves_shared_materials_alone(ButtonState state, Rgba? tint)
    {
        // The bystander uses the same material as the button's first slot. If the button coloured
        // the shared material and not its own copy, the bystander would change with it.
        var shared = Paint(Grey, "Shared");
        var other = Mesh(Object("bystander"), shared);
        var root = Object("button");
        var body = Mesh(root, shared, Paint(Olive));
        var face = SpriteOn(root, Teal);
        var knob = Mesh(Object("knob", root), Paint(Teal));
        var hidden = Object("hidden", root);
        var hiddenMesh = Mesh(hidden, Paint(Olive));
        // Switched off before the button is added, yet its mesh must be tinted as well: the search
        // through the hierarchy includes inactive objects.
        hidden.SetActive(false);
        var button = Button<VR3DButton>(root);

        Enter(button, state);
        host.Step();

        // The body has two material slots, so a tint is expected twice; when idle the slots
        // differ, which shows that each is recorded separately.
        Assert.Equal(tint is { } t ? [t, t] : [Grey, Olive], Colours(body));
        Assert.Equal(tint ?? Teal, face.color);
        Assert.Equal([tint ?? Teal], Colours(knob));
        Assert.Equal([tint ?? Olive], Colours(hiddenMesh));
        Assert.Equal(Grey, shared.color);
        Assert.Same(shared, other.sharedMaterial);
    }

    [Fact]
    public void Back_to_idle_every_colour_is_the_one_recorded_at_creation()
    {
        var root = Object("button");
        var body = Mesh(root, Paint(Grey), Paint(Olive));
        var face = SpriteOn(root, Teal);
        var button = Button<VR3DButton>(root);

        button.activate();
        host.Step();
        // Activation ends by itself after deactivationTime; the extra 0.1 s makes sure that the
        // frame which restores the colours has run.
        host.StepSeconds(button.deactivationTime + 0.1f);

        Assert.Equal([Grey, Olive], Colours(body));
        Assert.Equal(Teal, face.color);
    }

    [Fact]
    public void Idle_buttons_keep_sharing_their_materials()
    {
        var shared = Paint(Grey, "Shared");
        var root = Object("button");
        var body = Mesh(root, shared);
        Button<VR3DButton>(root);

        host.Step(3);

        // Idle frames must not give the mesh a copy of its material, which would end the sharing
        // even with the colour unchanged.
        Assert.Same(shared, body.sharedMaterial);
    }

    [Fact]
    public void Nested_buttons_each_tint_only_their_own_renderers_and_subtrees()
    {
        var outer = Object("outer");
        var outerMesh = Mesh(outer, Paint(Grey));
        var inner = Object("inner", outer);
        var innerMesh = Mesh(inner, Paint(Olive));
        var innerPart = Mesh(Object("part", inner), Paint(Teal));
        // The inner button is added before the outer one, so the outer finds it already there and
        // leaves its whole subtree alone, including the part that carries no button itself.
        var innerButton = Button<VR3DButton>(inner);
        var outerButton = Button<VR3DButton>(outer);

        Enter(outerButton, ButtonState.Selected);
        host.Step();
        Assert.Equal([Rgba.red], Colours(outerMesh));
        Assert.Equal([Olive], Colours(innerMesh));
        Assert.Equal([Teal], Colours(innerPart));

        // The outer returns to idle while the inner is activated, so one frame shows both
        // directions: the outer's restore does not reach the inner parts, and the inner's tint
        // does not reach the outer mesh.
        outerButton.unselect();
        Enter(innerButton, ButtonState.Activated);
        host.Step();
        Assert.Equal([Grey], Colours(outerMesh));
        Assert.Equal([Rgba.blue], Colours(innerMesh));
        Assert.Equal([Rgba.blue], Colours(innerPart));
    }

    [Fact]
    public void A_child_that_holds_a_sprite_renderer_is_never_tinted_with_its_mesh()
    {
        var root = Object("button");
        var body = Mesh(root, Paint(Grey));
        var label = Object("label", root);
        // A sprite renderer on a child excludes that child, mesh included. On the button's own
        // object it does not: there both sprite and mesh are tinted.
        var labelSprite = SpriteOn(label, Teal);
        var labelMesh = Mesh(label, Paint(Olive));
        var button = Button<VR3DButton>(root);

        Enter(button, ButtonState.Selected);
        host.Step();

        Assert.Equal([Rgba.red], Colours(body));
        Assert.Equal(Teal, labelSprite.color);
        Assert.Equal([Olive], Colours(labelMesh));
    }

    [Theory]
    [InlineData(ButtonState.Idle, 0)]
    [InlineData(ButtonState.Selected, 3)]
    [InlineData(ButtonState.Activated, 3)]
    public void A_skinned_mesh_keeps_its_colour_and_is_warned_about_each_tinted_frame(ButtonState state, int warnings)
    {
        var root = Object("Lever");
        var body = Mesh(root, Paint(Grey));
        // A skinned mesh is not tinted but reported, once for each frame in which the button shows
        // a tint: three frames give three warnings, and three idle frames give none. The ordinary
        // mesh beside it is tinted as usual.
        var skinned = Object("skin", root).AddComponent<SkinnedMeshRenderer>();
        skinned.sharedMaterials = [Paint(Olive)];
        var button = Button<VR3DButton>(root);

        Enter(button, state);
        host.Step(3);

        Assert.Equal(Olive, skinned.sharedMaterial!.color);
        Assert.Equal(state switch { ButtonState.Selected => Rgba.red, ButtonState.Activated => Rgba.blue, _ => Grey }, Colours(body)[0]);
        var lines = host.log.At(LogLevel.Warning).Select(e => e.message).ToList();
        Assert.Equal(warnings, lines.Count);
        Assert.All(lines, line =>
        {
            Assert.StartsWith("[Zendro] VRSelectable_colour: ", line, StringComparison.Ordinal);
            Assert.Contains("skinned mesh renderer", line, StringComparison.Ordinal);
            // The warning names the button's object, Lever, and not the child called skin that
            // holds the mesh.
            Assert.Contains("'Lever'", line, StringComparison.Ordinal);
        });
    }

    [Theory]
    [InlineData(ButtonState.Selected)]
    [InlineData(ButtonState.Activated)]
    public void Without_colour_highlights_nothing_is_ever_tinted(ButtonState state)
    {
        var root = Object("button");
        var shared = Paint(Grey);
        var body = Mesh(root, shared);
        var face = SpriteOn(root, Teal);
        var button = Button<VR3DButton>(root);
        // Switched off before the state is entered, so neither the tint nor the later return to
        // idle may touch the materials. The shared instance must still be in place, not just an
        // equal colour.
        button.useColourHighlights = false;

        Enter(button, state);
        host.Step();
        button.unselect();
        host.StepSeconds(1f);

        Assert.Same(shared, body.sharedMaterial);
        Assert.Equal(Grey, shared.color);
        Assert.Equal(Teal, face.color);
    }

    [Fact]
    public void Restoring_after_the_hierarchy_grew_leaves_the_unrecorded_renderers_and_slots_alone()
    {
        var root = Object("button");
        var body = Mesh(root, Paint(Grey));
        var button = Button<VR3DButton>(root);

        Enter(button, ButtonState.Selected);
        host.Step();
        // A second slot on the recorded mesh and a new mesh arrive while the button is tinted.
        body.sharedMaterials = [body.sharedMaterial, Paint(Olive)];
        // Tinting walks the hierarchy as it is now, so the new slot and the new mesh turn red too.
        // Restoring goes by the record made at creation, which knows just the first slot of the
        // body.
        var late = Mesh(Object("late", root), Paint(Teal));
        host.Step();
        Assert.Equal([Rgba.red, Rgba.red], Colours(body));
        Assert.Equal([Rgba.red], Colours(late));

        button.unselect();
        host.Step();

        // Slot 0 has a recorded grey to return to; slot 1 and the late mesh have none and stay
        // red. The empty log shows that the mismatch is passed over without a message or an
        // out-of-range index.
        Assert.Equal([Grey, Rgba.red], Colours(body));
        Assert.Equal([Rgba.red], Colours(late));
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Another_component_changing_a_colour_lasts_only_until_the_next_frame()
    {
        var root = Object("button");
        var body = Mesh(root, Paint(Grey));
        Button<VR3DButton>(root);
        host.Step();

        // The idle colour is applied on each frame, so an outside change is overwritten by the
        // next step. To change a button's look for good, change the recorded colour and not the
        // material.
        body.material!.color = Olive;
        host.Step();

        Assert.Equal([Grey], Colours(body));
    }

    /// <summary>
    /// Each setter is tried with the value it already has, which must do nothing, and with a new
    /// one, which must re-apply the state once.
    /// </summary>
    public static TheoryData<string, bool, bool> ColourSetters => new()
    {
        { nameof(VRSelectable_colour.SelectColour), false, false },
        { nameof(VRSelectable_colour.SelectColour), true, true },
        { nameof(VRSelectable_colour.ActivateColour), false, false },
        { nameof(VRSelectable_colour.ActivateColour), true, true },
    };

    [Theory]
    [MemberData(nameof(ColourSetters))]
    public void Colour_setters_reapply_the_state_only_on_a_change(string property, bool change, bool expectCall)
    {
        var root = Object("button");
        Mesh(root, Paint(Grey));
        var button = Button<CountingColourButton>(root);
        var prop = typeof(VRSelectable_colour).GetProperty(property)!;
        // The unchanged value is read from the button itself, so the rows do not depend on what
        // the default colours are.
        var value = change ? Olive : (Rgba)prop.GetValue(button)!;

        prop.SetValue(button, value);

        // No frame is stepped between creation and this check, so the count holds just the calls
        // made by the setter.
        Assert.Equal(expectCall ? 1 : 0, button.setStateCalls);
        Assert.Equal(value, (Rgba)prop.GetValue(button)!);
    }

    [Fact]
    public void A_new_select_colour_shows_at_once_while_selected()
    {
        var root = Object("button");
        var body = Mesh(root, Paint(Grey));
        var button = Button<VR3DButton>(root);
        Enter(button, ButtonState.Selected);
        host.Step();

        button.SelectColour = Olive;

        // No step comes between the assignment and this check: the setter itself re-applies the
        // state, without waiting for the next frame.
        Assert.Equal([Olive], Colours(body));
    }

    [Fact]
    public void A_deactivated_solid_button_stays_drawn_and_hittable()
    {
        var root = Object("button");
        var body = Mesh(root, Paint(Grey));
        var box = root.AddComponent<BoxCollider>();
        var button = Button<VR3DButton>(root);

        // Deactivating clears the active flag but leaves the mesh drawn and the collider enabled,
        // so code must ask the flag and not the components to learn whether this button is in use.
        button.DeactivateElement();
        host.Step();

        Assert.False(button.active);
        Assert.True(body.enabled);
        Assert.True(box.enabled);
    }
}

/// <summary>A solid button that counts how often its state is re-applied.</summary>
public sealed class CountingColourButton : VR3DButton
{
    public int setStateCalls;

    /// <summary>
    /// Counts and then hands on to the base, so the colours behave as in a plain solid button and
    /// the count can be checked beside them.
    /// </summary>
    public override void SetState()
    {
        setStateCalls++;
        base.SetState();
    }
}
