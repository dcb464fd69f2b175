/*
 * Checks how cameras, renderers and lights join and leave the render world of an engine as they
 * are enabled, disabled, deactivated or destroyed. Each test opens a HeadlessHost, builds objects
 * with RenderFixtures, then reads the result through RenderWorld.Of or the static Camera and
 * RenderSettings members, which answer for the current engine. The host has to exist before the
 * first object, and its disposal ends the test's scene. The last test also measures that this
 * bookkeeping costs no garbage.
 */
namespace Zendro.Platform.Tests.Rendering;

public sealed class RenderWorldTests
{
    [Fact]
    public void Main_camera_is_the_first_live_camera_tagged_MainCamera()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.main);
        var other = RenderFixtures.Camera("Other");
        var first = RenderFixtures.Camera("First", tag: Tags.MainCamera);
        var second = RenderFixtures.Camera("Second", tag: Tags.MainCamera);
        Assert.Same(first, Camera.main);
        first.enabled = false;
        // Disabling the component is enough to lose the role, so the next tagged camera takes
        // over; below, deactivating its object has the same effect.
        Assert.Same(second, Camera.main);
        second.sceneObject.SetActive(false);
        Assert.Null(Camera.main);
        first.enabled = true;
        Assert.Same(first, Camera.main);
        // Three cameras exist, but the object of second is still inactive, so only other and first
        // count.
        Assert.Equal(2, Camera.allCamerasCount);
        Assert.Equal([other, first], Camera.allCameras);
    }

    [Fact]
    public void Registry_follows_enable_disable_deactivation_and_destruction()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.engine);
        var a = RenderFixtures.Cube("a", Vec3.zero);
        var b = RenderFixtures.Sprite("b", Vec3.zero);
        var c = RenderFixtures.Cube("c", Vec3.zero);
        var light = new SceneObject("sun").AddComponent<Light>();
        Assert.Equal(new Renderer[] { a, b, c }, world.renderers);
        a.enabled = false;
        // From here the contents are compared as sets, because a removal may change the order of
        // the renderers that remain. Only the first check, before any removal, fixes the order of
        // creation.
        Assert.Equal(new HashSet<Renderer> { b, c }, world.renderers.ToHashSet());
        b.sceneObject.SetActive(false);
        Assert.Equal([c], world.renderers);
        EngineObject.DestroyImmediate(c.sceneObject);
        Assert.Empty(world.renderers);
        a.enabled = true;
        b.sceneObject.SetActive(true);
        Assert.Equal(new HashSet<Renderer> { a, b }, world.renderers.ToHashSet());
        // The light never had its type set, so this also shows that a new light can serve as the
        // main light.
        Assert.Same(light, world.mainLight);
        light.enabled = false;
        Assert.Null(world.mainLight);
    }

    [Fact]
    public void Objects_built_inactive_from_a_scene_file_join_only_when_activated()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("""
            objects:
              - name: Eye
                tag: MainCamera
                components:
                  - Camera: { fieldOfView: 40, depth: 2 }
              - name: Off
                active: false
                components:
                  - SpriteRenderer
            """));
        var world = RenderWorld.Of(host.engine);
        Assert.Equal(40f, Camera.main!.fieldOfView);
        // The sprite renderer of the inactive object was built but has not joined, while the
        // camera from the same file is already found by its tag.
        Assert.Empty(world.renderers);
    }

    [Fact]
    public void Cameras_render_targets_first_then_by_depth_keeping_ties_in_order()
    {
        using var host = new HeadlessHost();
        var high = RenderFixtures.Camera("high");
        high.depth = 5;
        var low = RenderFixtures.Camera("low");
        low.depth = -1;
        var tieA = RenderFixtures.Camera("tieA");
        var tieB = RenderFixtures.Camera("tieB");
        var target = RenderFixtures.Camera("target");
        // The highest depth of all is given to the camera with a target texture, so it can come
        // first only because of the target. The others follow as -1, then the two untouched depths
        // in order of creation, then 5.
        target.depth = 100;
        target.targetTexture = new RenderTexture(8, 8);
        var order = new List<Camera>();
        RenderWorld.Of(host.engine).GetCamerasInRenderOrder(order);
        Assert.Equal(["target", "low", "tieA", "tieB", "high"], order.Select(c => c.name));
    }

    [Fact]
    public void Sun_wins_over_the_first_directional_light_only_while_live()
    {
        using var host = new HeadlessHost();
        var point = new SceneObject("point").AddComponent<Light>();
        point.type = LightType.Point;
        var first = new SceneObject("first").AddComponent<Light>();
        var chosen = new SceneObject("chosen").AddComponent<Light>();
        // The point light was made first and is passed over, so creation order counts only among
        // directional lights.
        Assert.Same(first, RenderWorld.Of(host.engine).mainLight);
        RenderSettings.sun = chosen;
        Assert.Same(chosen, RenderWorld.Of(host.engine).mainLight);
        // The sun setting still refers to chosen here; being disabled is what makes the choice
        // fall back to first.
        chosen.enabled = false;
        Assert.Same(first, RenderWorld.Of(host.engine).mainLight);
    }

    [Fact]
    public void Each_engine_keeps_its_own_world()
    {
        using var a = new HeadlessHost();
        RenderSettings.ambientLight = Rgba.red;
        LightmapSettings.lightmaps = [new LightmapData()];
        // Making a second host also makes its engine current, so the static settings now read the
        // values of b and the changes made under a are out of sight.
        using var b = new HeadlessHost();
        Assert.NotEqual(Rgba.red, RenderSettings.ambientLight);
        Assert.Empty(LightmapSettings.lightmaps);
        // Switching back brings the values of a into view again, which shows they were kept and
        // not reset.
        a.engine.MakeCurrent();
        Assert.Equal(Rgba.red, RenderSettings.ambientLight);
        Assert.Single(LightmapSettings.lightmaps);
    }

    [Fact]
    public void Toggling_a_thousand_renderers_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var renderers = new List<MeshRenderer>();
        var mesh = RenderFixtures.Cube();
        for (int i = 0; i < 1000; i++) renderers.Add(RenderFixtures.Cube("r" + i, new Vec3(i, 0, 0), mesh: mesh));
        var world = RenderWorld.Of(host.engine);
        // One full toggle and a few frames first let the collections grow to their working size,
        // so the measurement sees only the steady state.
        Toggle(renderers);
        host.Step(3);

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int round = 0; round < 20; round++) Toggle(renderers);
            host.Step(100);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(1000, world.renderers.Count);
        Assert.Equal(renderers.ToHashSet<Renderer>(), world.renderers.ToHashSet());

        // With 1000 items the first loop disables 0, 2 to 998 and the second 999, 996 down to 0.
        // Index 6 is thus disabled twice and index 1 is enabled while already enabled, so repeated
        // calls must neither lose nor double an entry. The different strides and directions also
        // remove entries from the middle of the registry and not just from its end.
        static void Toggle(List<MeshRenderer> list)
        {
            for (int i = 0; i < list.Count; i += 2) list[i].enabled = false;
            for (int i = list.Count - 1; i >= 0; i -= 3) list[i].enabled = false;
            foreach (var r in list) r.enabled = true;
        }
    }
}
