using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Spline;

public sealed class SplineSceneTests
{
    [Fact]
    public void The_spline_check_scene_loads_without_a_complaint_and_draws_every_path()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadSceneFile(host.engine.assets.Resolve("scenes/checks/spline.yaml")!));
        host.Step();

        Assert.Empty(host.log.Entries);
        // Samples per path: two quadratic curves of 4, one cubic curve of 6, one quadratic curve of 3; a segment between each pair.
        Assert.Equal(4 * 7, Vertices("Wave"));
        Assert.Equal(4 * 5, Vertices("Bend"));
        Assert.Equal(4 * 2, Vertices("Upright"));
        Assert.True(Vec3.Distance(new Vec3(1, 0, 0), SceneObject.Find("Upright")!.GetComponent<SplineController>()!.up) < 1e-6f);
        Assert.NotNull(SceneObject.Find("Main Camera")!.GetComponent<ScreenshotMaker>()!.trigger);
    }

    private static int Vertices(string name) => SceneObject.Find(name)!.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount;
}
