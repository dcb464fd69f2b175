using Zendro.Platform;

namespace Zendro.PanoramaMaker;

/// <summary>Builds a place from primitives: boxes, cylinders, balls and signs in lit materials, and keeps its lamps and shadow boxes for the shader.</summary>
internal sealed class Kit(Engine engine)
{
    public readonly Lighting lighting = new();
    public readonly List<Lamp> lamps = [];
    public readonly List<ShadowBox> shadowBoxes = [];
    public readonly List<Material> materials = [];

    /// <summary>A lit paint: a colour over a texture of the maker's (tiled <paramref name="tiles"/> times a metre on world axes, or by the mesh's own coordinates when <paramref name="byMesh"/>).</summary>
    public Material Paint(Rgba colour, string texture = "white", float tiles = 1f, float gloss = 0f, bool byMesh = false)
    {
        var m = new Material(Shader.Find(LitShader.Name)!) { color = colour };
        if (texture != "white") m.mainTexture = Texture(texture);
        m.mainTextureScale = new Vec2(tiles, tiles);
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Triplanar", byMesh ? 0f : 1f);
        materials.Add(m);
        return m;
    }

    /// <summary>A material that glows and takes no light: lamp covers, screens, lit dials (the texture times the colour).</summary>
    public Material Glow(Rgba colour, string texture = "white")
    {
        var m = Paint(colour, texture, byMesh: true);
        m.SetFloat("_Unlit", 1f);
        return m;
    }

    /// <summary>One of the maker's textures.</summary>
    public Texture2D Texture(string name) => engine.resources.Load<Texture2D>("maker/" + name) ?? throw new InvalidOperationException($"No texture maker/{name}.");

    public SceneObject Box(Vec3 centre, Vec3 size, Material m, float yaw = 0f, bool shadow = true) =>
        Shape(MeshShape.Cube, centre, size, Quat.Euler(0, yaw, 0), m, shadow);

    public SceneObject Box(Vec3 centre, Vec3 size, Material m, Quat rotation, bool shadow = true) =>
        Shape(MeshShape.Cube, centre, size, rotation, m, shadow);

    /// <summary>A cylinder of <paramref name="radius"/> and <paramref name="length"/> along its own y, turned by <paramref name="rotation"/>.</summary>
    public SceneObject Cylinder(Vec3 centre, float radius, float length, Material m, Quat? rotation = null, bool shadow = true) =>
        Shape(MeshShape.Cylinder, centre, new Vec3(radius * 2, length / 2, radius * 2), rotation ?? Quat.identity, m, shadow, new Vec3(radius * 2, length, radius * 2));

    public SceneObject Ball(Vec3 centre, Vec3 size, Material m, Quat? rotation = null, bool shadow = true) =>
        Shape(MeshShape.Sphere, centre, size, rotation ?? Quat.identity, m, shadow);

    /// <summary>A flat picture facing the way <paramref name="facing"/> points (a quad's front looks along −z).</summary>
    public SceneObject Sign(Vec3 centre, float width, float height, Material m, float facing) =>
        Shape(MeshShape.Quad, centre, new Vec3(width, height, 1), Quat.Euler(0, facing + 180f, 0), m, false);

    public void Light(Vec3 position, Rgba colour, float reach) => lamps.Add(new Lamp(position, colour, reach));

    private SceneObject Shape(MeshShape shape, Vec3 centre, Vec3 scale, Quat rotation, Material m, bool shadow, Vec3? extent = null)
    {
        var obj = new SceneObject(shape.ToString());
        obj.transform.position = centre;
        obj.transform.rotation = rotation;
        obj.transform.localScale = scale;
        obj.AddComponent<PrimitiveMesh>().shape = shape;
        obj.AddComponent<MeshRenderer>().sharedMaterial = m;
        if (shadow) shadowBoxes.Add(new ShadowBox(centre, (extent ?? scale) * 0.5f, rotation));
        return obj;
    }

    public string ShaderSource() => LitShader.Source(lighting, lamps, shadowBoxes);
}
