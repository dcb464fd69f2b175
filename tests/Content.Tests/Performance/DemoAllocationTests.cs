/*
 * Measures a running demo scene for garbage: smoke, a switch, a sprite and a volley of rockets
 * chasing a target. The scene is built in code and stepped through its start-up, and then
 * SteadyAllocation measures blocks of a thousand frames. The closing asserts show that the rockets
 * were really fired and that nothing unexpected was logged.
 */
using Zendro.Content.Demos;
using Zendro.Content.Rockets;
using Zendro.Platform;

namespace Zendro.Content.Tests.Performance;

public sealed class DemoAllocationTests
{
    [Fact]
    public void An_idle_demo_scene_with_rockets_in_flight_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        host.engine.input = new InputDriver();

        var smoke = new SceneObject("Smoke");
        smoke.AddComponent<ParticleSystem>().maxParticles = 100;
        var buttons = new SceneObject("Buttons").AddComponent<mycode2>();
        buttons.Gm1 = smoke;
        new SceneObject("Switch").AddComponent<onoff>().Smoke = new SceneObject("Other Smoke");
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.sharedMaterial = new Material(Shader.Find("Sprites/Default")!);
        sprite.sceneObject.AddComponent<restore>();

        // A slow volley on a long way to a moving, followed target; the demo pulls its pod along too.
        var pod = new SceneObject("Pod").AddComponent<Rocket>();
        pod.speed = 0.5f;
        pod.fireButton = "Fire1";
        var target = new SceneObject("Target").transform;
        target.position = new Vec3(0f, 0f, 500f);
        var demo = new SceneObject("Demo").AddComponent<code1>();
        demo.Gm1 = pod.sceneObject;
        demo.Target1 = target.sceneObject;
        // Start-up work may allocate, so it is kept out of the measurement.
        host.Step(120); // past launch and the trails' first puffs' lifetimes

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // Moving the target a millimetre per frame, one metre per block, keeps the
                // rockets' aim changing, so the measurement does not rest on a target that stands
                // still.
                target.position += new Vec3(0.001f, 0f, 0f);
                host.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(3, pod.firedCount);
        // Comparing the whole log also catches a warning or error that would otherwise go unseen.
        Assert.Equal(["----------"], host.log.Entries.Select(e => e.message));
    }
}
