/*
 * Checks which renderers DrawList.Build collects for a camera and in what order. Renderers are not
 * passed in: creating them while a host is open is enough for Build to find them through that
 * host's RenderWorld, so the host comes first in each test. Opaque items lead the list, near to
 * far, and transparent ones follow by sorting order and then far to near.
 */
namespace Zendro.Platform.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// View comes before projection in the product because these matrices act on row vectors. Each
    /// call starts with an empty list, so results do not depend on earlier builds.
    /// </summary>
    private static DrawList Build(HeadlessHost host, Camera camera)
    {
        var list = new DrawList();
        var vp = camera.worldToCameraMatrix * camera.projectionMatrix;
        list.Build(RenderWorld.Of(host.engine), camera, camera.transform.position, vp);
        return list;
    }

    private static string[] Names(DrawList list) => Enumerable.Range(0, list.count).Select(i => list[i].renderer.name).ToArray();

    [Fact]
    public void Layers_outside_the_mask_and_objects_outside_the_frustum_are_left_out()
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        // Every layer except 8.
        camera.cullingMask = ~(1 << 8);
        RenderFixtures.Cube("ahead", new Vec3(0, 0, 5));
        RenderFixtures.Cube("hidden layer", new Vec3(0, 0, 6), layer: 8);
        RenderFixtures.Cube("behind", new Vec3(0, 0, -5));
        RenderFixtures.Cube("far left", new Vec3(-50, 0, 5));
        RenderFixtures.Cube("beyond far", new Vec3(0, 0, 2000));
        // The centre lies 0.4 outside the left edge, so this cube is kept only if culling tests
        // its extent and not its centre.
        RenderFixtures.Cube("straddles the edge", new Vec3(-Camera60Edge(5f) - 0.4f, 0, 5));
        RenderFixtures.Cube("no mesh", new Vec3(0, 0, 5)).meshFilter!.sharedMesh = null;
        // Sorted by name, since draw order is not what this test is about.
        Assert.Equal(["ahead", "straddles the edge"], Names(Build(host, camera)).Order());
    }

    /// <summary>
    /// Half the width of the view at depth z, about 5.13 at z = 5.
    /// </summary>
    private static float Camera60Edge(float z) => MathF.Tan(30f * Mathf.Deg2Rad) * (1280f / 720f) * z;

    [Fact]
    public void Opaque_draws_near_to_far_then_transparent_far_to_near_with_sorting_order_first()
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        RenderFixtures.Sprite("sprite near", new Vec3(0, 0, 2));
        RenderFixtures.Cube("cube far", new Vec3(0, 0, 9));
        RenderFixtures.Sprite("sprite far", new Vec3(0, 0, 8));
        RenderFixtures.Cube("cube near", new Vec3(0, 0, 3));
        // Its shader, not its mesh, puts this cube among the transparent items.
        RenderFixtures.Cube("blended cube", new Vec3(0, 0, 4), new Material(Shader.Find("UI/Default")!));
        // The farthest item, which distance alone would draw first of the transparent ones;
        // sorting order 1 moves it to the end.
        RenderFixtures.Sprite("sprite on top", new Vec3(0, 0, 20), sortingOrder: 1);
        var list = Build(host, camera);
        Assert.Equal(2, list.opaqueCount);
        Assert.Equal(["cube near", "cube far", "sprite far", "blended cube", "sprite near", "sprite on top"], Names(list));
    }

    [Theory]
    [InlineData("Standard", false)]
    [InlineData("Unlit/Color", false)]
    [InlineData("Unlit/Texture", false)]
    [InlineData("Sprites/Default", true)]
    [InlineData("UI/Default", true)]
    [InlineData("Zendro/ScrollingRibbon", true)]
    [InlineData("Zendro/PanoramaFlat", false)]
    [InlineData("Custom/Transparent Glass", true)]
    public void Blended_shaders_go_to_the_transparent_pass(string shader, bool transparent) =>
        Assert.Equal(transparent, DrawList.IsTransparentShader(shader));

    [Fact]
    public void Lines_need_two_points_and_are_culled_by_their_points()
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        // One point spans no segment, so nothing is drawn although the point is in view.
        line.SetPositions([new Vec3(0, 0, 5)]);
        Assert.Equal(0, Build(host, camera).count);
        // The count has to grow before index 1 can be set.
        line.positionCount = 2;
        line.SetPosition(1, new Vec3(0, 0, 5));
        line.SetPosition(0, new Vec3(0, 0, -5));
        // One end is behind the camera and the other in front, and that is enough to keep the
        // line.
        Assert.Equal(1, Build(host, camera).count);
        line.SetPositions([new Vec3(0, 0, -5), new Vec3(1, 0, -5)]);
        Assert.Equal(0, Build(host, camera).count);
    }

    [Fact]
    public void Many_items_sort_like_a_reference_sort()
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        // The fixed seed gives the same scene on each run.
        var random = new Random(7);
        var mesh = RenderFixtures.Cube();
        for (int i = 0; i < 300; i++)
            RenderFixtures.Cube("c" + i, new Vec3((float)(random.NextDouble() * 4 - 2), 0, 3 + (float)(random.NextDouble() * 100)), mesh: mesh);
        var list = Build(host, camera);
        var distances = Enumerable.Range(0, list.count).Select(i => list[i].sqrDistance).ToArray();
        Assert.Equal(300, list.count);
        Assert.Equal(distances.Order(), distances);
    }

    [Fact]
    public void Building_again_and_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        var mesh = RenderFixtures.Cube();
        // Depths repeat every 37 cubes, so the sort also meets near-equal distances.
        for (int i = 0; i < 1000; i++) RenderFixtures.Cube("c" + i, new Vec3((i % 10) * 0.1f, 0, 5 + (i % 37)), mesh: mesh);
        for (int i = 0; i < 50; i++) RenderFixtures.Sprite("s" + i, new Vec3(0, 0, 4 + i));
        var list = new DrawList();
        var world = RenderWorld.Of(host.engine);
        var vp = camera.worldToCameraMatrix * camera.projectionMatrix;
        // The first build lets the list grow to its full size; only later builds must be free of
        // allocation.
        list.Build(world, camera, Vec3.zero, vp);

        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 100; i++) list.Build(world, camera, Vec3.zero, vp);
        }));
        Assert.Equal(1050, list.count);
    }
}
