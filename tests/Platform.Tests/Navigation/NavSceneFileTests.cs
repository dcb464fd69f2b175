/*
 * Checks that navigation set up in scene text works when loaded: agents walk round obstacles, and
 * bake settings pick the ground and the clearance. Layer names are registered on the host before
 * the load, because the text refers to layers by name. In the walking test GoTo links the two
 * halves: the file fills in its target, and its start hook hands that to the agent on the same
 * object while the host steps. The log is read at the end, since a bad setting is reported there
 * while the load still succeeds.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Navigation.NavScene;

namespace Zendro.Platform.Tests.Navigation;

/// <summary>Sends its agent to <see cref="target"/> when it starts.</summary>
internal sealed class GoTo : ScriptComponent
{
    public Vec3 target = Vec3.zero;
    /// <summary>
    /// Keeps the result of SetDestination. It stays false if the start hook never ran, so one check
    /// covers both failures.
    /// </summary>
    public bool planned;

    /// <summary>
    /// Needs a NavMeshAgent on the same object. The request is made once, so the mesh must be
    /// available to it by then.
    /// </summary>
    protected override void onStart() => planned = GetComponent<NavMeshAgent>()!.SetDestination(target);
}

public sealed class NavSceneFileTests
{
    // A Plane on the Walkable layer and Cube obstacles on Default; the agents come configured from the file.
    private const string Yard = """
        objects:
          - name: Ground
            layer: Walkable
            components:
              - PrimitiveMesh: { shape: Plane }
              - MeshCollider
          - name: Crate
            position: [0, 0.5, 0]
            scale: [6, 1, 1]
            components:
              - PrimitiveMesh: { shape: Cube }
              - BoxCollider
          - name: Post
            position: [-3, 0.5, 3]
            components:
              - PrimitiveMesh: { shape: Cube }
              - BoxCollider
          - name: Walker
            position: [0, 0.2, -3]
            components:
              - NavMeshAgent: { speed: 2, angularSpeed: 360, stoppingDistance: 0.5, baseOffset: 0.2 }
              - GoTo: { target: [0, 0, 3] }
          - name: Runner
            position: [3, 0, -4]
            components:
              - NavMeshAgent: { speed: 5, updateRotation: false }
              - GoTo: { target: [-1.5, 0, 3] }
        """;

    [Fact]
    public void Agents_configured_in_a_scene_walk_between_cube_obstacles_on_a_walkable_plane()
    {
        using var host = Host();
        // Must come before the load, as Ground names this layer. It also takes the ground role
        // away from Default, which turns the crate and the post into obstacles.
        host.engine.layers.Set(8, "Walkable");
        Assert.True(host.LoadScene(Yard));

        var walker = host.Find("Walker")!.GetComponent<NavMeshAgent>()!;
        var runner = host.Find("Runner")!.GetComponent<NavMeshAgent>()!;
        // Read before the first step, so these values come from the load itself.
        Assert.Equal(2f, walker.speed);
        Assert.Equal(0.5f, walker.stoppingDistance);
        Assert.False(runner.updateRotation);
        var crate = host.Find("Crate")!.GetComponent<BoxCollider>()!.bounds;
        var post = host.Find("Post")!.GetComponent<BoxCollider>()!.bounds;

        // 600 frames of 1/60 s are 10 s. The walker's way round the crate is about 10 m, which
        // takes some 5 s at 2 m/s, so both agents have time to settle.
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            foreach (var a in new[] { walker, runner })
            {
                // Checked after every frame, since an agent that cut through a box could still end
                // in the right place.
                Assert.False(InsideFootprint(crate, a.transform.position), $"{a.name} in the crate at {a.transform.position}");
                Assert.False(InsideFootprint(post, a.transform.position), $"{a.name} in the post at {a.transform.position}");
            }
        }

        Assert.True(host.Find("Walker")!.GetComponent<GoTo>()!.planned);
        Assert.True(host.Find("Runner")!.GetComponent<GoTo>()!.planned);
        // The walker halts its stoppingDistance of 0.5 short of the target, while the runner,
        // which sets none, must reach its own.
        MathAssert.Near(0.5f, Horizontal(walker.transform.position, new Vec3(0, 0, 3)), 1e-3f, "walker stops short");
        MathAssert.Near(0.2f, walker.transform.position.y, 1e-3f, "walker's base offset");
        MathAssert.Near(new Vec3(-1.5f, 0, 3), runner.transform.position, 1e-3f, "runner");
        // With updateRotation off the runner keeps the rotation it was loaded with, although it
        // turned corners on the way.
        MathAssert.SameRotation(Quat.identity, runner.transform.rotation);
        Assert.Empty(host.log.Entries);
    }
}

public sealed class NavBakeSettingsFileTests
{
    [Fact]
    public void Bake_settings_written_in_a_scene_file_choose_the_ground_layers_and_the_clearance()
    {
        using var host = NavScene.Host();
        host.engine.layers.Set(10, "Floor");
        Assert.True(host.LoadScene("""
            objects:
              - name: Navigation
                components:
                  - NavMeshBakeSettings: { agentRadius: 1, walkableLayers: [Floor] }
              - name: Ground
                layer: Floor
                position: [0, -0.5, 0]
                components:
                  - BoxCollider: { size: [10, 1, 10] }
              - name: Rug
                position: [20, -0.5, 0]
                components:
                  - BoxCollider: { size: [10, 1, 10] }
            """));

        Assert.Equal(1f, NavMesh.settings.agentRadius);
        Assert.True(NavMesh.SamplePosition(new Vec3(8, 0, 0), out var hit, 10f));
        // The ground ends at x = 5 and the radius of 1 brings that to 4. The query at 8 is 4 m
        // from it, well within the limit of 10.
        MathAssert.Near(new Vec3(4, 0, 0), hit.position, 1e-3f, "a metre in from the edge");
        // The query lies right on the Rug's top face, so only the Rug's layer can make it fail.
        Assert.False(NavMesh.SamplePosition(new Vec3(20, 0, 0), out _, 1f), "Default is not ground once a layer is chosen");
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void An_unknown_layer_name_writes_one_error()
    {
        using var host = NavScene.Host();
        // The load still returns true: a wrong layer name is logged and does not reject the scene.
        Assert.True(host.LoadScene("""
            objects:
              - name: Navigation
                components:
                  - NavMeshBakeSettings: { walkableLayers: [Nowhere] }
            """));

        // Single fails on no entry as well as on two, so a repeated report would be caught.
        var error = Assert.Single(host.log.Entries);
        Assert.Contains("Nowhere", error.message, StringComparison.Ordinal);
    }
}
