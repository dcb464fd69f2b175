/*
 * Builds scene objects for the rendering tests through the same component calls a script would
 * use. A host must be current before a scene object is made, so tests create a HeadlessHost first;
 * the host owns the objects and the helpers keep no reference to them. The named Cube helper falls
 * back to the mesh from the parameterless one.
 */
namespace Zendro.Platform.Tests.Rendering;

/// <summary>Small scenes for render-model tests: a camera, cubes with materials, sprites and lines.</summary>
internal static class RenderFixtures
{
    /// <summary>A unit cube centred on its origin, clockwise front faces.</summary>
    public static Mesh Cube()
    {
        var v = new Vec3[8];
        // The bits of i choose the corner: bit 0 is x, bit 1 is y, bit 2 is z. Corner 5 (binary
        // 101) is (0.5, -0.5, 0.5). The triangle indices below rely on this numbering.
        for (int i = 0; i < 8; i++) v[i] = new Vec3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        var mesh = new Mesh("cube") { vertices = v };
        mesh.triangles = [0, 2, 3, 0, 3, 1, 5, 7, 6, 5, 6, 4, 4, 6, 2, 4, 2, 0, 1, 3, 7, 1, 7, 5, 2, 6, 7, 2, 7, 3, 4, 0, 1, 4, 1, 5];
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }

    public static Camera Camera(string name = "Camera", Vec3? position = null, string tag = Tags.Untagged)
    {
        var obj = new SceneObject(name) { tag = tag };
        obj.transform.position = position ?? Vec3.zero;
        return obj.AddComponent<Camera>();
    }

    public static MeshRenderer Cube(string name, Vec3 position, Material? material = null, int layer = 0, Mesh? mesh = null)
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = position;
        obj.AddComponent<MeshFilter>().sharedMesh = mesh ?? Cube();
        var r = obj.AddComponent<MeshRenderer>();
        r.sharedMaterial = material ?? new Material(Shader.Find("Standard")!);
        return r;
    }

    public static SpriteRenderer Sprite(string name, Vec3 position, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var r = obj.AddComponent<SpriteRenderer>();
        // The namespace is spelled out because the method Sprite hides the type of that name
        // inside this class.
        r.sprite = Platform.Sprite.Create(new Texture2D(100, 50));
        r.sortingOrder = sortingOrder;
        return r;
    }
}
