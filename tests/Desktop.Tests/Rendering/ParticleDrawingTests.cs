/*
 * Checks particle rendering by reading back the colours of pixels in a drawn frame. The pixel
 * tests share one path: a TestScene and its camera are built, Emitter supplies a silent particle
 * system, Emit places single motionless particles, and Frame steps the engine and returns the
 * picture that At, Near and Columns examine. Particles have to be emitted before Frame is called,
 * since that call both advances and draws the scene. The last test takes another path: it lets
 * five systems emit by themselves and measures managed allocations instead of pixels. All the work
 * runs inside window.Run, and each test disposes its scene at the end.
 */
using Zendro.Platform;
using static Zendro.Desktop.Tests.Rendering.Pixels;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>Particles drawn as eye-facing quads: additive and alpha blending, far-to-near order, no allocation.</summary>
[Collection(WindowCollection.Name)]
public sealed class ParticleDrawingTests(WindowFixture window)
{
    /// <summary>
    /// Gives a system that emits only when told to and whose particles stay put: playOnAwake is off
    /// and the start speed is zero. World space matters as well, because a particle already emitted
    /// keeps its place when a test moves the emitter for the next one.
    /// </summary>
    private static ParticleSystem Emitter(Vec3 at, ParticleBlendMode blend, string name = "fx")
    {
        var ps = new SceneObject(name).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.startSpeed = 0f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.blendMode = blend;
        ps.transform.position = at;
        return ps;
    }

    // Over grey 102: additive half-white adds 128 (230); alpha half-white mixes to about 179.
    [WindowTheory]
    [InlineData(ParticleBlendMode.Additive, 230)]
    [InlineData(ParticleBlendMode.Alpha, 179)]
    public void A_half_white_particle_brightens_or_blends_the_centre_and_leaves_the_edge(ParticleBlendMode blend, int expected) => window.Run(() =>
    {
        using var s = new TestScene();
        var grey = new Rgba(0.4f, 0.4f, 0.4f, 1f);
        s.Camera(background: grey);
        var ps = Emitter(new Vec3(0, 0, 3), blend);
        ps.startColor = new Rgba(1f, 1f, 1f, 0.5f);
        ps.Emit(1);
        var frame = s.Frame();
        var e = (byte)expected;
        Near(new Rgba32(e, e, e, 255), At(frame, 0.5f, 0.5f), 3, "centre");
        // The edge sample misses the quad, so it must still show the background: 0.4 × 255 = 102.
        Near(new Rgba32(102, 102, 102, 255), At(frame, 0.05f, 0.5f), 1, "edge");
    });

    [WindowFact]
    public void The_quad_faces_a_turned_camera()
    {
        window.Run(() =>
        {
            using var s = new TestScene();
            var camera = s.Camera(background: Rgba.black);
            // A yaw of 90° turns the view from +z to +x, where the emitter stands. A quad left
            // facing along z would be edge-on from here.
            camera.transform.rotation = Quat.Euler(0, 90, 0);
            var ps = Emitter(new Vec3(3, 0, 0), ParticleBlendMode.Additive);
            ps.Emit(1);
            var frame = s.Frame();
            Near(White, At(frame, 0.5f, 0.5f), 1, "seen side on it would be a line");
            var (first, last) = Columns(frame, p => p.r > 200);
            // Size 1 at distance 3 under a vertical field of view: a square, as wide as it is high.
            Assert.True(last - first > 20, $"a wide quad: {first}..{last}");
        });
    }

