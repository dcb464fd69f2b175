namespace Zendro.Platform;

/// <summary>Emits, moves and ages camera-facing particles from a fixed pool; the window backend draws them as textured quads.</summary>
/// <remarks>
/// Simulated in onFrame with game time, so a time scale of 0 freezes it. Random starts come from the engine's
/// seeded random source, so a run with the same seed repeats. The pool is made when <see cref="maxParticles"/> is
/// set, never per frame; a dead particle's slot is filled by the last live one, so order is not kept.
/// </remarks>
public sealed class ParticleSystem : Renderer
{
    private Particle[] pool = new Particle[1000];
    private int count;
    private float emitDebt;
    private float playTime;
    private bool started;

    /// <summary>Starts playing when the object starts.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Emits again from the start after each <see cref="duration"/>; otherwise emission stops there.</summary>
    public bool loop { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Seconds each new particle lives.</summary>
    public float startLifetime { get; set; } = 5f;

    /// <summary>Speed of each new particle, in units per second.</summary>
    public float startSpeed { get; set; } = 5f;

    public float startSize { get; set; } = 1f;

    public Rgba startColor { get; set; } = Rgba.white;

    public ParticleEmitShape shape { get; set; } = ParticleEmitShape.Cone;

    /// <summary>Half-angle of the cone around the object's forward, in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere shape.</summary>
    public float shapeRadius { get; set; } = 1f;

    public ParticleSizeOverLifetime sizeOverLifetime { get; set; }

    public ParticleColorOverLifetime colorOverLifetime { get; set; }

    /// <summary>Scales the physics gravity each particle falls with.</summary>
    public float gravityModifier { get; set; }

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>The quads' texture (bottom-left is uv 0, 0); null uses the material's main texture, else white.</summary>
    public Texture2D? texture { get; set; }

    public ParticleBlendMode blendMode { get; set; } = ParticleBlendMode.Alpha;

    /// <summary>The largest pool: a count from scene data must not ask for gigabytes.</summary>
    public const int MaxPool = 1_000_000;

    /// <summary>Pool size: emission beyond it is dropped. A smaller pool keeps the first live particles that fit.</summary>
    /// <remarks>A size above <see cref="MaxPool"/> is refused with an error line.</remarks>
    public int maxParticles
    {
        get => pool.Length;
        set
        {
            if (value > MaxPool)
            {
                sceneObject.engine.log.Error($"ParticleSystem on '{name}': maxParticles {value} is above {MaxPool}; kept {pool.Length}.");
                return;
            }
            value = Math.Max(0, value);
            if (value == pool.Length) return;
            var bigger = new Particle[value];
            count = Math.Min(count, value);
            Array.Copy(pool, bigger, count);
            pool = bigger;
        }
    }

    /// <summary>Emitting, or still showing particles after <see cref="Stop"/>.</summary>
    public bool isPlaying { get; private set; }

    public bool isEmitting { get; private set; }

    public int particleCount => count;

    /// <summary>The live particles, in simulation space (see <see cref="ToWorld"/>).</summary>
    public ReadOnlySpan<Particle> particles => pool.AsSpan(0, count);

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => playTime;

    public void Play()
    {
        started = true;
        if (isEmitting) return;
        isPlaying = true;
        isEmitting = true;
        playTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles run to the end of their lives.</summary>
    public void Stop()
    {
        started = true;
        isEmitting = false;
        if (count == 0) isPlaying = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        count = 0;
        if (!isEmitting) isPlaying = false;
    }

    /// <summary>Emits <paramref name="emitCount"/> particles now, playing or not, as far as the pool has room.</summary>
    public void Emit(int emitCount) => Emit(emitCount, 0f, 0f);

    // The k-th new particle was born `(spacing * k) + firstAge` seconds ago, so a frame's births spread along their paths.
    private void Emit(int emitCount, float firstAge, float spacing)
    {
        var random = sceneObject.engine.random;
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        for (int i = 0; i < emitCount && count < pool.Length; i++)
        {
            Vec3 position, direction;
            if (shape == ParticleEmitShape.Sphere)
            {
                direction = RandomDirection(random);
                // Cube root: uniform through the volume, not crowded at the centre.
                position = direction * (shapeRadius * MathF.Cbrt(random.value));
            }
            else
            {
                direction = RandomInCone(random, shapeAngle);
                position = Vec3.zero;
            }
            if (world)
            {
                position = transform.TransformPoint(position);
                direction = transform.TransformDirection(direction);
            }
            float age = firstAge + (spacing * (emitCount - 1 - i));
            if (age >= startLifetime) continue;
            ref var p = ref pool[count++];
            p.velocity = direction * startSpeed;
            p.position = position + (p.velocity * age);
            p.age = age;
            p.lifetime = startLifetime;
            p.startSize = startSize;
            p.startColor = startColor;
            float t = startLifetime > 0f ? age / startLifetime : 0f;
            p.size = startSize * sizeOverLifetime.Evaluate(t);
            p.color = startColor * colorOverLifetime.Evaluate(t);
        }
        if (count > 0) isPlaying = true;
    }

    /// <summary>A particle's position in world space.</summary>
    public Vec3 ToWorld(in Particle particle) =>
        simulationSpace == ParticleSystemSimulationSpace.World ? particle.position : transform.TransformPoint(particle.position);

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vec3.zero);
            var first = ToWorld(pool[0]);
            var b = new Bounds(first, Vec3.zero);
            float largest = 0f;
            for (int i = 0; i < count; i++)
            {
                b.Encapsulate(ToWorld(pool[i]));
                largest = MathF.Max(largest, pool[i].size);
            }
            // Local space scales the particles' spread with the object but not their quads.
            return new Bounds(b.center, b.size + (Vec3.one * largest));
        }
    }

    protected override void onStart()
    {
        if (playOnAwake && !started) Play();
    }

    protected override void onFrame() => Simulate(sceneObject.engine.clock.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (isEmitting) EmitOver(dt);
        if (!isEmitting && count == 0) isPlaying = false;
    }

    private void Age(float dt)
    {
        var gravity = (sceneObject.engine.physicsWorldIfMade?.gravity ?? PhysicsWorld.DefaultGravity) * gravityModifier;
        if (simulationSpace == ParticleSystemSimulationSpace.Local) gravity = transform.InverseTransformDirection(gravity);
        var sizes = sizeOverLifetime;
        var colours = colorOverLifetime;
        int i = 0;
        while (i < count)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                p = pool[--count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            float t = p.age / p.lifetime;
            p.size = p.startSize * sizes.Evaluate(t);
            p.color = p.startColor * colours.Evaluate(t);
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        float emitting = dt;
        if (!loop)
        {
            emitting = MathF.Min(dt, MathF.Max(0f, duration - playTime));
            playTime += dt;
        }
        else if (duration > 0f)
        {
            playTime = (playTime + dt) % duration;
        }
        emitDebt += emissionRate * emitting;
        int due = (int)emitDebt;
        if (due > 0)
        {
            emitDebt -= due;
            // The last one due was born when the count crossed its whole number, emitDebt / rate ago.
            float spacing = 1f / emissionRate;
            Emit(due, (emitDebt * spacing) + (dt - emitting), spacing);
        }
        if (!loop && playTime >= duration) isEmitting = false;
    }

    private static Vec3 RandomInCone(RandomSource random, float angle)
    {
        // Uniform over the spherical cap: cosine of the polar angle uniform between 1 and cos(angle).
        float cosMax = MathF.Cos(Mathf.Clamp(angle, 0f, 180f) * Mathf.Deg2Rad);
        float cos = 1f - (random.value * (1f - cosMax));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        float phi = random.value * 2f * MathF.PI;
        return new Vec3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    private static Vec3 RandomDirection(RandomSource random)
    {
        float z = (random.value * 2f) - 1f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        float phi = random.value * 2f * MathF.PI;
        return new Vec3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
