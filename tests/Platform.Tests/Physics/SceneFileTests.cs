/*
 * Loads scenes from text and checks that the colliders and bodies described there behave like ones
 * built in code. Each test opens a host, passes the text to host.LoadScene, finds objects by name
 * and then uses steps, raycasts, contact records and the log to see what reached the physics
 * world. Three tests share the Yard scene, and their rays and distances depend on its positions
 * and sizes, so a change there has to be carried into them.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Simulation.PhysicsScene;

namespace Zendro.Platform.Tests.Simulation;

public sealed class SceneFileTests
{
    /// <summary>
    /// The floor's surface is at y = 0 and it reaches 10 units to each side, so it lies beneath all
    /// the other objects. The text relies on its indentation; the column of the closing quotes sets
    /// how much is stripped from each line.
    /// </summary>
    private const string Yard = """
        objects:
          - name: Floor
            position: [0, -0.5, 0]
            components:
              - BoxCollider: { size: [20, 1, 20] }
          - name: Gate
            position: [0, 1, 4]
            components:
              - BoxCollider: { size: [4, 2, 0.5], isTrigger: true }
              - ContactLog
          - name: Ball
            position: [0, 3, 0]
            components:
              - SphereCollider: { radius: 0.25, center: [0, 0.25, 0] }
              - Rigidbody: { mass: 2, drag: 0.5 }
          - name: Pillar
            position: [3, 0, 0]
            components:
              - CapsuleCollider: { radius: 0.5, height: 4 }
          - name: Beam
            position: [-3, 1, 0]
            components:
              - CapsuleCollider: { radius: 0.25, height: 3, direction: 2 }
          - name: Cart
            position: [0, 0.5, -3]
            components:
              - Rigidbody: { isKinematic: true }
            children:
              - name: Bed
                components:
                  - BoxCollider: { size: [1, 1, 1] }
          - name: Hidden
            position: [6, 0, 0]
            components:
              - BoxCollider: { enabled: false }
          - name: Ignored
            layer: Ignore Raycast
            position: [-6, 0, 0]
            components:
              - BoxCollider
        """;

    [Fact]
    public void Colliders_and_bodies_configured_in_a_scene_file_take_part()
    {
        using var host = Host();
        Assert.True(host.LoadScene(Yard));
        host.Step(150);

        // The ball's sphere sits a radius above its origin, so the origin comes to rest on the floor.
        var ball = host.Find("Ball")!;
        MathAssert.Near(0f, ball.transform.position.y, 0.02f, "ball");
        Assert.Equal(2f, ball.GetComponent<Rigidbody>()!.mass);

        Assert.True(Physics.Raycast(new Vec3(3, 10, 0), Vec3.down, out var hit));
        Assert.Equal("Pillar", hit.collider?.name);
        // The capsule is 4 high around y = 0, so its top is at 2, and the ray starts at 10.
        MathAssert.Near(8f, hit.distance, 1e-3f, "pillar top");

        Assert.True(Physics.Raycast(new Vec3(-3, 1, -5), Vec3.forward, out hit));
        Assert.Equal("Beam", hit.collider?.name);
        // Direction 2 lays the capsule along z, from -1.5 to 1.5, and the ray from -5 meets its
        // end after 3.5. An upright capsule would be met only after 4.75.
        MathAssert.Near(3.5f, hit.distance, 1e-3f, "beam end");

        Assert.True(Physics.Raycast(new Vec3(0, 1, 0), Vec3.forward, out hit));
        Assert.Equal("Gate", hit.collider?.name);
        Assert.True(hit.collider!.isTrigger);

        // Bed has no position of its own and sits where Cart is. The ray hits the child's
        // collider, but the rigidbody reported is the parent's.
        Assert.True(Physics.Raycast(new Vec3(0, 5, -3), Vec3.down, out hit));
        Assert.Equal("Bed", hit.collider?.name);
        Assert.Same(host.Find("Cart")!.GetComponent<Rigidbody>(), hit.rigidbody);

        // The disabled collider and the one on the Ignore Raycast layer must both let the ray
        // through to the floor beneath them.
        Assert.True(Physics.Raycast(new Vec3(6, 5, 0), Vec3.down, out hit));
        Assert.Equal("Floor", hit.collider?.name);
        Assert.True(Physics.Raycast(new Vec3(-6, 5, 0), Vec3.down, out hit));
        Assert.Equal("Floor", hit.collider?.name);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_kinematic_body_from_a_scene_file_passes_through_a_trigger_from_the_same_file()
    {
        using var host = Host();
        Assert.True(host.LoadScene(Yard));
        var cart = host.Find("Cart")!;
        var gateLog = host.Find("Gate")!.GetComponent<ContactLog>()!;

        // The cart goes 8 units, from z = -3 to 5. Its unit box overlaps the gate while its centre
        // is between 3.25 and 4.75, about 15 steps, and is clear again just before the loop ends.
        for (int i = 0; i < 80; i++)
        {
            cart.transform.position += new Vec3(0, 0, 0.1f);
            host.Step();
        }

        Assert.True(gateLog.Count("overlapStay") > 5);
        Assert.Equal(1, gateLog.Count("overlapExit"));
        // The record names Bed, which holds the collider, and not Cart, which holds the body.
        Assert.Equal("overlapExit:Bed", gateLog.lines[^1]);
    }

    [Fact]
    public void Loading_another_scene_takes_the_old_colliders_out_of_the_world()
    {
        using var host = Host();
        Assert.True(host.LoadScene(Yard));
        host.Step();
        // Proves that the ray hits the pillar first; without this the miss after the second load
        // would say nothing.
        Assert.True(Physics.Raycast(new Vec3(3, 10, 0), Vec3.down, out _));

        Assert.True(host.LoadScene("objects:\n  - name: Empty\n"));

        // Asked before any step, so the old colliders have to be gone as soon as the load returns.
        Assert.False(Physics.Raycast(new Vec3(3, 10, 0), Vec3.down, out _));
        host.Step(5);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_bad_capsule_direction_in_a_scene_file_is_refused_with_an_error()
    {
        using var host = Host();
        // A refused property does not fail the load: LoadScene still returns true, the component
        // exists, and its direction stays at 1.
        Assert.True(host.LoadScene("objects:\n  - name: Odd\n    components:\n      - CapsuleCollider: { direction: 3 }\n"));

        Assert.Equal(1, host.Find("Odd")!.GetComponent<CapsuleCollider>()!.direction);
        Assert.Contains("direction 3", Assert.Single(host.log.Errors).message, StringComparison.Ordinal);
    }
}
