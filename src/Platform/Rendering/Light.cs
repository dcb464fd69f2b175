namespace Zendro.Platform;

/// <summary>Kinds of light; the renderer draws with one directional light.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}

/// <summary>A light source; a directional light shines along its object's forward.</summary>
public sealed class Light : ScriptComponent
{
    private RenderWorld? world;

    public LightType type { get; set; } = LightType.Directional;

    public Rgba color { get; set; } = Rgba.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light, in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>The light colour scaled by its intensity, as shaders receive it.</summary>
    public Rgba finalColor => new(color.r * intensity, color.g * intensity, color.b * intensity, 1f);

    /// <summary>The world direction the light travels (its forward).</summary>
    public Vec3 direction => transform.forward;

    protected override void onEnabled()
    {
        world = RenderWorld.Of(sceneObject.engine);
        world.Add(this);
    }

    protected override void onDisabled() => world?.Remove(this);
}
