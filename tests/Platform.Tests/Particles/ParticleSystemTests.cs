/*
 * Checks a particle system's emission, motion, looks, limits and drawing by stepping a headless
 * host and reading the live particles back. The System helper builds the emitter after the host
 * exists. Tests of the emission rate let it play by itself, while tests of single particles switch
 * that off, step once and call Emit, so that the number of steps afterwards gives the particles'
 * exact age. Positions are stored in the emitter's simulation space, so tests that care about
 * world positions go through ToWorld or choose World space.
 */
namespace Zendro.Platform.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The default lifetime of 100 s outlasts the tests that use it, so their particle count equals
    /// the number of births.
    /// </summary>
    private static ParticleSystem System(string name = "fx", bool play = true, float lifetime = 100f, float rate = 10f)
    {
        var ps = new SceneObject(name).AddComponent<ParticleSystem>();
        // Set after the component is added and still obeyed, so the decision to play must fall
        // later than AddComponent.
        ps.playOnAwake = play;
        ps.startLifetime = lifetime;
        ps.emissionRate = rate;
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(10f, 2.5f)]
    [InlineData(37f, 1.3f)]
    [InlineData(200f, 0.5f)]
    public void Emission_follows_rate_times_time(float rate, float seconds)
    {
        using var host = new HeadlessHost();
        var ps = System(rate: rate);
        host.StepSeconds(seconds);
        // One particle either way allows for a birth that falls on the boundary: 37 a second for
        // 1.3 s is 48.1, so 48 and 49 both pass.
        Assert.InRange(ps.particleCount, (rate * seconds) - 1f, (rate * seconds) + 1f);
        Assert.True(ps.isPlaying && ps.isEmitting);
    }

    [Fact]
    public void Without_loop_emission_ends_after_the_duration_and_looping_goes_on()
    {
        using var host = new HeadlessHost();
        var once = System("once");
        once.loop = false;
        once.duration = 1f;
        var looping = System("looping");
        looping.duration = 1f;
        host.StepSeconds(3f);
        // One second at 10 a second gives 10 and then nothing more, while the looping system goes
        // on to 30 in the 3 s.
        Assert.InRange(once.particleCount, 9, 11);
        Assert.False(once.isEmitting);
        Assert.True(once.isPlaying, "its particles still live");
        Assert.InRange(looping.particleCount, 29, 31);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        using var host = new HeadlessHost();
        var ps = System(play: false, lifetime: 0.5f);
        host.Step();
        Assert.False(ps.isPlaying);
        // Emit works on a system that is not playing. It makes it count as playing while particles
        // live, but does not start the steady emission.
        ps.Emit(10);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        host.StepSeconds(0.4f);
        Assert.Equal(10, ps.particleCount);
        // The total is now 0.6 s, past the lifetime of 0.5; at 0.4 s all ten were still alive.
        host.StepSeconds(0.2f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_finish_and_clear_removes_them()
    {
        using var host = new HeadlessHost();
        var ps = System(lifetime: 1f, rate: 100f);
        host.StepSeconds(0.5f);
        int live = ps.particleCount;
        Assert.InRange(live, 49, 51);
        ps.Stop();
        Assert.False(ps.isEmitting);
        host.StepSeconds(0.25f);
        // The count must match exactly: the oldest particle is at most 0.75 s old, so none has
        // died, and one more would mean that emission went on.
        Assert.Equal(live, ps.particleCount);
        Assert.True(ps.isPlaying);
        // Now even the youngest is 1.05 s old, past its lifetime of 1 s.
        host.StepSeconds(0.8f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Play();
        host.StepSeconds(0.5f);
        Assert.True(ps.particleCount > 0);
        ps.Stop();
        // Stop alone leaves the live particles, so Clear is what empties the system and ends
        // isPlaying at once.
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Emission_beyond_the_pool_is_dropped()
    {
        using var host = new HeadlessHost();
        var ps = System(play: false);
        ps.maxParticles = 5;
        host.Step();
        ps.Emit(10);
        Assert.Equal(5, ps.particleCount);
        ps.Play();
        // Two seconds would bring 20 more births, but nothing dies in that time and no place comes
        // free.
        host.StepSeconds(2f);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void Births_within_one_frame_spread_along_the_path_instead_of_bunching_at_the_origin()
    {
        // A long frame of 0.1 s at 100 a second puts ten births into a single step.
        using var host = new HeadlessHost(delta: 0.1f);
        var ps = System(rate: 100f);
        ps.shapeAngle = 0f;
        host.Step();
        Assert.Equal(10, ps.particleCount);
        var distances = new List<float>();
        foreach (var p in ps.particles)
        {
            // A particle born part-way through the frame has moved only for its own age, at a
            // speed of 5 along z because the cone angle is 0.
            Assert.Equal(p.age * 5f, p.position.z, 0.001);
            distances.Add(p.position.z);
        }
        // Sorted so that the spacing check does not depend on the order in which particles are
        // stored.
        distances.Sort();
        // One every hundredth of a second at 5 units a second.
        for (int i = 1; i < distances.Count; i++) Assert.Equal(0.05f, distances[i] - distances[i - 1], 0.001);
        // Ten particles 0.05 apart span 0.45, and the oldest cannot have travelled more than 0.1 s
        // × 5 = 0.5.
        Assert.InRange(distances[^1], 0.4f, 0.5f);
    }

    [Fact]
    public void A_pool_above_a_million_is_refused_with_one_error_line()
    {
        using var host = new HeadlessHost();
        var ps = System(play: false);
        ps.maxParticles = 50;
        ps.maxParticles = 2_000_000_000; // from scene data this once took the process down

        // The refused value is not cut down to the limit; the earlier setting stays in force.
        Assert.Equal(50, ps.maxParticles);
        Assert.Contains("maxParticles 2000000000 is above 1000000; kept 50", Assert.Single(host.log.Errors).message);
    }

    [Fact]
    public void A_smaller_pool_keeps_what_fits_and_stop_before_the_start_keeps_it_from_playing()
    {
        using var host = new HeadlessHost();
        var ps = System(play: false);
        host.Step();
        ps.Emit(8);
        // Shrinking drops five of the eight live particles at once, and growing the pool again
        // does not bring them back.
        ps.maxParticles = 3;
        Assert.Equal(3, ps.particleCount);
        ps.maxParticles = 10;
        Assert.Equal(3, ps.particleCount);

        var quiet = System("quiet");
        // Comes before the first step, so it must cancel the pending play on awake and not be
        // overridden by it.
        quiet.Stop();
        host.StepSeconds(1f);
        Assert.False(quiet.isPlaying);
        Assert.Equal(0, quiet.particleCount);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_system()
    {
        using var host = new HeadlessHost();
        var ps = System();
        host.StepSeconds(1f);
        int n = ps.particleCount;
        var first = ps.particles[0].position;
        // The host goes on stepping, but scaled time stands still: no births, no ageing and no
        // movement, hence the exact comparison of positions.
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(n, ps.particleCount);
        Assert.Equal(first, ps.particles[0].position);
    }

    // One frame of 1/60 s per step; velocity changes before position (semi-implicit), so after n frames the drop is g dt² n(n+1)/2.
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_bends_paths_by_the_modifier(float modifier)
    {
        using var host = new HeadlessHost();
        var ps = System(play: false);
        ps.shapeAngle = 0f;
        ps.gravityModifier = modifier;
        host.Step();
        ps.Emit(1);
        host.Step(60);
        var p = ps.particles[0];
        float dt = 1f / 60f;
        // For a modifier of 1 this is -9.81 × 1830 / 3600, about -4.987. The continuous formula
        // gives -4.905, so the tolerance of 0.001 also pins the order of the velocity and position
        // updates.
        float drop = -9.81f * modifier * dt * dt * 60 * 61 / 2f;
        Assert.Equal(drop, p.position.y, 0.001);
        Assert.Equal(5f, p.position.z, 3);
        Assert.Equal(0f, p.position.x, 3);
        // After 60 frames, one second, the speed is g times the modifier; with -0.5 the particle
        // rises at 4.905.
        Assert.Equal(-9.81f * modifier, p.velocity.y, 0.001);
    }

    [Fact]
    public void Gravity_pulls_down_in_the_world_even_for_a_turned_local_emitter()
    {
        using var host = new HeadlessHost();
        var ps = System(play: false);
        // A quarter turn about z puts the emitter's own down direction along world x. Gravity
        // applied without undoing the turn would show up in the x check below.
        ps.transform.rotation = Quat.Euler(0, 0, 90);
        ps.startSpeed = 0f;
        ps.gravityModifier = 1f;
        host.Step();
        ps.Emit(1);
        host.Step(30);
        var world = ps.ToWorld(ps.particles[0]);
        // Thirty frames give a drop of 9.81 × 465 / 3600, about 1.27.
        Assert.True(world.y < -1f, $"falls: {world}");
        Assert.Equal(0f, world.x, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.25f, 1.5f, 0.75f)]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(0.75f, 2.5f, 0.25f)]
    public void Size_and_colour_follow_the_particle_age(float at, float sizeFactor, float alpha)
    {
        // 1/64 s is exact in binary and the ages tested are whole numbers of frames, 16 for 0.25,
        // so no rounding builds up in the age.
        using var host = new HeadlessHost(delta: 1f / 64f);
        var ps = System(play: false, lifetime: 1f);
        ps.startSize = 0.5f;
        ps.startColor = new Rgba(1f, 0.5f, 0f, 1f);
        ps.sizeOverLifetime = new ParticleSizeOverLifetime(1f, 3f);
        ps.colorOverLifetime = new ParticleColorOverLifetime(Rgba.white, new Rgba(0f, 1f, 1f, 0f));
        host.Step();
        ps.Emit(1);
        // For an age of 0 this steps no frame, so size and colour must be right as soon as Emit
        // returns.
        host.Step((int)(at * 64));
        var p = ps.particles[0];
        // The size factor runs from 1 to 3: at 0.25 it is 1.5, and the start size of 0.5 becomes
        // 0.75.
        Assert.Equal(0.5f * sizeFactor, p.size, 4);
        Assert.Equal(alpha, p.color.a, 4);
        // The colour over lifetime multiplies the start colour. Red falls from 1 to 0, green stays
        // 0.5 × 1, and blue stays 0 whatever its factor.
        Assert.Equal(1f - at, p.color.r, 4);
        Assert.Equal(0.5f, p.color.g, 4);
        Assert.Equal(0f, p.color.b, 4);
    }

    [Fact]
    public void Without_over_lifetime_settings_size_and_colour_stay_at_their_start()
    {
        using var host = new HeadlessHost();
        var ps = System(play: false, lifetime: 1f);
        ps.startSize = 2f;
        ps.startColor = Rgba.red;
        host.Step();
        ps.Emit(1);
        host.StepSeconds(0.5f);
        Assert.Equal(2f, ps.particles[0].size);
        Assert.Equal(Rgba.red, ps.particles[0].color);
    }

    /// <summary>
    /// Plays one second on a fresh host with the given seed, so two runs share nothing but their
    /// settings. The particles are copied into an array before the host is disposed.
    /// </summary>
    private static Particle[] Run(int seed, ParticleEmitShape shape)
    {
        using var host = new HeadlessHost(seed: seed);
        var ps = System(rate: 50f);
        ps.shape = shape;
        ps.gravityModifier = 0.3f;
        host.StepSeconds(1f);
        return ps.particles.ToArray();
    }

    [Theory]
    [InlineData(ParticleEmitShape.Cone)]
    [InlineData(ParticleEmitShape.Sphere)]
    public void The_same_seed_repeats_a_run_and_another_seed_does_not(ParticleEmitShape shape)
    {
        var a = Run(7, shape);
        var b = Run(7, shape);
        var c = Run(8, shape);
        // About 50 births are due. Without this check two empty runs would count as equal.
        Assert.True(a.Length > 40);
        Assert.Equal(a, b);
        // Compares velocities only, because they carry the random directions; the number and the
        // ages of particles follow from the rate under either seed.
        Assert.NotEqual(a.Select(p => p.velocity), c.Select(p => p.velocity));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(60f)]
    public void Cone_directions_stay_within_the_angle_around_forward_and_spread_to_it(float angle)
    {
        using var host = new HeadlessHost();
        var ps = System(play: false);
        // Turns forward onto world +x, which is why the angle is measured from Vec3.right. World
        // space makes the stored velocities directly comparable with it.
        ps.transform.rotation = Quat.Euler(0, 90, 0);
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shapeAngle = angle;
        host.Step();
        ps.Emit(500);
        float widest = 0f;
        foreach (var p in ps.particles)
        {
            Assert.Equal(5f, p.velocity.magnitude, 3);
            float off = Vec3.Angle(Vec3.right, p.velocity);
            Assert.True(off <= angle + 0.05f, $"{off} outside {angle}");
            widest = MathF.Max(widest, off);
            // No frame has passed since Emit, so cone particles are still exactly where they were
            // born, at the emitter.
            Assert.Equal(Vec3.zero, p.position);
        }
        // Of 500 directions the widest must reach 90% of the angle, 54 of 60 degrees, so a cone
        // that is too narrow fails too.
        Assert.True(widest >= angle * 0.9f, $"spreads to the edge: {widest}");
    }

    [Fact]
    public void Sphere_particles_start_inside_the_radius_and_leave_outwards()
    {
        using var host = new HeadlessHost();
        var ps = System(play: false);
        ps.shape = ParticleEmitShape.Sphere;
        ps.shapeRadius = 2f;
        host.Step();
        ps.Emit(500);
        var sum = Vec3.zero;
        foreach (var p in ps.particles)
        {
            Assert.True(p.position.magnitude <= 2.0001f);
            // Skips particles almost at the centre, where the direction from the centre is too
            // small to measure reliably.
            if (p.position.magnitude > 0.01f) Assert.True(Vec3.Angle(p.position, p.velocity) < 0.1f);
            sum += p.velocity.normalized;
        }
        // For 500 evenly spread unit vectors the mean has a length of about 1/sqrt(500), or 0.045,
        // so 0.15 leaves ample room for chance.
        Assert.True((sum / 500f).magnitude < 0.15f, "no side is favoured");
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, true)]
    [InlineData(ParticleSystemSimulationSpace.World, false)]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay_behind(ParticleSystemSimulationSpace space, bool follows)
    {
        using var host = new HeadlessHost();
        var ps = System(play: false);
        ps.simulationSpace = space;
        // Without speed the particles rest on the emitter's origin, so the later move shifts them
        // but the turn cannot.
        ps.startSpeed = 0f;
        ps.transform.position = new Vec3(1, 2, 3);
        host.Step();
        ps.Emit(3);
        ps.transform.position = new Vec3(11, 2, 3);
        ps.transform.rotation = Quat.Euler(0, 90, 0);
        host.Step();
        var expected = follows ? new Vec3(11, 2, 3) : new Vec3(1, 2, 3);
        foreach (var p in ps.particles) Assert.Equal(expected, ps.ToWorld(p));
        // All the particles share one point, so the centre of the bounds must be that point in
        // either space.
        Assert.Equal(expected, ps.bounds.center);
    }

    [Fact]
    public void Emission_direction_turns_with_the_emitter_in_both_spaces()
    {
        using var host = new HeadlessHost();
        var local = System("local", play: false);
        var world = System("world", play: false);
        world.simulationSpace = ParticleSystemSimulationSpace.World;
        foreach (var ps in new[] { local, world })
        {
            ps.shapeAngle = 0f;
            // A pitch of -90 degrees points forward straight up, so one second at speed 5 ends at
            // y = 5 in both spaces.
            ps.transform.rotation = Quat.Euler(-90, 0, 0);
        }
        host.Step();
        local.Emit(1);
        world.Emit(1);
        host.Step(60);
        Assert.Equal(5f, local.ToWorld(local.particles[0]).y, 2);
        Assert.Equal(5f, world.ToWorld(world.particles[0]).y, 2);
    }

    [Fact]
    public void Bounds_hold_every_particle_and_its_quad()
    {
        using var host = new HeadlessHost();
        var ps = System(rate: 100f);
        // A size of 2 makes the quad's half-width 1, which is the margin added around the
        // particle's centre below.
        ps.startSize = 2f;
        host.StepSeconds(1f);
        var b = ps.bounds;
        foreach (var p in ps.particles)
        {
            var w = ps.ToWorld(p);
            var lo = w - new Vec3(1, 1, 1);
            var hi = w + new Vec3(1, 1, 1);
            Assert.True(lo.x >= b.min.x - 1e-4f && lo.y >= b.min.y - 1e-4f && lo.z >= b.min.z - 1e-4f, $"{w} in {b.min}..{b.max}");
            Assert.True(hi.x <= b.max.x + 1e-4f && hi.y <= b.max.y + 1e-4f && hi.z <= b.max.z + 1e-4f, $"{w} in {b.min}..{b.max}");
        }
    }

    [Fact]
    public void Particles_draw_in_the_transparent_pass_and_only_while_some_live()
    {
        using var host = new HeadlessHost();
        var camera = Rendering.RenderFixtures.Camera(position: new Vec3(0, 0, -10));
        var ps = System(play: false);
        host.Step();
        var list = new DrawList();
        var eye = camera.transform.position;
        var vp = camera.worldToCameraMatrix * camera.projectionMatrix;
        list.Build(RenderWorld.Of(host.engine), camera, eye, vp);
        // A system without live particles adds no entry to the list, so the single entry after
        // Emit is the particle system's own.
        Assert.Equal(0, list.count);
        ps.Emit(1);
        list.Build(RenderWorld.Of(host.engine), camera, eye, vp);
        Assert.Equal(1, list.count);
        // One entry in total and none of them opaque puts the particles in the transparent pass.
        Assert.Equal(0, list.opaqueCount);
    }

    [Fact]
    public void A_scene_file_sets_up_a_system()
    {
        using var host = new HeadlessHost();
        // The log entries are passed as the failure message, so a scene that is refused shows why.
        Assert.True(host.LoadScene("""
            objects:
              - name: Smoke
                components:
                  - ParticleSystem:
                      emissionRate: 20
                      startLifetime: 2
                      simulationSpace: World
                      blendMode: Additive
                      sizeOverLifetime: { enabled: true, start: 1, end: 4 }
                      colorOverLifetime: { enabled: true, start: [1, 1, 1, 1], end: [1, 1, 1, 0] }
            """), string.Join("\n", host.log.Entries));
        var ps = host.Find("Smoke")!.GetComponent<ParticleSystem>()!;
        Assert.Equal(ParticleSystemSimulationSpace.World, ps.simulationSpace);
        Assert.Equal(ParticleBlendMode.Additive, ps.blendMode);
        Assert.Equal(4f, ps.sizeOverLifetime.end);
        Assert.Equal(0f, ps.colorOverLifetime.end.a);
        host.StepSeconds(1f);
        // The file does not mention playing, so the system starts by itself. 20 a second for 1 s
        // gives 20, all younger than the lifetime of 2 s.
        Assert.InRange(ps.particleCount, 19, 21);
    }

    [Fact]
    public void Five_systems_of_five_hundred_particles_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var systems = new ParticleSystem[5];
        for (int i = 0; i < 5; i++)
        {
            // 600 births a second with a lifetime of 1 s would settle at 600, so the pool of 500
            // stays about full and births are also being dropped.
            systems[i] = System("fx" + i, lifetime: 1f, rate: 600f);
            systems[i].maxParticles = 500;
            systems[i].gravityModifier = 1f;
            systems[i].sizeOverLifetime = new ParticleSizeOverLifetime(1f, 2f);
            systems[i].colorOverLifetime = new ParticleColorOverLifetime(Rgba.white, Rgba.clear);
            systems[i].simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
        }
        // Runs past the first deaths at 1 s, so that start-up allocations are over and places are
        // being reused before measuring.
        host.StepSeconds(1.5f);
        foreach (var ps in systems) Assert.InRange(ps.particleCount, 450, 500);

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 300; f++)
            {
                host.Step();
                // Reading the bounds belongs to the per-frame work and must not allocate either.
                foreach (var ps in systems) _ = ps.bounds;
            }
        });

        Assert.Equal(0, allocated);
        // Shows that the systems were still busy, so the zero does not come from idle emitters.
        foreach (var ps in systems) Assert.InRange(ps.particleCount, 450, 500);
    }
}
