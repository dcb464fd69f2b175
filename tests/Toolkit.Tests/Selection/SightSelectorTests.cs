/*
 * Steps a scripted gaze rig frame by frame and checks what the sight selector does with its
 * crosshair and with the element in view. xUnit builds a new instance for each test case and
 * disposes it afterwards, so the rig and its scene are not carried over from one case to the next.
 * A typical test gives the selector a crosshair through WithCrosshair, puts a probe button Ahead,
 * steps the host, then reads the outcome through Look or from the renderer. Frames must run before
 * the look is read, because a frame decides it. Tests that need other assets or no camera build a
 * second rig.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Selection;

/// <summary>Gaze targeting and the crosshair: its three kinds of look, its placement and the dynamic resize.</summary>
public sealed class SightSelectorTests : IDisposable
{
    private static readonly Vec3 Ahead = new(0f, 0f, 2f);
    private static readonly string Assets = FindAssets();
    private readonly GazeRig rig = new(Assets);
    private readonly Sprite active;
    private readonly Sprite idle;

    public SightSelectorTests()
    {
        // The rig comes from a field initializer, which runs before this body, so it is already up
        // with the Assets folder when the sprites are loaded.
        active = Resources.Load<Sprite>("crosshair")!;
        idle = Resources.Load<Sprite>("crosshair_idle")!;
    }

    public void Dispose() => rig.Dispose();

    private static string FindAssets()
    {
        // Climbs from the test binaries to the folder holding the solution file, whose "assets"
        // folder is used. The file must lie in the base directory or above it: otherwise dir ends
        // as null and the static initialization of this class throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zendro.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets");
    }

    private SightSelector selector => rig.selector;

    private SpriteRenderer WithCrosshair(CROSSHAIR_TYPE kind) => GazeRig.GiveCrosshair(selector, kind, active, idle);

    /// <summary>What the crosshair shows, in the terms of its kind.</summary>
    private string Look(CROSSHAIR_TYPE kind)
    {
        // Reads the crosshair field, not the Crosshair property, which makes a crosshair on
        // demand. Call it only after one has been given.
        var renderer = selector.crosshair!;
        // Only the dual-sprite arm can answer "?", when neither sprite is shown. For a single
        // sprite any colour other than the active tint reads as "idle", and for an animated one so
        // does any state other than "Active".
        return kind switch
        {
            CROSSHAIR_TYPE.SINGLE_SPRITE => renderer.sharedMaterial!.GetColor("_Color") == selector.crosshairActiveColour ? "active" : "idle",
            CROSSHAIR_TYPE.DUAL_SPRITE => renderer.sprite == active ? "active" : renderer.sprite == idle ? "idle" : "?",
            _ => selector.CrosshairAnimator.GetCurrentAnimatorStateInfo(0).IsName("Active") ? "active" : "idle",
        };
    }

    public static TheoryData<CROSSHAIR_TYPE> Kinds => new() { CROSSHAIR_TYPE.SINGLE_SPRITE, CROSSHAIR_TYPE.DUAL_SPRITE, CROSSHAIR_TYPE.ANIMATED_SPRITE };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_crosshair_takes_the_active_look_on_an_element_and_the_idle_look_elsewhere(CROSSHAIR_TYPE kind)
    {
        WithCrosshair(kind);
        rig.Button<SelectionProbeButton>(Ahead);

        rig.host.Step(2);
        Assert.Equal("active", Look(kind));

        // The button stays where it is and only the gaze moves, so the idle look has to come from
        // losing the element, not from its removal.
        rig.LookAway();
        rig.host.Step(2);
        Assert.Equal("idle", Look(kind));
    }

    /// <summary>
    /// The last two columns differ where an element accepts sight but cannot be selected at this
    /// moment: the crosshair answers to canSight, the press also to active and to the elapsed time.
    /// </summary>
    public static TheoryData<string, bool, bool> Targets => new()
    {
        // what lies ahead, crosshair active, selected
        { "button", true, true },
        { "button that refuses sight", false, false },
        { "inactive button", true, false },
        { "button cooling down", true, false },
        { "child collider of a button", false, false },
        { "plain collider", false, false },
        { "nothing", false, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_crosshair_shows_any_sight_selectable_element_even_one_that_cannot_be_selected_now(string ahead, bool crosshairActive, bool selected)
    {
        WithCrosshair(CROSSHAIR_TYPE.SINGLE_SPRITE);
        SelectionProbeButton? button = null;
        // Matches the five rows that speak of a button. "plain collider" and "nothing" leave
        // button null, which the last assertion reads as not selected.
        if (ahead.Contains("button", StringComparison.Ordinal))
        {
            button = ahead == "child collider of a button"
                ? new SceneObject("Parent").AddComponent<SelectionProbeButton>()
                : rig.Button<SelectionProbeButton>(Ahead);
            // The button sits on the parent, which is not moved to Ahead, and only the child's
            // collider lies there. The expected idle look shows that a hit on a child does not
            // count as a hit on the button above it.
            if (ahead == "child collider of a button")
            {
                var child = new SceneObject("Part");
                child.transform.SetParent(button.transform);
                child.transform.position = Ahead;
                child.AddComponent<BoxCollider>();
            }
            button.canSight = ahead != "button that refuses sight";
            button.active = ahead != "inactive button";
        }
        else if (ahead == "plain collider")
        {
            new SceneObject("Wall") { transform = { position = Ahead } }.AddComponent<BoxCollider>();
        }
        // The wait tells the rows apart: a ready button is pressed by 1.5, while at 0.5 the same
        // button already lights the crosshair but is not yet pressed.
        rig.StepUntil(ahead == "button cooling down" ? 0.5f : 1.5f);

        Assert.Equal(crosshairActive ? "active" : "idle", Look(CROSSHAIR_TYPE.SINGLE_SPRITE));
        Assert.Equal(selected, button?.IsPressed ?? false);
    }

    [Fact]
    public void The_ray_reaches_only_the_selection_distance()
    {
        // The reach of 3 lies between the two places used for the button, 2 and 4, so the move
        // alone takes it out of range.
        selector.selectionDistance = 3f;
        var near = rig.Button<SelectionProbeButton>(new Vec3(0f, 0f, 2f), "Near");
        rig.StepUntil(1f);
        Assert.True(near.IsPressed);

        near.transform.position = new Vec3(0f, 0f, 4f);
        // One frame is enough to drop the press once the ray no longer reaches the button.
        rig.host.Step();
        Assert.False(near.IsPressed);
    }

    [Fact]
    public void A_crosshair_is_made_on_demand_as_a_child_with_the_crosshair_material()
    {
        var made = selector.Crosshair;

        Assert.Equal("[zendro]crosshair", made.sceneObject.name);
        Assert.Same(selector.transform, made.transform.parent);
        Assert.Equal("Crosshair", made.sharedMaterial!.name);
        Assert.True(made.sharedMaterial.HasProperty("_Color"));
    }

    [Fact]
    public void Without_the_crosshair_material_the_crosshair_is_made_bare_and_its_tint_is_skipped()
    {
        // An empty asset folder means the crosshair material cannot be loaded. The lookup must
        // then neither throw nor log, even when a button ahead calls for the active tint.
        var empty = Directory.CreateTempSubdirectory("zendro-no-assets-").FullName;
        using var bare = new GazeRig(empty);
        bare.selector.CrosshairSprite = Sprite.Create(new Texture2D(8, 8));
        bare.Button<SelectionProbeButton>(Ahead);

        bare.host.Step(2);

        Assert.Null(bare.selector.crosshair!.sharedMaterial);
        Assert.Empty(bare.host.log.Entries);
        // This delete is not recursive and throws if the folder holds anything, so it also shows
        // that nothing was written there.
        Directory.Delete(empty);
    }

    [Fact]
    public void Changing_a_tint_shows_the_idle_look_until_the_next_frame_decides()
    {
        WithCrosshair(CROSSHAIR_TYPE.SINGLE_SPRITE);
        rig.Button<SelectionProbeButton>(Ahead);
        rig.host.Step();

        // Goes through the property, whose setter applies the idle tint at once although a button
        // is still in view. The next frame finds the button again and applies the new active
        // colour.
        selector.CrosshairActiveColour = new Rgba(0f, 1f, 1f, 1f);
        Assert.Equal(selector.crosshairIdleColour, selector.crosshair!.sharedMaterial!.GetColor("_Color"));

        rig.host.Step();
        Assert.Equal(new Rgba(0f, 1f, 1f, 1f), selector.crosshair.sharedMaterial.GetColor("_Color"));
    }

    [Fact]
    public void A_scene_file_that_sets_the_crosshair_sprite_through_its_property_gets_a_placed_crosshair()
    {
        // Values are written before any hook runs, so only the selector's own camera is there to measure by.
        Assert.True(rig.host.LoadScene("""
            objects:
              - name: Eye
                components:
                  - Camera: { nearClipPlane: 0.1 }
                  - SightSelector: { CrosshairSprite: sprite/crosshair }
            """));
        rig.host.Step();

        var eye = rig.host.Find("Eye")!;
        var made = eye.GetComponent<SightSelector>()!.crosshair!;
        Assert.Same(eye.transform, made.transform.parent);
        // The distance is near clip × 6.01, so the 0.1 of the camera declared in the scene gives
        // 0.601.
        Assert.Equal(0.601f, made.transform.localPosition.z, 4);
        Assert.True(made.isActiveAndEnabled);
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void A_crosshair_from_scene_data_is_found_among_the_direct_children()
    {
        // The name is the key of the search: it equals the one given to a crosshair made on
        // demand. The child count of 1 then proves that no second one was added.
        var own = new SceneObject("[zendro]crosshair");
        own.transform.SetParent(selector.transform);
        var renderer = own.AddComponent<SpriteRenderer>();

        Assert.Same(renderer, selector.Crosshair);
        Assert.Equal(1, selector.transform.childCount);
    }

    [Fact]
    public void Reconfiguring_places_the_crosshair_just_beyond_the_near_plane_facing_the_way_the_selector_looks()
    {
        // Size and rotation are set before the crosshair is given, so that configuring it has to
        // pick them up. A turned head keeps the direction check from passing merely because both
        // objects have their default orientation.
        selector.crosshairSize = 0.2f;
        rig.head.transform.rotation = Quat.Euler(10f, 30f, 0f);
        var renderer = WithCrosshair(CROSSHAIR_TYPE.SINGLE_SPRITE);

        var t = renderer.transform;
        Assert.Equal(0.05f * 6.01f, t.localPosition.z, 5);
        Assert.Equal(new Vec3(0.2f, 0.2f, 0.2f), t.localScale);
        Assert.Same(active, renderer.sprite);
        Assert.True(Vec3.Distance(rig.head.transform.forward, t.forward) < 1e-5f);
    }

    public static TheoryData<string, float, float, bool> Cameras => new()
    {
        // camera set-up, near clip, distance ahead, warning
        { "main camera elsewhere", 0.1f, 0.601f, false },
        { "own camera, not main", 0.1f, 0.601f, false },
        { "no camera", 0f, 0.31f, true },
        { "main camera with near 0", 0f, 0f, false },   // the camera keeps a sliver of near distance
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_crosshair_distance_comes_from_the_main_camera_then_the_own_camera_then_a_default(string setUp, float near, float distance, bool warned)
    {
        using var bare = new GazeRig(Assets, withCamera: false);
        // The cameras must exist before the sprite is assigned below, since that setter measures
        // the distance straight away. The main camera goes on an object of its own, the other on
        // the head without the tag, and "no camera" takes neither branch.
        if (setUp.StartsWith("main", StringComparison.Ordinal))
            new SceneObject("Eye") { tag = Tags.MainCamera }.AddComponent<Camera>().nearClipPlane = near;
        else if (setUp.StartsWith("own", StringComparison.Ordinal))
            bare.head.AddComponent<Camera>().nearClipPlane = near;

        bare.selector.CrosshairSprite = Resources.Load<Sprite>("crosshair");

        // 0.1 × 6.01 gives 0.601. Without a camera the distance is a fixed 0.31 with one warning.
        // A near clip of 0 comes out as 0 only at the three decimals compared here.
        Assert.Equal(distance, bare.selector.crosshair!.transform.localPosition.z, 3);
        var warnings = bare.host.log.Containing("SightSelector: Main camera has not been found. Impossible to dynamically situate crosshair. Setting it to default distance");
        Assert.Equal(warned ? 1 : 0, warnings.Count());
    }

    [Fact]
    public void Setting_the_size_it_already_has_does_not_reconfigure()
    {
        // Without a camera every reconfiguration here logs one warning, so the log length serves
        // as the count: one for the sprite, none for the unchanged size 0.1, a second for 0.2.
        using var bare = new GazeRig(Assets, withCamera: false);
        bare.selector.CrosshairSprite = Resources.Load<Sprite>("crosshair");
        bare.selector.CrosshairSize = 0.1f;
        Assert.Single(bare.host.log.Entries);

        bare.selector.CrosshairSize = 0.2f;
        Assert.Equal(2, bare.host.log.Entries.Count);
    }

    [Theory]
    [InlineData(CROSSHAIR_TYPE.SINGLE_SPRITE, true)]
    [InlineData(CROSSHAIR_TYPE.DUAL_SPRITE, true)]
    [InlineData(CROSSHAIR_TYPE.ANIMATED_SPRITE, false)]
    public void With_the_crosshair_off_reconfiguring_removes_it_unless_it_is_animated(CROSSHAIR_TYPE kind, bool removed)
    {
        var renderer = WithCrosshair(kind);
        // Written to the field, which changes nothing by itself, so the explicit call below is
        // what removes the crosshair. The removal shows at once, with no frame in between.
        selector.useCrosshair = false;

        selector.reconfigureCrosshair();

        Assert.Equal(removed, renderer.sceneObject.IsDestroyed);
    }

    [Fact]
    public void The_dynamic_resize_grows_the_crosshair_by_half_on_an_element_and_shrinks_it_back()
    {
        selector.dynamicSize = true;
        var renderer = WithCrosshair(CROSSHAIR_TYPE.SINGLE_SPRITE);
        rig.Button<SelectionProbeButton>(Ahead);

        rig.host.Step();
        // One frame covers resizeSpeed × delta of the remaining way.
        Assert.Equal(0.1f + (0.05f * 5f / 64f), selector.crosshairSize, 6);
        Assert.Equal(selector.crosshairSize, renderer.transform.localScale.x);

        // Each frame covers only a share of what is left, so the size nears its goal without a
        // fixed end. After 600 frames the rest is far below the five decimals compared.
        rig.host.Step(600);
        Assert.Equal(0.15f, selector.crosshairSize, 5);

        rig.LookAway();
        rig.host.Step(600);
        Assert.Equal(0.1f, selector.crosshairSize, 5);
    }

    [Fact]
    public void A_resizing_dual_sprite_crosshair_shows_the_idle_sprite_only_once_the_size_has_settled()
    {
        selector.dynamicSize = true;
        var renderer = WithCrosshair(CROSSHAIR_TYPE.DUAL_SPRITE);
        rig.Button<SelectionProbeButton>(Ahead);
        rig.host.Step(600);

        // One frame after looking away the crosshair is still shrinking from 0.15, so the active
        // sprite must stay. Swapping at once would fail the next check.
        rig.LookAway();
        rig.host.Step();
        Assert.Same(active, renderer.sprite);

        rig.host.Step(600);
        Assert.Same(idle, renderer.sprite);
    }

    [Fact]
    public void Without_a_crosshair_a_dynamic_resize_makes_one_and_shrinks_it_toward_nothing()
    {
        selector.dynamicSize = true;
        // Sets the field and not the CrosshairSprite property, whose setter would already make the
        // crosshair. That leaves the making to the resize in the following frame.
        selector.crosshairSprite = active;

        rig.host.Step();

        Assert.True(selector.crosshair.Exists());
        Assert.True(selector.crosshairSize < 0.1f);
    }
}
