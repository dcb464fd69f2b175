using System.Numerics;

namespace Zendro.Platform;

/// <summary>One renderer to draw for one camera view, with its material and distance from the eye.</summary>
public struct DrawItem
{
    public Renderer renderer;

    /// <summary>The renderer's first material; null means the backend's default for that kind of renderer.</summary>
    public Material? material;

    /// <summary>Squared distance from the eye to the centre of the renderer's bounds.</summary>
    public float sqrDistance;

    public bool transparent;
}

/// <summary>What one camera view draws this frame: the live renderers on its layers inside its frustum, opaque ones near to far, then transparent ones far to near.</summary>
/// <remarks>Reused frame after frame; building it allocates nothing once its array has grown to the scene's size.</remarks>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[64];
    private readonly Vector4[] planes = new Vector4[6];

    public int count { get; private set; }

    /// <summary>Items [0, opaqueCount) are opaque; the rest are transparent.</summary>
    public int opaqueCount { get; private set; }

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    /// <summary>Collects and sorts the renderers that <paramref name="camera"/> sees from <paramref name="eyePosition"/> through <paramref name="viewProjection"/>.</summary>
    public void Build(RenderWorld world, Camera camera, Vec3 eyePosition, in Matrix4x4 viewProjection)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        ExtractPlanes(viewProjection);
        count = 0;
        var renderers = world.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.DrawsLayer(r.sceneObject.layer) || !HasSomethingToDraw(r)) continue;
            var b = r.bounds;
            if (!Inside(b)) continue;
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            var material = r.sharedMaterial;
            items[count++] = new DrawItem
            {
                renderer = r,
                material = material,
                sqrDistance = (b.center - eyePosition).sqrMagnitude,
                transparent = IsTransparent(r, material),
            };
        }
        // Opaque first; within each group the order the comparer gives.
        int opaque = Partition();
        opaqueCount = opaque;
        Sorting.Sort(items.AsSpan(0, opaque), new NearToFar());
        Sorting.Sort(items.AsSpan(opaque, count - opaque), new FarToNear());
    }

    /// <summary>True for renderers drawn in the transparent pass: sprites, lines, particles, and materials of blended shaders.</summary>
    public static bool IsTransparent(Renderer renderer, Material? material)
    {
        if (renderer is SpriteRenderer or LineRenderer or ParticleSystem) return true;
        return material is not null && IsTransparentShader(material.shader.name);
    }

    /// <summary>The shaders drawn with alpha blending.</summary>
    public static bool IsTransparentShader(string shaderName) =>
        shaderName is "Sprites/Default" or "UI/Default" or "Zendro/ScrollingRibbon" || shaderName.Contains("Transparent", StringComparison.Ordinal);

    private static bool HasSomethingToDraw(Renderer r) => r switch
    {
        MeshRenderer m => m.meshFilter?.sharedMesh is { vertexCount: > 0 },
        SkinnedMeshRenderer s => s.sharedMesh is { vertexCount: > 0 },
        SpriteRenderer s => s.sprite is not null,
        LineRenderer l => l.positionCount >= 2,
        ParticleSystem p => p.particleCount > 0,
        _ => true,
    };

    private int Partition()
    {
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            if (items[i].transparent) continue;
            (items[write], items[i]) = (items[i], items[write]);
            write++;
        }
        return write;
    }

    // Frustum planes of a row-vector view-projection (clip = p × M): the sums and differences of its columns.
    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    private bool Inside(in Bounds b)
    {
        var c = b.center;
        var e = b.extents;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float distance = (p.X * c.x) + (p.Y * c.y) + (p.Z * c.z) + p.W;
            float radius = (MathF.Abs(p.X) * e.x) + (MathF.Abs(p.Y) * e.y) + (MathF.Abs(p.Z) * e.z);
            if (distance + radius < 0f) return false;
        }
        return true;
    }

    private readonly struct NearToFar : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b) => a.sqrDistance.CompareTo(b.sqrDistance);
    }

    private readonly struct FarToNear : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int order = a.renderer.sortingOrder.CompareTo(b.renderer.sortingOrder);
            return order != 0 ? order : b.sqrDistance.CompareTo(a.sqrDistance);
        }
    }
}

/// <summary>Sorting without the delegate the framework's comparer overloads make on each call.</summary>
internal static class Sorting
{
    public static void Sort<T, TComparer>(Span<T> span, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        while (span.Length > 16)
        {
            int p = PartitionAt(span, comparer);
            // Recurse into the smaller side so the stack stays shallow.
            if (p < span.Length - p)
            {
                Sort(span[..p], comparer);
                span = span[(p + 1)..];
            }
            else
            {
                Sort(span[(p + 1)..], comparer);
                span = span[..p];
            }
        }
        for (int i = 1; i < span.Length; i++)
        {
            var v = span[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(span[j], v) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = v;
        }
    }

    private static int PartitionAt<T, TComparer>(Span<T> s, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        int mid = s.Length / 2, last = s.Length - 1;
        // Median of three as the pivot, moved to the end.
        if (comparer.Compare(s[0], s[mid]) > 0) (s[0], s[mid]) = (s[mid], s[0]);
        if (comparer.Compare(s[0], s[last]) > 0) (s[0], s[last]) = (s[last], s[0]);
        if (comparer.Compare(s[mid], s[last]) > 0) (s[mid], s[last]) = (s[last], s[mid]);
        (s[mid], s[last]) = (s[last], s[mid]);
        var pivot = s[last];
        int store = 0;
        for (int i = 0; i < last; i++)
        {
            if (comparer.Compare(s[i], pivot) < 0)
            {
                (s[i], s[store]) = (s[store], s[i]);
                store++;
            }
        }
        (s[store], s[last]) = (s[last], s[store]);
        return store;
    }
}
