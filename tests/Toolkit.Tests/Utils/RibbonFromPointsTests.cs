/*
 * Loads ribbon scenes into a headless host, steps one frame and reads the mesh found on the
 * object's filter, from scene text and from a scene asset; an empty log is part of both results.
 */
using Zendro.Platform;

namespace Zendro.Toolkit.Tests.Utils;

public sealed class RibbonFromPointsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_ribbon_written_in_a_scene_is_built_at_start_on_its_own_mesh_filter()
    {
        Assert.True(host.LoadScene("""
            objects:
              - name: Path
                components:
                  - RibbonFromPoints: { lineWidth: 0.5, points: [[0, 0, 0], [1, 0, 0], [1, 0, 1]] }
            """));
        var path = SceneObject.Find("Path")!;
        Assert.NotNull(path.GetComponent<MeshRenderer>());
        // The renderer is already there after loading, but the mesh is built at start, so one step
        // has to run before the filter's mesh is read.
        host.Step();

        var mesh = path.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(8, mesh.vertexCount);
        Assert.Equal(new Vec3(1, 0, 0.5f), mesh.vertices[0]);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void The_ribbon_check_scene_loads_without_a_complaint()
    {
        var file = host.engine.assets.Resolve("scenes/checks/ribbon.yaml")!;
        Assert.True(host.LoadSceneFile(file));
        host.Step();

        Assert.Empty(host.log.Entries);
        Assert.Equal(28, SceneObject.Find("Ribbon")!.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
    }
}
