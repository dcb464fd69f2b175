/*
 * Checks what the controller shows and does around an aim: line or ribbon, colours, landing
 * marker, the teleport on release, and which renderers each mode keeps. Aim holds the trigger and
 * runs to an even frame, because the arc is recomputed on even frames and kept on odd ones. Tests
 * then change the scene or let the trigger go and step on, so the number of steps before an
 * assertion matters.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Toolkit.Tests.Teleport;

public sealed class TeleportControllerTests
{
    [Theory]
    [InlineData(TeleportYard.WalkableLayer, true)]
    [InlineData(TeleportYard.OtherLayer, false)]
    public void The_line_shows_the_arc_in_the_valid_or_invalid_colour_and_the_marker_only_on_a_spot(int floorLayer, bool valid)
    {
        // Set through configure because the marker is made when the hand is activated, right after
        // the callback runs.
        using var yard = new TeleportYard(configure: c => c.landingSize = 0.5f);
        yard.Floor(0f, floorLayer);
        yard.Aim();

        var line = yard.controller.Parabola;
        Assert.Same(yard.lineObject, line.sceneObject);
        Assert.Equal(yard.controller.positions, line.positions);
        Assert.True(line.useWorldSpace);
        Assert.Equal((0.05f, 0.05f), (line.startWidth, line.endWidth));
        // The suffix shows that the line draws with its own copy of the material, which is why it
        // can be tinted per controller.
        Assert.Equal("TeleportPointer (Instance)", line.sharedMaterial!.name);
        Assert.Equal(valid ? Rgba.blue : Rgba.red, line.sharedMaterial.color);
        Assert.NotEqual(Rgba.red, Resources.Load<Material>("TeleportPointer")!.color); // the shared asset keeps its colour

        var marker = yard.controller.teleportCircle!;
        Assert.Equal(valid, marker.activeSelf);
        // Without a parent the marker keeps its place and size in the world and isn't carried
        // along by the hand.
        Assert.Null(marker.transform.parent);
        Assert.Equal(new Vec3(0.5f, 0.5f, 0.5f), marker.transform.localScale);
        if (valid)
        {
            // The marker floats 0.1 above the spot, and its turn of 90 degrees about x lays it
            // flat.
            Assert.True(Vec3.Distance(yard.controller.futurePosition + new Vec3(0, 0.1f, 0), marker.transform.position) < 1e-5f);
            Assert.True(Vec3.Distance(new Vec3(90f, 0f, 0f), marker.transform.eulerAngles) < 1e-3f);
        }
        Assert.Empty(yard.host.log.Entries);
    }

    [Fact]
    public void Letting_go_on_a_spot_teleports_there_once_then_hides_the_marker_and_the_arc()
    {
        using var yard = new TeleportYard();
        yard.Floor(0f);
        yard.Aim();
        // Kept before the release, which drops the spot in its first frame, while the player
        // arrives there later, after the fade.
        var spot = yard.controller.futurePosition;

        yard.trigger.held = false;
        yard.host.Step();
        Assert.False(yard.controller.hasFuturePosition);
        Assert.False(yard.controller.teleportCircle!.activeSelf);
        Assert.NotEqual(0, yard.controller.Parabola.positionCount); // the release frame still shows the arc

        yard.host.Step();
        Assert.Equal(0, yard.controller.Parabola.positionCount);

        yard.host.StepSeconds(1f);
        Assert.Equal(spot, yard.player.position); // the rig has no colliders: exactly on the spot
    }

    /// <summary>
    /// The value -1 means no floor at all, so the cases cover both an arc that meets the wrong
    /// layer and one that meets nothing.
    /// </summary>
    [Theory]
    [InlineData(TeleportYard.OtherLayer)]
    [InlineData(-1)]
    public void Letting_go_without_a_spot_does_nothing_but_hide_the_arc(int floorLayer)
    {
        using var yard = new TeleportYard();
        if (floorLayer >= 0) yard.Floor(0f, floorLayer);
        yard.Aim();
        yard.trigger.held = false;
        yard.host.StepSeconds(1f);

        Assert.Equal(Vec3.zero, yard.player.position);
        Assert.Equal(0, yard.controller.Parabola.positionCount);
        Assert.False(yard.controller.teleportCircle!.activeSelf);
    }

    [Fact]
    public void The_ribbon_is_built_in_the_hands_space_with_its_own_scrolling_copy_of_the_arrow_material()
    {
        using var yard = new TeleportYard(TELEPORT_CONTROLLER_RENDERER.TEXTURES);
        yard.Floor(0f);
        var valid = new Texture2D(2, 2) { name = "valid" };
        var invalid = new Texture2D(2, 2) { name = "invalid" };
        yard.controller.validTexture = valid;
        yard.controller.invalidTexture = invalid;
        yard.controller.ScrollSpeed = 2f;
        yard.controller.uvOffset = new Vec2(0f, 0.25f);
        yard.hand.rotation = Quat.Euler(0f, 90f, 0f); // aims along world +x
        yard.Aim();

        var points = yard.controller.positions;
        Assert.All(points, p => Assert.Equal(0f, p.x, 4)); // local: straight ahead along z
        var filter = yard.lineObject!.GetComponent<MeshFilter>()!;
        // Each segment between two neighbouring points has four vertices of its own: 3 points make
        // 2 segments and 8 vertices.
        Assert.Equal(4 * (points.Count - 1), filter.sharedMesh!.vertexCount);
        Assert.Null(yard.lineObject.GetComponent<LineRenderer>());

        var renderer = yard.lineObject.GetComponent<MeshRenderer>()!;
        var material = renderer.sharedMaterial!;
        Assert.NotSame(Resources.Load<Material>("SplineArrow"), material);
        Assert.Equal(Resources.Load<Material>("SplineArrow")!.shader, material.shader);
        Assert.Same(valid, material.mainTexture);
        // The x offset is minus ScrollSpeed times the running time, so at 0.5 s it is -1, while y
        // keeps the 0.25 set above. The controller's uvOffset carries the same scrolled value, not
        // the one it was given.
        Assert.Equal(new Vec2(-2f * Time.time, 0.25f), material.GetTextureOffset("_MainTex"));
        Assert.Equal(material.GetTextureOffset("_MainTex"), yard.controller.uvOffset);

        yard.hand.rotation = Quat.Euler(0f, 90f, 0f);
        // Removed immediately, so the floor is gone before the next step. Two steps are needed to
        // be sure of reaching an even frame, where the arc is cast again.
        EngineObject.DestroyImmediate(yard.host.Find("Floor"));
        yard.host.Step(2);
        Assert.Same(invalid, material.mainTexture);

        yard.trigger.held = false;
        yard.host.Step();
        // Unlike the line, which still shows its arc on the release frame, the ribbon is already
        // empty here. The mesh stays in place without vertices.
        Assert.Equal(0, filter.sharedMesh!.vertexCount);

        // The controller owns its material copy, so destroying the controller must destroy the
        // copy too.
        EngineObject.DestroyImmediate(yard.controller);
        Assert.False(material.Exists());
    }

    [Fact]
    public void Line_thickness_sets_the_lines_width_and_reset_removes_the_other_modes_renderers()
    {
        using var yard = new TeleportYard();
        yard.controller.LineThickness = 0.3f;
        Assert.Equal((0.3f, 0.3f), (yard.controller.Parabola.startWidth, yard.controller.Parabola.endWidth));

        // Reset goes by the current type: in line mode it removes the mesh parts and keeps the
        // line, and after the switch to textures below it removes the line.
        yard.controller.ResetRenderers();
        Assert.Null(yard.lineObject!.GetComponent<MeshRenderer>());
        Assert.Null(yard.lineObject.GetComponent<MeshFilter>());
        Assert.NotNull(yard.lineObject.GetComponent<LineRenderer>());

        yard.controller.type = TELEPORT_CONTROLLER_RENDERER.TEXTURES;
        yard.controller.ResetRenderers();
        Assert.Null(yard.lineObject.GetComponent<LineRenderer>());
    }

    [Fact]
    public void The_controller_brings_its_teleport_action_and_a_landing_sprite_replaces_the_markers()
    {
        using var host = new HeadlessHost();
        var sprite = Resources.Load<Sprite>("crosshair")!;
        var hand = new SceneObject("Hand");
        // The hand stays inactive while it is set up, so that landingSprite is in place when
        // activation makes the marker.
        hand.SetActive(false);
        var controller = hand.AddComponent<TeleportController>();
        controller.landingSprite = sprite;
        hand.SetActive(true);

        Assert.Same(hand.GetComponent<TeleportAction>(), controller.Teleport);
        Assert.Same(sprite, controller.teleportCircle!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.False(controller.teleportCircle.activeSelf);
    }
}
