/*
 * Flies rockets in a headless engine by stepping game time, then reads the result from the scene
 * and the log. Tests place a launcher and a target, start the flight through Fire, the fire button
 * or the demo component, step the host, and look the rockets up by name with Flights. xUnit builds
 * a new instance of the class for each test case, so the host field, made current in the
 * constructor and disposed afterwards, keeps objects and log entries from leaking between cases.
 * The expected times rest on the launcher's default speed, about 12 units a second.
 */
using Zendro.Content.Demos;
using Zendro.Content.Rockets;
using Zendro.Platform;

namespace Zendro.Content.Tests.Rockets;

/// <summary>Rockets flying to their target, following it, fanning a volley, exploding and cleaning up; and the rocket demo that fires them.</summary>
public sealed class RocketTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The helpers create scene objects without naming an engine, so this host's engine has to be
    /// the current one before a test body runs.
    /// </summary>
    public RocketTests() => host.engine.MakeCurrent();

    public void Dispose() => host.Dispose();

    private static Rocket Launcher(Vec3 at, int volley = 1)
    {
        var launcher = new SceneObject("Launcher").AddComponent<Rocket>();
        launcher.transform.position = at;
        launcher.rocketsPerVolley = volley;
        return launcher;
    }

    private static Transform Target(Vec3 at)
    {
        var target = new SceneObject("Target").transform;
        target.position = at;
        return target;
    }

    /// <summary>
    /// Searches the scene anew at each call, so rockets already destroyed drop out. Only root
    /// objects named exactly "Rocket" count, which leaves out the launcher and the explosion.
    /// </summary>
    private RocketFlight[] Flights() => host.engine.scenes.activeScene.GetRootObjects()
        .Where(o => o.name == "Rocket").Select(o => o.GetComponent<RocketFlight>()!).ToArray();

    [Fact]
    public void A_rocket_trails_smoke_to_its_target_explodes_there_and_cleans_up()
    {
        var launcher = Launcher(Vec3.zero);
        var target = Target(new Vec3(0f, 0f, 24f));
        launcher.Fire(launcher.sceneObject, target, false, Vec3.zero, 10f);
        var flight = Assert.Single(Flights());
        var trail = flight.sceneObject.GetComponentInChildren<ParticleSystem>()!;

        host.StepSeconds(1f); // 12 of some 24.2 units
        Assert.False(flight.hasExploded);
        Assert.True(trail.particleCount > 10, $"{trail.particleCount} puffs behind the rocket");
        Assert.InRange(flight.transform.position.z, 8f, 16f);
        Assert.True(flight.transform.forward.z > 0.5f, "the nose points along the path");

        // Brings the flight to 2.2 s. At 12 units a second the path of about 24.2 units takes some
        // 2.02 s, so the explosion is under 0.2 s old and its flash is still on.
        host.StepSeconds(1.2f);
        Assert.True(flight.hasExploded);
        Assert.Equal(target.position, flight.transform.position);
        var explosion = SceneObject.Find("Rocket Explosion");
        Assert.NotNull(explosion);
        Assert.Equal(target.position, explosion.transform.position);
        Assert.True(explosion.GetComponentInChildren<ParticleSystem>()!.particleCount > 0);
        Assert.True(explosion.GetComponent<RocketExplosion>()!.flashing);
        // Only the body child is switched off on impact; the rocket's root object stays alive to
        // carry the smoke that is checked below.
        Assert.False(flight.sceneObject.transform.Find("Body")!.sceneObject.activeSelf);

        host.StepSeconds(RocketExplosion.FlashTime);
        Assert.False(explosion.GetComponent<RocketExplosion>()!.flashing);
        Assert.NotEmpty(Flights()); // its trail's smoke still drifts

        host.StepSeconds(3f);
        Assert.Empty(Flights());
        Assert.Null(SceneObject.Find("Rocket Explosion"));
        Assert.Empty(host.log.Entries);
    }

    [Theory]
    [InlineData(true, 6f)]
    [InlineData(false, 0f)]
    public void A_followed_target_is_hit_where_it_went_an_unfollowed_one_where_it_stood(bool follow, float expectedX)
    {
        var launcher = Launcher(Vec3.zero);
        var target = Target(new Vec3(0f, 0f, 20f));
        launcher.Fire(launcher.sceneObject, target, follow, Vec3.zero, 0f);
        var flight = Assert.Single(Flights());

        // Sixty frames of 0.1 move the target to x = 6 within the first second, while the rocket
        // is still short of z = 20. Following therefore gives 6 and not following gives the
        // starting 0.
        for (int frame = 0; frame < 60; frame++)
        {
            target.position += new Vec3(0.1f, 0f, 0f);
            host.Step();
        }
        host.StepSeconds(2f);

        Assert.True(flight.hasExploded);
        Assert.Equal(expectedX, flight.transform.position.x, 3);
    }

    [Fact]
    public void A_rocket_whose_followed_target_is_destroyed_hits_where_it_was_last()
    {
        var launcher = Launcher(Vec3.zero);
        var target = Target(new Vec3(0f, 0f, 20f));
        launcher.Fire(launcher.sceneObject, target, true, Vec3.zero, 0f);
        var flight = Assert.Single(Flights());
        host.Step(10);
        target.position = new Vec3(3f, 0f, 20f);
        // This frame lets the flight read the target at x = 3 before it is destroyed. Without it
        // the rocket would have seen only the old position at x = 0.
        host.Step();
        EngineObject.DestroyImmediate(target.sceneObject);

        host.StepSeconds(3f);
        Assert.True(flight.hasExploded);
        Assert.Equal(new Vec3(3f, 0f, 20f), flight.transform.position);
    }

    /// <summary>
    /// Rockets lie evenly around the straight line, with the spread as the angle between
    /// neighbours: rocket i of n leaves at (i - (n - 1) / 2) × spread. Four at 10° give -1.5, -0.5,
    /// 0.5 and 1.5 times 10, so -15, -5, 5 and 15.
    /// </summary>
    public static TheoryData<int, float, float[]> Volleys => new()
    {
        { 1, 10f, [0f] },
        { 3, 10f, [-10f, 0f, 10f] },
        { 4, 10f, [-15f, -5f, 5f, 15f] },
        { 3, 0f, [0f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Volleys))]
    public void A_volley_fans_out_by_its_spread_and_closes_on_the_target(int count, float spread, float[] headings)
    {
        var launcher = Launcher(Vec3.zero, count);
        var target = Target(new Vec3(0f, 0f, 30f));
        launcher.Fire(launcher.sceneObject, target, true, Vec3.zero, spread);
        // Taken before any frame runs, while the rockets still have their launch headings. The
        // same array serves the check at the end, so that check covers the full volley even if a
        // rocket has left the scene by then.
        var flights = Flights();

        // Headings about the up axis, to the right positive, as they leave.
        var yaws = flights.Select(f => MathF.Atan2(f.transform.forward.x, f.transform.forward.z) * 180f / MathF.PI).Order().ToArray();
        Assert.Equal(headings.Length, yaws.Length);
        for (int i = 0; i < yaws.Length; i++) Assert.Equal(headings[i], yaws[i], 2);

        host.StepSeconds(4f);
        Assert.All(flights, f => Assert.Equal(target.position, f.transform.position));
        Assert.Equal(count, launcher.firedCount);
    }

    /// <summary>
    /// Each row holds a label, the call to make and whether a rocket should fly. The lambdas run
    /// inside the test, so the targets they create belong to that test's engine. The last row puts
    /// the target on the launcher's own position: a path of no length is still a valid flight, not
    /// a misconfiguration.
    /// </summary>
    public static TheoryData<string, Action<Rocket>, bool> Misconfigurations => new()
    {
        { "no target", r => r.Fire(r.sceneObject, null, true, Vec3.zero, 10f), false },
        { "a destroyed target", r => { var t = Target(Vec3.one); EngineObject.DestroyImmediate(t.sceneObject); r.Fire(null, t, true, Vec3.zero, 10f); }, false },
        { "no speed", r => { r.speed = 0f; r.Fire(null, Target(Vec3.one), true, Vec3.zero, 10f); }, false },
        { "an empty volley", r => { r.rocketsPerVolley = 0; r.Fire(null, Target(Vec3.one), true, Vec3.zero, 10f); }, false },
        { "Launch without a target", r => r.Launch(), false },
        { "a target on itself", r => r.Fire(null, Target(Vec3.zero), true, Vec3.zero, 10f), true },
    };

    [Theory]
    [MemberData(nameof(Misconfigurations))]
    public void A_rocket_that_cannot_fly_warns_once_and_fires_nothing(string why, Action<Rocket> fire, bool flies)
    {
        var launcher = Launcher(Vec3.zero);
        fire(launcher);
        host.StepSeconds(0.5f);

        Assert.Equal(flies ? 1 : 0, launcher.firedCount);
        // The count is taken after half a second of frames, so a warning repeated every frame
        // would fail here as well.
        Assert.Equal(flies ? 0 : 1, host.log.At(LogLevel.Warning).Count());
        Assert.Empty(host.log.Errors);
        if (flies) Assert.True(Flights().Single().hasExploded, why); // a hop up and down onto its own spot
    }

    [Fact]
    public void The_fire_button_launches_a_volley_at_the_configured_target()
    {
        var fire = new HeldFire();
        host.engine.input = new InputDriver(fire);
        var launcher = Launcher(new Vec3(0f, 1f, 0f), 2);
        launcher.target = Target(new Vec3(0f, 1f, 10f)).sceneObject;
        launcher.fireButton = "Fire1";
        // One frame with the button up comes first, so that setting it down afterwards is a fresh
        // press.
        host.Step();

        fire.down = true;
        host.Step(5);

        // The button stays down for five frames but only one volley of two leaves, so firing
        // answers to the press and not to the button being held.
        Assert.Equal(2, launcher.firedCount);
        Assert.All(Flights(), f => Assert.Equal(launcher.sceneObject, f.launcher));
    }

    /// <summary>
    /// Feeds the left control key in every frame from a flag the test flips; that key drives the
    /// "Fire1" button.
    /// </summary>
    private sealed class HeldFire : IInputSource
    {
        public bool down;

        public void Feed(Engine engine, InputState state) => state.SetKey(KeyCode.LeftControl, down);
    }

    [Fact]
    public void The_rocket_demo_fires_once_at_the_target_and_pulls_the_rocket_onto_it()
    {
        var pod = Launcher(new Vec3(0f, 0f, -20f), 3);
        var target = Target(Vec3.zero);
        var demo = new SceneObject("Demo").AddComponent<code1>();
        demo.Gm1 = pod.sceneObject;
        demo.Target1 = target.sceneObject;

        // 3.9 s at 5 units a second is 19.5 units, which brings the pod from z = -20 to -0.5. The
        // count of 3 also shows that the demo fired a single volley in all those frames.
        host.StepSeconds(3.9f);
        Assert.Equal(3, pod.firedCount);
        Assert.All(Flights(), f => Assert.Equal(target.sceneObject, f.launcher));
        Assert.InRange(pod.transform.position.z, -0.6f, -0.4f); // 5 units a second

        // At 4.1 s the pod would have covered 20.5 units, half a unit too far, so landing exactly
        // on zero shows that the movement stops at the target.
        host.StepSeconds(0.2f);
        Assert.Equal(Vec3.zero, pod.transform.position); // on it, not past it
        Assert.Equal(["----------"], host.log.Entries.Select(e => e.message));
    }

    /// <summary>
    /// Each row takes away exactly one thing. In the first the pod exists and has its rocket
    /// component, but is not assigned to Gm1.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> DemoMisconfigurations => new()
    {
        // what is missing; Gm1 set, Target1 set, a rocket component on Gm1
        { "the rocket object", false, true, true },
        { "the target", true, false, true },
        { "the rocket component", true, true, false },
    };

    [Theory]
    [MemberData(nameof(DemoMisconfigurations))]
    public void The_rocket_demo_with_something_missing_warns_once_and_fires_nothing(string missing, bool hasRocket, bool hasTarget, bool hasComponent)
    {
        var pod = new SceneObject("Pod");
        if (hasComponent) pod.AddComponent<Rocket>();
        var demo = new SceneObject("Demo").AddComponent<code1>();
        demo.Gm1 = hasRocket ? pod : null;
        demo.Target1 = hasTarget ? Target(new Vec3(0f, 0f, 5f)).sceneObject : null;

        host.StepSeconds(1f);
        Assert.Empty(Flights());
        Assert.Single(host.log.At(LogLevel.Warning));
        Assert.Empty(host.log.Errors);
        Assert.Contains(host.log.Entries, e => e.message == "----------");
        // The label serves to name the row in the test results; the discard counts as its use.
        _ = missing;
    }
}
