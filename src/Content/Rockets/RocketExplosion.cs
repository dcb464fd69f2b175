using Zendro.Platform;

namespace Zendro.Content.Rockets;

/// <summary>A rocket's explosion: a flash that swells and shrinks away, a burst of fire and a puff of smoke, then gone.</summary>
public class RocketExplosion : ScriptComponent
{
    /// <summary>Seconds the flash lasts.</summary>
    public const float FlashTime = 0.35f;

    /// <summary>Seconds until the last burst particle has died and the object is destroyed.</summary>
    public const float Lifetime = 2.2f;

    private const float FlashSize = 2.4f;

    private Transform? flash;
    private Material? flashMaterial;
    private float age;

    /// <summary>Makes a "Rocket Explosion" object at <paramref name="position"/> that destroys itself when done.</summary>
    public static RocketExplosion At(Vec3 position)
    {
        var explosion = new SceneObject("Rocket Explosion");
        explosion.transform.position = position;
        var flash = new SceneObject("Flash");
        flash.transform.SetParent(explosion.transform, false);
        flash.AddComponent<PrimitiveMesh>().shape = MeshShape.Sphere;
        var material = RocketBody.Coloured("Unlit/Color", new Rgba(1f, 0.95f, 0.6f));
        flash.AddComponent<MeshRenderer>().sharedMaterial = material;
        Burst(explosion, "Fire", 70, 6f, 0.6f, 0.5f, new Rgba(1f, 0.75f, 0.3f, 1f), new Rgba(0.9f, 0.2f, 0.05f, 0f), ParticleBlendMode.Additive);
        Burst(explosion, "Smoke", 30, 1.5f, Lifetime, 0.8f, new Rgba(0.5f, 0.48f, 0.45f, 0.8f), new Rgba(0.3f, 0.3f, 0.3f, 0f), ParticleBlendMode.Alpha);
        var component = explosion.AddComponent<RocketExplosion>();
        component.flash = flash.transform;
        component.flashMaterial = material;
        component.Grow();
        Destroy(explosion, Lifetime);
        return component;
    }

    /// <summary>The flash still shows.</summary>
    public bool flashing => flash.Exists() && flash.sceneObject.activeSelf;

    protected override void onFrame()
    {
        if (!flashing) return;
        age += Time.deltaTime;
        Grow();
    }

    private void Grow()
    {
        float t = age / FlashTime;
        if (t >= 1f)
        {
            flash!.sceneObject.SetActive(false);
            return;
        }
        // Swells fast, then shrinks while it cools from yellow to red.
        float size = FlashSize * MathF.Sin(MathF.PI * MathF.Sqrt(t)) + 0.2f;
        flash!.localScale = new Vec3(size, size, size);
        flashMaterial!.color = Rgba.Lerp(new Rgba(1f, 0.95f, 0.6f), new Rgba(1f, 0.35f, 0.1f), t);
    }

    private static void Burst(SceneObject explosion, string name, int count, float speed, float lifetime, float size, Rgba from, Rgba to, ParticleBlendMode blend)
    {
        var burst = new SceneObject(name);
        burst.transform.SetParent(explosion.transform, false);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        particles.loop = false;
        particles.emissionRate = 0f;
        particles.maxParticles = count;
        particles.shape = ParticleEmitShape.Sphere;
        particles.shapeRadius = 0.3f;
        particles.startSpeed = speed;
        particles.startLifetime = lifetime;
        particles.startSize = size;
        particles.blendMode = blend;
        particles.simulationSpace = ParticleSystemSimulationSpace.World;
        particles.texture = Resources.Load<Texture2D>("smoke");
        particles.sizeOverLifetime = new ParticleSizeOverLifetime(0.5f, 2.5f);
        particles.colorOverLifetime = new ParticleColorOverLifetime(from, to);
        particles.Emit(count);
    }
}
