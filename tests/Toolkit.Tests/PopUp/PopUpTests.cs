/*
 * Checks PopUpAction on a headless engine: how long its panel stays visible, how a default panel
 * is built for each image type, and where an assigned image ends up. NewAction makes a scene
 * object carrying the action, host.Step runs one frame, and Trigger shows or hides the panel. A
 * test that needs a particular start state must set it before the first Step. The tests then read
 * the panel's renderer, transform or material, and the host's log shows whether anything was
 * reported.
 */
using System.Globalization;
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.PopUp;

public sealed class PopUpTests : IDisposable
{
    // An exact binary step, so scheduled hides land on frames without rounding.
    private const float Frame = 0.125f;
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every case starts with its
    /// own clock and an empty log. The timing theory depends on that, because its trigger times are
    /// absolute.
    /// </summary>
    private readonly HeadlessHost host = new(delta: Frame);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The type is assigned only after AddComponent has returned, so it counts only for work done
    /// later, in a Step or when Image is set. The position and the rotation are in place before the
    /// component exists.
    /// </summary>
    private static PopUpAction NewAction(DISPLAY_IMAGE_TYPE type = DISPLAY_IMAGE_TYPE.SPRITE, Vec3 position = default, float yaw = 0f)
    {
        var obj = new SceneObject("Info");
        obj.transform.position = position;
        obj.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var action = obj.AddComponent<PopUpAction>();
        action.type = type;
        return action;
    }

