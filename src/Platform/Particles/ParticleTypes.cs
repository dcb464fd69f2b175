namespace Zendro.Platform;

/// <summary>Where particles live once emitted: moving with the emitter (Local) or left behind in the world (World).</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlendMode
{
    /// <summary>Blended by alpha, drawn far to near.</summary>
    Alpha,

    /// <summary>Added onto the background (scaled by alpha), in any order.</summary>
    Additive,
}

/// <summary>The volume new particles start from and the directions they leave in.</summary>
public enum ParticleEmitShape
{
    /// <summary>From the origin along forward, spread within the cone's angle.</summary>
    Cone,

    /// <summary>From inside a sphere of the shape radius, outwards in every direction.</summary>
    Sphere,
}

/// <summary>One live particle; position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vec3 position;
    public Vec3 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    public float startSize;
    public Rgba startColor;

    /// <summary>Size and colour now, after the over-lifetime curves.</summary>
    public float size;

    public Rgba color;

    /// <summary>Fraction of its life gone, 0..1.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Mathf.Clamp01(age / lifetime) : 1f;
}

/// <summary>Scales each particle's start size from <see cref="start"/> at birth to <see cref="end"/> at death, when enabled.</summary>
public struct ParticleSizeOverLifetime
{
    public bool enabled;
    public float start;
    public float end;

    public ParticleSizeOverLifetime(float start, float end)
    {
        enabled = true;
        this.start = start;
        this.end = end;
    }

    public readonly float Evaluate(float t) => enabled ? start + ((end - start) * t) : 1f;
}

/// <summary>Multiplies each particle's start colour by a blend from <see cref="start"/> to <see cref="end"/> over its life, when enabled; alpha fades this way.</summary>
public struct ParticleColorOverLifetime
{
    public bool enabled;
    public Rgba start;
    public Rgba end;

    public ParticleColorOverLifetime(Rgba start, Rgba end)
    {
        enabled = true;
        this.start = start;
        this.end = end;
    }

    public readonly Rgba Evaluate(float t) => enabled ? Rgba.LerpUnclamped(start, end, t) : Rgba.white;
}
