namespace Zendro.Platform;

/// <summary>Shapes of built-in meshes, sized like the usual primitives.</summary>
public enum MeshShape
{
    /// <summary>1 × 1 × 1, centred.</summary>
    Cube,
    /// <summary>Diameter 1, centred.</summary>
    Sphere,
    /// <summary>10 × 10 in x and z, facing up.</summary>
    Plane,
    /// <summary>1 × 1 in x and y, facing -z (towards a camera looking along +z).</summary>
    Quad,
    /// <summary>Diameter 1, height 2, along y.</summary>
    Cylinder,
    /// <summary>Diameter 1, height 2 with its round ends, along y.</summary>
    Capsule,
}

/// <summary>Builds the built-in meshes: normals, texture coordinates, clockwise front faces; all but the quad are the physics primitives' meshes.</summary>
public static class MeshShapes
{
    /// <summary>A new mesh of that shape.</summary>
    public static Mesh Create(MeshShape shape) => shape == MeshShape.Quad ? Quad() : PrimitiveMeshes.Build(ToPrimitive(shape));

    /// <summary>The physics primitive of the same shape (every shape but the quad has one).</summary>
    public static PrimitiveType ToPrimitive(MeshShape shape) => shape switch
    {
        MeshShape.Cube => PrimitiveType.Cube,
        MeshShape.Sphere => PrimitiveType.Sphere,
        MeshShape.Plane => PrimitiveType.Plane,
        MeshShape.Cylinder => PrimitiveType.Cylinder,
        MeshShape.Capsule => PrimitiveType.Capsule,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "The quad has no physics primitive."),
    };

    // Corners bottom-left, top-left, top-right, bottom-right seen from the front (-z): clockwise.
    private static Mesh Quad()
    {
        var mesh = new Mesh("Quad")
        {
            vertices = [new Vec3(-0.5f, -0.5f, 0f), new Vec3(-0.5f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0f), new Vec3(0.5f, -0.5f, 0f)],
        };
        mesh.normals = [Vec3.back, Vec3.back, Vec3.back, Vec3.back];
        mesh.uv = [new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(1f, 0f)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}

/// <summary>Gives the mesh filter on its object a built-in mesh (shared by every user of that shape in the engine, Primitives.Create included).</summary>
[RequireComponent(typeof(MeshFilter))]
public sealed class PrimitiveMesh : ScriptComponent
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, Mesh> quads = [];

    private MeshShape _shape = MeshShape.Cube;

    /// <summary>The shape; changing it on a live object swaps the mesh at once.</summary>
    public MeshShape shape
    {
        get => _shape;
        set
        {
            _shape = value;
            if (state is LifecycleState.Created or LifecycleState.Started) Apply();
        }
    }

    protected override void onCreate() => Apply();

    private void Apply()
    {
        // The physics primitives' shared meshes, so these objects and Primitives.Create's share one per shape.
        var engine = sceneObject.engine;
        var mesh = _shape == MeshShape.Quad
            ? quads.GetValue(engine, static _ => MeshShapes.Create(MeshShape.Quad))
            : WithEngine(engine, MeshShapes.ToPrimitive(_shape));
        GetComponent<MeshFilter>()!.sharedMesh = mesh;
    }

    private static Mesh WithEngine(Engine engine, PrimitiveType type)
    {
        var previous = Engine.CurrentOrNull;
        engine.MakeCurrent();
        try { return Primitives.SharedMesh(type); }
        finally { previous?.MakeCurrent(); }
    }
}
