/*
 * Lights an outdoor place, wraps it in the painted sky and plants simple trees. Sky overwrites the
 * sun and ambient settings on the kit's shared lighting, then adds a sphere with the sky texture
 * on it. Tree sizes its trunk and both crown balls as fractions of one height, so a tree keeps its
 * proportions at any scale.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>What outdoor places share: a painted sky round everything, the sun, and trees.</summary>
internal static class Outdoors
{
    public static void Sky(Kit kit, Vec3 towardsSun, Rgba? tint = null)
    {
        var l = kit.lighting;
        l.sunDirection = towardsSun;
        l.sun = new Rgba(1.05f, 0.98f, 0.86f);
        l.skyAmbient = new Rgba(0.42f, 0.47f, 0.56f);
        l.groundAmbient = new Rgba(0.22f, 0.21f, 0.19f);
        l.exposure = 1.25f;
        var sky = new Material(Shader.Find("Zendro/PanoramaFlat")!) { mainTexture = kit.Texture("sky"), color = tint ?? Rgba.white };
        var dome = new SceneObject("Sky");
        dome.AddComponent<PrimitiveMesh>().shape = MeshShape.Sphere;
        dome.AddComponent<MeshRenderer>().sharedMaterial = sky;
        // Session's cameras clip at 2000, so the dome has to stay nearer than that or the sky
        // disappears.
        dome.transform.localScale = Vec3.one * 1200f;
    }

    public static void Tree(Kit kit, Vec3 at, float height, bool shadow = false)
    {
        // The sine of the position shifts red between 0.17 and 0.27, so trees differ yet look the
        // same on every run.
        var leaves = kit.Paint(new Rgba(0.22f + (0.05f * MathF.Sin(at.x)), 0.36f, 0.16f), "canvas", 1f);
        kit.Cylinder(at + new Vec3(0, height * 0.25f, 0), height * 0.04f, height * 0.5f, kit.Paint(new Rgba(0.3f, 0.22f, 0.15f)), shadow: shadow);
        kit.Ball(at + new Vec3(0, height * 0.62f, 0), new Vec3(height * 0.55f, height * 0.6f, height * 0.55f), leaves, shadow: shadow);
        kit.Ball(at + new Vec3(height * 0.12f, height * 0.85f, 0), new Vec3(height * 0.4f, height * 0.4f, height * 0.4f), leaves, shadow: false);
    }
}
