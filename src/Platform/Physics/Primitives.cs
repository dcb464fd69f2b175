using System.Runtime.CompilerServices;

namespace Zendro.Platform;

/// <summary>Ready-made objects: a primitive mesh, a renderer with the default material, and the matching collider.</summary>
/// <remarks>
/// Every object of one type shares one mesh per engine, made on first use (edit a copy through
/// <see cref="MeshFilter.mesh"/>); they also share one default material of the "Standard" shader.
/// </remarks>
public static class Primitives
{
    private static readonly ConditionalWeakTable<Engine, Cache> caches = new();

    /// <summary>A new active object named after the type, at the origin of the active scene.</summary>
    public static SceneObject Create(PrimitiveType type)
    {
        var engine = Engine.Current;
        var cache = caches.GetValue(engine, static _ => new Cache());
        var mesh = cache.Mesh(type);
        var obj = new SceneObject(type.ToString());
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = cache.Material();
        switch (type)
        {
            case PrimitiveType.Sphere: obj.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Capsule: obj.AddComponent<CapsuleCollider>(); break;
            case PrimitiveType.Cube: obj.AddComponent<BoxCollider>(); break;
            case PrimitiveType.Cylinder:
                var hull = obj.AddComponent<MeshCollider>();
                hull.sharedMesh = mesh;
                hull.convex = true;
                break;
            default:
                obj.AddComponent<MeshCollider>().sharedMesh = mesh;
                break;
        }
        return obj;
    }

    /// <summary>The current engine's shared mesh of a primitive type.</summary>
    public static Mesh SharedMesh(PrimitiveType type) => caches.GetValue(Engine.Current, static _ => new Cache()).Mesh(type);

    private sealed class Cache
    {
        private readonly Mesh?[] meshes = new Mesh?[5];
        private Material? material;

        public Mesh Mesh(PrimitiveType type)
        {
            ref var slot = ref meshes[(int)type];
            if (!slot.Exists()) slot = PrimitiveMeshes.Build(type);
            return slot;
        }

        public Material Material()
        {
            if (!material.Exists())
            {
                var shader = Shader.Find("Standard") ?? throw new InvalidOperationException("The built-in shader 'Standard' is missing.");
                material = new Material(shader) { name = "Default-Material" };
            }
            return material;
        }
    }
}
