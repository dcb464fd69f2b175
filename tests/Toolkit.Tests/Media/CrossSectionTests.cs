/*
 * Checks that CrossSectionController copies the pose of a plane object into the _PlanePosition and
 * _PlaneNormal values of its renderer's shared material. Model makes an object whose renderer uses
 * the common material and whose controller points at the common plane; a test then poses the
 * plane, steps the host and reads the values back from the material or the controller. The copy is
 * made during a step, so a moved plane shows only after one.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Media;

public sealed class CrossSectionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the material and the
    /// plane are made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Material cut = new(Shader.Find("Zendro/CrossSection")!) { name = "Cut" };
    private readonly SceneObject plane = new("plane");

    public void Dispose() => host.Dispose();

    private CrossSectionController Model(string name = "model")
    {
        var model = new SceneObject(name);
        model.AddComponent<MeshRenderer>().sharedMaterial = cut;
        var controller = model.AddComponent<CrossSectionController>();
        controller.crossSectionPlane = plane;
        return controller;
    }

    /// <summary>
    /// The normal is the plane's local up axis taken through rotation and scale and left
    /// unnormalised: a scale of 2 along y gives length 2, while 3 and 5 across it change nothing.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, Vec3, Vec4> Planes => new()
    {
        { "level", Vec3.zero, Vec3.one, new Vec3(0, 1, 0), new Vec4(0, 1, 0, 0) },
        { "turned 90 about x", new Vec3(90, 0, 0), Vec3.one, new Vec3(2, 0, 0), new Vec4(0, 0, 1, 0) },
        { "turned 90 about z", new Vec3(0, 0, 90), Vec3.one, Vec3.zero, new Vec4(-1, 0, 0, 0) },
        { "stretched along y", Vec3.zero, new Vec3(1, 2, 1), Vec3.zero, new Vec4(0, 2, 0, 0) },
        { "stretched across", Vec3.zero, new Vec3(3, 1, 5), Vec3.zero, new Vec4(0, 1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void The_plane_pose_reaches_the_shared_material(string why, Vec3 euler, Vec3 scale, Vec3 at, Vec4 expectedNormal)
    {
        var controller = Model();
        plane.transform.SetPositionAndRotation(at, Quat.Euler(euler.x, euler.y, euler.z));
        plane.transform.localScale = scale;
        host.Step();

        AssertNear(expectedNormal, cut.GetVector("_PlaneNormal"), why);
        AssertNear(new Vec4(at.x, at.y, at.z, 0), cut.GetVector("_PlanePosition"), why);
        AssertNear(expectedNormal, controller.normal, why);
        AssertNear(at, controller.position, why);
    }

    [Fact]
    public void The_cut_follows_the_plane_every_frame_on_every_object_sharing_the_material()
    {
        Model("first");
        // This object has a renderer but no controller, so it sees the values only because the
        // first model's controller writes to the shared material and not to a copy.
        var second = new SceneObject("second").AddComponent<MeshRenderer>();
        second.sharedMaterial = cut;
        var parent = new SceneObject("parent");
        parent.transform.localScale = new Vec3(1, 3, 1);
        // Passing false keeps the plane's local pose, so its local scale stays 1 and the parent's
        // 3 shows in the normal.
        plane.transform.SetParent(parent.transform, false);

        for (int frame = 1; frame <= 4; frame++)
        {
            parent.transform.position = new Vec3(0, frame, 0);
            host.Step();
            AssertNear(new Vec4(0, frame, 0, 0), second.sharedMaterial!.GetVector("_PlanePosition"), $"frame {frame}");
            AssertNear(new Vec4(0, 3, 0, 0), second.sharedMaterial.GetVector("_PlaneNormal"), "the parent's scale counts too");
        }
    }

    [Fact]
    public void Without_a_plane_the_material_keeps_its_values()
    {
        var controller = Model();
        controller.crossSectionPlane = null;
        // A value set by hand reveals any write: it has to survive three frames without a plane.
        cut.SetVector("_PlaneNormal", new Vec4(1, 0, 0, 0));
        host.Step(3);

        Assert.Equal(new Vec4(1, 0, 0, 0), cut.GetVector("_PlaneNormal"));
        Assert.Equal(Vec3.zero, controller.normal);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Without_a_renderer_it_warns_once_and_still_follows_the_plane()
    {
        var controller = new SceneObject("bare").AddComponent<CrossSectionController>();
        controller.crossSectionPlane = plane;
        plane.transform.position = new Vec3(0, 2, 0);
        host.Step(3);

        Assert.Equal(new Vec3(0, 2, 0), controller.position);
        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
    }

    [Fact]
    public void Cutting_many_models_with_moving_planes_allocates_nothing_per_frame()
    {
        for (int i = 0; i < 100; i++) Model($"model {i}");
        host.Step(5);

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int frame = 0; frame < 1000; frame++)
            {
                // The plane moves by 0.01 and turns by one degree per frame, so the measured
                // frames carry changing values.
                plane.transform.SetPositionAndRotation(new Vec3(0, frame * 0.01f, 0), Quat.Euler(frame, 0, 0));
                host.Step();
            }
        });

        Assert.Equal(0, allocated);
    }

    private static void AssertNear(Vec4 expected, Vec4 actual, string why) =>
        Assert.True(Vec4.Distance(expected, actual) < 1e-5f, $"{why}: expected {expected}, got {actual}");
}
