using Zendro.Platform;

namespace Zendro.Content.Rockets;

/// <summary>Builds a rocket from primitives, nose along its forward, with a smoke trail streaming from its tail.</summary>
internal static class RocketBody
{
    /// <summary>Seconds a trail puff lives, so a spent rocket stays until its smoke has gone.</summary>
    public const float TrailLifetime = 1.6f;

    public static SceneObject Build(Vec3 position)
    {
        var rocket = new SceneObject("Rocket");
        rocket.transform.position = position;
        var metal = Coloured("Standard", new Rgba(0.78f, 0.8f, 0.82f));
        var tip = Coloured("Standard", new Rgba(0.85f, 0.15f, 0.12f));
        // The cylinder runs along y: turned 90 degrees about x it lies along forward.
        Part(rocket, "Body", MeshShape.Cylinder, new Vec3(0f, 0f, 0f), new Vec3(90f, 0f, 0f), new Vec3(0.12f, 0.3f, 0.12f), metal);
        Part(rocket, "Nose", MeshShape.Sphere, new Vec3(0f, 0f, 0.3f), Vec3.zero, new Vec3(0.12f, 0.12f, 0.2f), tip);
        Part(rocket, "Fins", MeshShape.Cube, new Vec3(0f, 0f, -0.24f), Vec3.zero, new Vec3(0.34f, 0.02f, 0.1f), tip);
        Part(rocket, "Fins", MeshShape.Cube, new Vec3(0f, 0f, -0.24f), Vec3.zero, new Vec3(0.02f, 0.34f, 0.1f), tip);
        Trail(rocket);
        return rocket;
    }

    /// <summary>Hides the body and stops the trail's emission; puffs already out finish their lives.</summary>
    public static void Hide(SceneObject rocket)
    {
        for (int i = 0; i < rocket.transform.childCount; i++)
        {
            var child = rocket.transform.GetChild(i);
            var particles = child.sceneObject.GetComponent<ParticleSystem>();
            if (particles.Exists()) particles.Stop();
            else child.sceneObject.SetActive(false);
        }
    }

    internal static Material Coloured(string shaderName, Rgba colour)
    {
        // Built-in shaders: always there.
        var material = new Material(Shader.Find(shaderName)!);
        material.color = colour;
        return material;
    }

    private static void Part(SceneObject rocket, string name, MeshShape shape, Vec3 position, Vec3 euler, Vec3 scale, Material material)
    {
        var part = new SceneObject(name);
        part.transform.SetParent(rocket.transform, false);
        part.transform.localPosition = position;
        part.transform.localEulerAngles = euler;
        part.transform.localScale = scale;
        part.AddComponent<PrimitiveMesh>().shape = shape;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static void Trail(SceneObject rocket)
    {
        var trail = new SceneObject("Trail");
        trail.transform.SetParent(rocket.transform, false);
        trail.transform.localPosition = new Vec3(0f, 0f, -0.3f);
        trail.transform.localEulerAngles = new Vec3(0f, 180f, 0f); // puffs leave backwards
        var smoke = trail.AddComponent<ParticleSystem>();
        smoke.maxParticles = 200;
        smoke.texture = Resources.Load<Texture2D>("smoke");
        smoke.simulationSpace = ParticleSystemSimulationSpace.World;
        smoke.emissionRate = 90f;
        smoke.startLifetime = TrailLifetime;
        smoke.startSpeed = 0.4f;
        smoke.startSize = 0.25f;
        smoke.shapeAngle = 10f;
        smoke.sizeOverLifetime = new ParticleSizeOverLifetime(0.6f, 3f);
        smoke.colorOverLifetime = new ParticleColorOverLifetime(new Rgba(0.95f, 0.93f, 0.9f, 0.85f), new Rgba(0.6f, 0.6f, 0.6f, 0f));
    }
}
