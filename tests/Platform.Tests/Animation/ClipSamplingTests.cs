/*
 * Follows a clip's curves to the values they drive, each curve being bound by a child path, a
 * component type and a property name. Tests either sample a clip directly at a time or play it
 * through an Animation component and step the host, and the later ones load clips from YAML files.
 * Tests that create scene objects or load files make the fixture first, because it supplies the
 * engine and the asset folder. A wrong property name is refused when the curve is set, while a
 * missing target shows up as a warning during playback.
 */
namespace Zendro.Platform.Tests.Animation;

public sealed class ClipSamplingTests
{
    [Fact]
    public void A_code_made_clip_poses_the_object_and_a_descendant_by_path()
    {
        using var f = new AnimationFixture();
        var door = new SceneObject("Door");
        var handle = new SceneObject("Handle");
        handle.transform.SetParent(door.transform);
        // Three different values make it visible if animating y disturbs x or z. At 0.5 s the
        // curve replaces 6 with 1, and 5 and 7 must remain.
        handle.transform.localPosition = new Vec3(5, 6, 7);

        var clip = new AnimationClip();
        clip.SetCurve("", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0, 0, 1, 90));
        clip.SetCurve("Handle", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0, 0, 1, 2));
        clip.SetCurve("Handle", typeof(Transform), "localScale.z", AnimationCurve.Linear(0, 1, 1, 3));
        Assert.Equal(1f, clip.length);

        clip.SampleAnimation(door, 0.5f);

        Assert.Equal(45f, door.transform.localEulerAngles.y, 3);
        Assert.Equal(new Vec3(5, 1, 7), handle.transform.localPosition); // unanimated axes untouched
        Assert.Equal(2f, handle.transform.localScale.z, 5);
        Assert.Equal(1f, handle.transform.localScale.x);

        clip.SampleAnimation(door, 5f); // clamped to the end
        Assert.Equal(90f, door.transform.localEulerAngles.y, 3);
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void Euler_curves_on_one_axis_keep_the_other_axes_as_written()
    {
        // x = 170 reads back as an equivalent triple (10, 180, 180); the binding must not mix the two.
        using var f = new AnimationFixture();
        var obj = new SceneObject("Lid");
        var clip = new AnimationClip();
        clip.SetCurve("", typeof(Transform), "localEulerAngles.x", AnimationCurve.Linear(0, 150, 1, 170));
        clip.SetCurve("", typeof(Transform), "localRotation.z", AnimationCurve.Constant(0, 1, 0));
        var animation = obj.AddComponent<Zendro.Platform.Animation>();
        animation.AddClip(clip, "lid");
        animation.Play("lid");
        // The curve climbs 20 degrees a second, so 5 per frame: 150, 155, 160, 165 and 170. Frame
        // 0 shows the start of the clip, which is why the expected angle needs no offset.
        for (int frame = 0; frame < 5; frame++)
        {
            f.host.Step();
            var expected = Quat.Euler(150 + (frame * 5), 0, 0);
            var actual = obj.transform.localRotation;
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared; near 1 means equal. Comparing Euler angles would fail on equivalent
            // triples.
            Assert.True(MathF.Abs(Quat.Dot(expected, actual)) > 0.9999f, $"frame {frame}: {actual.eulerAngles} is not {expected.eulerAngles}");
        }
    }

    [Fact]
    public void Material_colour_channels_and_floats_go_to_the_renderers_own_material()
    {
        using var f = new AnimationFixture();
        var shared = new Material(f.engine.resources.Load<Shader>("Standard")!) { color = new Rgba(0.2f, 0.3f, 0.4f, 1f) };
        var lamp = new SceneObject("Lamp");
        var bulb = new SceneObject("Bulb");
        bulb.transform.SetParent(lamp.transform);
        var renderer = bulb.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;

        var clip = new AnimationClip();
        // The binding names the base type Renderer, yet it must find the MeshRenderer on the bulb.
        // The next curve names the exact type, and both have to write to the same material.
        clip.SetCurve("Bulb", typeof(Renderer), "material._Color.r", AnimationCurve.Linear(0, 0, 2, 1));
        clip.SetCurve("Bulb", typeof(MeshRenderer), "material._Color.a", AnimationCurve.Linear(0, 1, 2, 0));
        clip.SetCurve("Bulb", typeof(Renderer), "material._Value", AnimationCurve.Linear(0, 10, 2, 20));
        clip.SampleAnimation(lamp, 1f);

        var colour = renderer.sharedMaterial!.GetColor("_Color");
        // Halfway through 2 s, red and alpha are 0.5 and the float is 15. Green has no curve and
        // keeps the 0.3 it had in the shared material.
        Assert.Equal(0.5f, colour.r, 5);
        Assert.Equal(0.3f, colour.g, 5);
        Assert.Equal(0.5f, colour.a, 5);
        Assert.Equal(15f, renderer.sharedMaterial.GetFloat("_Value"), 5);
        // Animating a material gives the renderer its own copy; otherwise other objects that use
        // the shared one would change colour too.
        Assert.NotSame(shared, renderer.sharedMaterial);
        Assert.Equal(0.2f, shared.color.r, 5); // the shared asset is left alone
    }

    [Fact]
    public void Component_properties_take_floats_whole_numbers_and_booleans()
    {
        using var f = new AnimationFixture();
        var obj = new SceneObject("Panel");
        var dimmer = obj.AddComponent<Dimmer>();
        var clip = new AnimationClip();
        clip.SetCurve("", typeof(Dimmer), "level", AnimationCurve.Linear(0, 0, 4, 1));
        clip.SetCurve("", typeof(Dimmer), "steps", AnimationCurve.Linear(0, 0, 4, 8));
        // The stepped keys hold 0 until time 2 and 1 from there on, so lit is false at 1 and true
        // at 3. The two linear curves give 1/4 and 3/4 of their end values at those times.
        clip.SetCurve("", typeof(Dimmer), "lit", new AnimationCurve(new Keyframe(0, 0, true), new Keyframe(2, 1, true), new Keyframe(4, 1)));

        clip.SampleAnimation(obj, 1f);
        Assert.Equal((0.25f, 2, false), (dimmer.level, dimmer.steps, dimmer.lit));
        clip.SampleAnimation(obj, 3f);
        Assert.Equal((0.75f, 6, true), (dimmer.level, dimmer.steps, dimmer.lit));
    }

    [Theory]
    [InlineData(typeof(Transform), "position.x")]
    [InlineData(typeof(Transform), "localPosition.w")]
    [InlineData(typeof(Renderer), "material.")]
    [InlineData(typeof(Dimmer), "missing")]
    [InlineData(typeof(Dimmer), "label")]   // text cannot be animated
    public void Properties_that_cannot_be_animated_are_refused_when_set(Type type, string property)
    {
        var clip = new AnimationClip();
        // The check happens in SetCurve, before the curve is stored, so the clip stays empty and
        // the mistake surfaces without an engine or any playback.
        Assert.Throws<ArgumentException>(() => clip.SetCurve("", type, property, AnimationCurve.Linear(0, 0, 1, 1)));
        Assert.Empty(clip.curves);
    }

    [Fact]
    public void Missing_targets_warn_once_per_binding_and_the_rest_still_animates()
    {
        using var f = new AnimationFixture();
        var obj = new SceneObject("Box");
        var clip = new AnimationClip();
        // Two bindings cannot be resolved: one path leads to no child, and the object has no
        // Dimmer. Each gives one warning over the three frames, and y still reaches 0.5.
        clip.SetCurve("Nowhere", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("", typeof(Dimmer), "level", AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0, 0, 1, 1));
        var animation = obj.AddComponent<Zendro.Platform.Animation>();
        animation.clip = clip;
        animation.Play();
        f.host.Step(3);

        Assert.Equal(0.5f, obj.transform.localPosition.y, 5);
        Assert.Equal(2, f.warnings.Count());
        Assert.Contains(f.warnings, w => w.message.Contains("Nowhere"));
        Assert.Contains(f.warnings, w => w.message.Contains("Dimmer"));
    }

    [Fact]
    public void A_clip_file_loads_by_name_with_its_curves_wrap_mode_and_length()
    {
        using var f = new AnimationFixture();
        // Keys can be written as [time, value] pairs or as maps, and step can be set for a whole
        // curve or for one key. The first two curves leave out the type, which is worked out from
        // the property name.
        f.Write("animations/door/open.yaml", """
            wrapMode: PingPong
            curves:
              - path: Leaf
                property: localEulerAngles.y
                keys: [[0, 0], [2, 90]]
              - path: Leaf
                property: material._Color.g
                step: true
                keys: [[0, 0], [1, 1]]
              - type: Dimmer
                property: lit
                keys:
                  - { time: 0, value: false }
                  - { time: 1.5, value: true, step: true }
            """);
        var clip = Resources.Load<AnimationClip>("door/open");
        Assert.NotNull(clip);
        Assert.Equal("door/open", clip.name);
        Assert.Equal(WrapMode.PingPong, clip.wrapMode);
        // The length is the latest key over all curves: 2 beats 1 and 1.5.
        Assert.Equal(2f, clip.length);
        Assert.Equal(3, clip.curves.Count);
        Assert.Equal(typeof(Renderer), clip.curves[1].type);
        // The step flag holds the first key's 0 until time 1; a linear curve would give 0.9 here.
        Assert.Equal(0f, clip.curves[1].curve.Evaluate(0.9f));
        Assert.Equal(typeof(Dimmer), clip.curves[2].type);
        // The prefixed reference leads to the very instance that Load returned, so both ways share
        // one loaded clip.
        Assert.Same(clip, f.engine.resources.LoadReference("animation/door/open"));
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void A_given_length_wins_over_the_last_key()
    {
        using var f = new AnimationFixture();
        f.Write("animations/pause.yaml", """
            length: 5
            curves:
              - { property: localScale.x, keys: [[0, 1], [1, 2]] }
            """);
        // The last key is at 1, so 5 can come only from the file's own length entry.
        Assert.Equal(5f, Resources.Load<AnimationClip>("pause")!.length);
    }

    /// <summary>
    /// Each row has one fault and the text its message must contain. A property such as level needs
    /// its type written out, because unlike localScale.x its name alone does not tell which
    /// component it belongs to.
    /// </summary>
    [Theory]
    [InlineData("curves:\n  - { property: localPosition.q, keys: [[0, 1]] }", "localPosition.q")]
    [InlineData("curves:\n  - { property: level, keys: [[0, 1]] }", "needs the type")]
    [InlineData("curves:\n  - { type: NoSuchThing, property: level, keys: [[0, 1]] }", "NoSuchThing")]
    [InlineData("curves:\n  - { property: localScale.x }", "needs keys")]
    [InlineData("curves:\n  - { property: localScale.x, keys: [[0, 1, 2]] }", "2 numbers")]
    [InlineData("wrapMode: Sometimes\ncurves: []", "wrapMode")]
    [InlineData("length: -1\ncurves: []", "negative")]
    public void A_bad_clip_file_loads_as_nothing_with_one_error_naming_the_file(string yaml, string mentions)
    {
        using var f = new AnimationFixture();
        f.Write("animations/bad.yaml", yaml);
        Assert.Null(Resources.Load<AnimationClip>("bad"));
        var error = Assert.Single(f.errors);
        Assert.Contains("animations/bad.yaml", error.message);
        Assert.Contains(mentions, error.message);
    }
}