    // Depth is tested but not written in the transparent pass: a wall in front hides the particle, one behind does not.
    [WindowTheory]
    [InlineData(5f, 128)]
    [InlineData(1f, 255)]
    public void Opaque_geometry_in_front_hides_particles(float particleDistance, int green) => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        s.Shape(new Vec3(0, 0, 3), s.Unlit(new Rgba(0.5f, 0.5f, 0.5f, 1f)));
        var ps = Emitter(new Vec3(0, 0, particleDistance), ParticleBlendMode.Additive);
        ps.startColor = new Rgba(0f, 1f, 0f, 1f);
        ps.startSize = 0.5f;
        ps.Emit(1);
        var c = At(s.Frame(), 0.5f, 0.5f);
        // Additive green only changes the green channel. In front of the wall it gives 128 + 255,
        // clamped to 255; behind the wall the depth test rejects it and the grey 128 stays. Red
        // and blue are 128 in both cases.
        Near(new Rgba32(128, (byte)green, 128, 255), c, 2, $"particle at {particleDistance}");
    });

    // Red is nearer but went into the pool first: only sorting puts it on top.
    [WindowFact]
    public void Alpha_particles_draw_far_to_near() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        var ps = Emitter(new Vec3(0, 0, 3), ParticleBlendMode.Alpha);
        ps.startColor = new Rgba(1f, 0f, 0f, 0.5f);
        ps.Emit(1);
        // Moving the emitter leaves the red particle at distance 3, since it lives in world space;
        // only the green one appears at 5.
        ps.transform.position = new Vec3(0, 0, 5);
        ps.startColor = new Rgba(0f, 1f, 0f, 0.5f);
        ps.startSize = 2f;
        ps.Emit(1);
        // Worked from far to near over black: half green gives (0, 128, 0), then half red gives
        // (128, 64, 0). In pool order the result would be (64, 128, 0), so the two orders cannot
        // be confused.
        Near(new Rgba32(128, 64, 0, 255), At(s.Frame(), 0.5f, 0.5f), 3, "half red over half green");
    });

    [WindowFact]
    public void A_texture_shapes_the_particle() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        // Left half clear, right half white.
        var pixels = new Rgba32[16];
        for (int x = 0; x < 16; x++) pixels[x] = x < 8 ? new Rgba32(255, 255, 255, 0) : White;
        var ps = Emitter(new Vec3(0, 0, 3), ParticleBlendMode.Alpha);
        ps.texture = new Platform.Texture2D(16, 1, pixels);
        ps.startSize = 2f;
        ps.Emit(1);
        var frame = s.Frame();
        // At size 2 and distance 3 the quad reaches about 0.22 of the width to either side, so an
        // offset of 0.05 is nearly two of the 16 texels from the middle. Both samples therefore
        // keep clear of the border between the halves, and a mirrored texture would swap them.
        Near(Black, At(frame, 0.45f, 0.5f), 1, "left of centre");
        Near(White, At(frame, 0.55f, 0.5f), 1, "right of centre");
    });

    // Size 2 at distance 3: the quad spans about ±0.22 of the width and ±0.29 of the height around the centre.
    [WindowFact]
    public void The_smoke_texture_draws_a_puff_that_fades_out_before_the_quad_edge() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        var ps = Emitter(new Vec3(0, 0, 3), ParticleBlendMode.Additive);
        ps.texture = s.engine.resources.Load<Platform.Texture2D>("smoke");
        Assert.NotNull(ps.texture);
        ps.startSize = 2f;
        ps.Emit(1);
        var frame = s.Frame();
        var centre = At(frame, 0.5f, 0.5f);
        Assert.True(centre.r > 200 && centre.r == centre.g && centre.g == centre.b, $"a white centre: {centre}");
        // An offset of 0.11 is half way from the centre to the quad's side.
        var halfway = At(frame, 0.5f + 0.11f, 0.5f);
        Assert.True(halfway.r < centre.r, $"fading out: {halfway} after {centre}");
        // This sample and the next still lie inside the quad (0.2 of about 0.22 across, 0.27 of
        // about 0.29 up), so black here comes from the texture's fade and not from missing the
        // quad.
        Near(Black, At(frame, 0.5f + 0.2f, 0.5f + 0.27f), 1, "the quad's corner");
        Near(Black, At(frame, 0.5f - 0.2f, 0.5f), 1, "the quad's left edge");
        Assert.Empty(s.host.log.Entries);
    });

    [WindowFact]
    public void Steady_state_frames_of_five_busy_systems_allocate_nothing() => window.Run(() =>
    {
        using var s = new TestScene();
        s.renderer.keepFrames = false;
        s.Camera(background: Rgba.black);
        for (int i = 0; i < 5; i++)
        {
            // Emitter is not used here, because these systems have to play and emit by themselves
            // on every step.
            var ps = new SceneObject("fx" + i).AddComponent<ParticleSystem>();
            ps.transform.position = new Vec3(i - 2, -1, 6);
            ps.transform.rotation = Quat.Euler(-90, 0, 0);
            ps.maxParticles = 500;
            // 600 particles a second living 1 s would make 600 alive, more than the 500 allowed,
            // so the systems run at their limit.
            ps.emissionRate = 600f;
            ps.startLifetime = 1f;
            ps.startSize = 0.2f;
            // Systems 0, 2 and 4 are alpha blended in world space, 1 and 3 additive in local
            // space, so both blend modes and both spaces are in the measured frames.
            ps.blendMode = i % 2 == 0 ? ParticleBlendMode.Alpha : ParticleBlendMode.Additive;
            ps.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            ps.colorOverLifetime = new ParticleColorOverLifetime(Rgba.white, Rgba.clear);
        }
        // Warms up for at least 150 frames and until 60 in a row allocate nothing; one allocating
        // frame sets the count back to zero. The limit of 3000 ends the loop when that never
        // happens, and the measurement below then decides.
        for (int frames = 0, quiet = 0; frames < 3000 && (frames < 150 || quiet < 60); frames++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            s.host.Step();
            quiet = GC.GetAllocatedBytesForCurrentThread() == b ? quiet + 1 : 0;
        }
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 200; i++) s.host.Step();
        }));
        Assert.Empty(s.host.log.Entries);
    });
}