    private static void Near(Vec3 expected, Vec3 actual, float tolerance) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected} but got {actual}");

    /// <summary>
    /// Compares where two axes end up instead of the four numbers, since q and -q describe the same
    /// rotation. Forward and up together fix the third axis.
    /// </summary>
    private static void SameRotation(Quat expected, Quat actual)
    {
        Near(expected * Vec3.forward, actual * Vec3.forward, 1e-5f);
        Near(expected * Vec3.up, actual * Vec3.up, 1e-5f);
    }

    private static Renderer PanelRenderer(PopUpAction action) => action.Template!.GetComponent<Renderer>()!;

    /// <summary>
    /// The columns are hide time, trigger times and visible ranges. A trigger at 1 with a hide time
    /// of 5 hides at 6, so 5.875 is the last visible frame. In the fourth row the trigger at 3 gets
    /// its full 5 seconds, to 7.875; a hide left over from the trigger at 1 would have cut it off
    /// at 6.
    /// </summary>
    public static TheoryData<float, float[], string[]> Timings => new()
    {
        { 5f, [1f], ["1-5.875"] },
        { 5f, [1f, 2f], ["1-1.875"] },               // the second trigger hides at once
        { 5f, [1f, 7f], ["1-5.875", "7-11.875"] },   // a trigger after the panel hid itself shows it again
        { 5f, [1f, 2f, 3f], ["1-1.875", "3-7.875"] },
        { 2f, [1f, 4f, 4.5f], ["1-2.875", "4-4.375"] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_trigger_shows_the_panel_until_its_hide_time_and_a_trigger_while_shown_hides_it(float hideTime, float[] triggers, string[] shown)
    {
        var action = NewAction();
        action.hideTime = hideTime;
        host.Step();
        Assert.False(PanelRenderer(action).enabled); // hidden from the start

        var times = new List<float>();
        // Each pass triggers, then samples, then steps, so a trigger already counts in the sample
        // of its own frame. Trigger times are matched by float equality and must therefore be
        // multiples of Frame. The loop runs to 14 to go past the latest hide, at 12.
        while (Time.time <= 14f)
        {
            if (triggers.Contains(Time.time)) action.Trigger();
            if (PanelRenderer(action).enabled) times.Add(Time.time);
            host.Step();
        }

        Assert.Equal(shown, Ranges(times));
        // A hide caused by a trigger must also cancel the scheduled one, otherwise a call could
        // still be pending here.
        Assert.False(action.isCallScheduled("Hide"));
        Assert.Empty(host.log.Entries);
    }

    // Consecutive frame times folded into "first-last".
    private static List<string> Ranges(List<float> times)
    {
        var ranges = new List<string>();
        for (int i = 0; i < times.Count;)
        {
            // Extends j for as long as the next time is exactly one frame later; i then jumps past
            // the run, which is why the for statement has no increment. The times 1, 1.125, 1.25
            // and 3 give "1-1.25" and "3-3".
            int j = i;
            while (j + 1 < times.Count && times[j + 1] - times[j] == Frame) j++;
            ranges.Add(Text(times[i]) + "-" + Text(times[j]));
            i = j + 1;
        }
        return ranges;
    }

    /// <summary>
    /// Three decimals hold any multiple of 0.125 exactly, and the invariant culture keeps the
    /// decimal point on machines that use a comma.
    /// </summary>
    private static string Text(float t) => t.ToString("0.###", CultureInfo.InvariantCulture);

    [Fact]
    public void The_default_sprite_panel_sits_one_unit_to_the_right_with_the_same_orientation()
    {
        var action = NewAction(DISPLAY_IMAGE_TYPE.SPRITE, new Vec3(1f, 2f, 3f), yaw: 90f);
        // Puts an unusual scale in the field before the panel exists, so the 1 by 1 read back
        // later can only come from the building step.
        action._templateScale = new Vec2(3f, 4f);
        host.Step();

        var panel = action._template!;
        Assert.Equal("ImagePanel", panel.name);
        Assert.Same(action.transform, panel.transform.parent);
        Near(new Vec3(1f, 2f, 2f), panel.transform.position, 1e-5f); // right of a quarter turn is -z
        SameRotation(action.transform.rotation, panel.transform.rotation);
        Assert.Equal(new Vec2(1f, 1f), action.TemplateScale); // building resets the scale
        Assert.Equal(new Vec3(1f, 1f, 1f), panel.transform.localScale);
        Assert.Null(panel.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void The_default_texture_panel_is_a_plane_without_collider_of_two_by_two_units_per_scale_factor()
    {
        var action = NewAction(DISPLAY_IMAGE_TYPE.TEXTURE, new Vec3(0f, 1f, 5f));
        host.Step();
        var panel = action._template!;

        Assert.Equal("ImagePanel", panel.name);
        Assert.Null(panel.GetComponent<Collider>());
        Assert.Equal("Standard", panel.GetComponent<MeshRenderer>()!.sharedMaterial!.shader.name);
        Near(new Vec3(1f, 1f, 5f), panel.transform.position, 1e-5f);
        SameRotation(Quat.Euler(90f, 180f, 0f), panel.transform.localRotation);

        action.TemplateScale = new Vec2(2f, 1f);
        var size = panel.GetComponent<MeshRenderer>()!.bounds.size;
        // Two units per factor turn the scale (2, 1) into 4 by 2. The zero depth shows that the
        // plane stands upright, in the object's x and y directions.
        Near(new Vec3(4f, 2f, 0f), size, 1e-4f);
    }

    [Fact]
    public void The_image_goes_to_the_sprite_holder_fitted_or_to_the_planes_material()
    {
        var sprite = Sprite.Create(new Texture2D(200, 100)); // 2 × 1 units at 100 pixels a unit
        var flat = NewAction(DISPLAY_IMAGE_TYPE.SPRITE);
        flat.Image = sprite;
        Assert.Same(sprite, flat.Image);
        // Both sides come out at 2.5 units: 2 × 1.25 across and 1 × 2.5 up. The fit fills a square
        // and does not keep the sprite's proportions.
        Assert.Equal(new Vec3(1.25f, 2.5f, 1f), flat.Template!.transform.localScale);

        var texture = new Texture2D(8, 8);
        var plane = NewAction(DISPLAY_IMAGE_TYPE.TEXTURE);
        plane.Image = texture;
        Assert.Same(texture, plane.Image);
        Assert.Same(texture, plane.Template!.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        Assert.Empty(host.log.Entries);
    }

    [Theory]
    [InlineData(DISPLAY_IMAGE_TYPE.SPRITE, "SpriteRenderer")]
    [InlineData(DISPLAY_IMAGE_TYPE.TEXTURE, "MeshRenderer")]
    public void A_given_panel_without_the_renderer_its_kind_needs_reads_as_no_image(DISPLAY_IMAGE_TYPE type, string renderer)
    {
        var action = NewAction(type);
        action.Template = new SceneObject("ImagePanel");

        Assert.Null(action.Image);

        // A single entry covers both the assignment and the read, so accepting the bare panel logs
        // nothing extra.
        var line = Assert.Single(host.log.Entries);
        Assert.Equal($"DisplayImage: error, the \"ImagePanel\" child must contain a {renderer}", line.message);
    }

    [Fact]
    public void A_given_panel_is_kept_and_renderers_under_inactive_objects_keep_their_flags()
    {
        var action = NewAction();
        var panel = new SceneObject("ImagePanel");
        panel.transform.SetParent(action.transform);
        var own = panel.AddComponent<SpriteRenderer>();
        var shownChild = new SceneObject("Caption");
        shownChild.transform.SetParent(panel.transform);
        var caption = shownChild.AddComponent<SpriteRenderer>();
        var hiddenChild = new SceneObject("Spare");
        hiddenChild.transform.SetParent(panel.transform);
        var spare = hiddenChild.AddComponent<SpriteRenderer>();
        // Switched off before the first step, so the initial hiding already has to pass this
        // renderer by.
        hiddenChild.SetActive(false);
        action._template = panel;

        host.Step();
        Assert.Equal((false, false, true), (own.enabled, caption.enabled, spare.enabled));
        // Flipped by hand so that showing the panel would be noticed if it reached this renderer;
        // left at true, the next check could not tell.
        spare.enabled = false;
        action.Trigger();
        Assert.Equal((true, true, false), (own.enabled, caption.enabled, spare.enabled));
        // The search includes inactive objects and finds one sprite renderer named ImagePanel, so
        // no default panel was built beside the given one.
        Assert.Single(action.GetComponentsInChildren<SpriteRenderer>(true), r => r.sceneObject.name == "ImagePanel");
    }

    [Fact]
    public void An_unknown_panel_type_builds_nothing_and_says_so()
    {
        var action = NewAction((DISPLAY_IMAGE_TYPE)7);
        host.Step();
        action.Trigger();
        Assert.Null(action._template);
        Assert.All(host.log.Entries, e => Assert.Equal("PopUpAction: no panel can be built for the image type 7", e.message));
        // Assert.All also passes on an empty log, so this line is what proves that a message was
        // written.
        Assert.NotEmpty(host.log.Entries);
    }
}
