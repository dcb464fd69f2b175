using System.Runtime.CompilerServices;
using Zendro.Platform;

namespace Zendro.Toolkit.Utils;

public static partial class Zendro_utils
{
    // Ribbons this operation made, each with the filter it was made for. A rebuild for that filter refills the same
    // mesh, and its arrays while the point count holds, instead of leaving garbage every other frame of aiming.
    // Meshes that came from elsewhere, or that a copied filter shares, are never refilled.
    private static readonly ConditionalWeakTable<Mesh, MeshFilter> ribbons = new();

    /// <summary>
    /// Gives <paramref name="Mesh_Filter"/> a flat ribbon along <paramref name="points"/>: one quad per segment, lying across
    /// <paramref name="up"/> and facing it, reaching <paramref name="LineWidth"/> to each side, each quad mapping the whole texture.
    /// </summary>
    /// <remarks>The mesh is built in the points' own space. The mesh the filter held before is cleared.</remarks>
    public static void MeshFromPoints(IReadOnlyList<Vec3>? points, MeshFilter? Mesh_Filter, Vec3 up, float LineWidth)
    {
        if (!Mesh_Filter.Exists()) return;

        var previous = Mesh_Filter.sharedMesh;
        var ownRibbon = previous.Exists() && ribbons.TryGetValue(previous, out var owner) && ReferenceEquals(owner, Mesh_Filter) ? previous : null;
        int segments = points is null ? 0 : Math.Max(points.Count - 1, 0);
        var buffers = ownRibbon is null ? default : RibbonBuffers.Reuse(ownRibbon, segments);

        if (previous.Exists()) previous.Clear();
        var mesh = ownRibbon ?? NewRibbon(Mesh_Filter);
        Mesh_Filter.mesh = mesh;
        // No segment, no geometry: the cleared or new mesh is already the empty ribbon.
        if (points is null || segments == 0) return;

        var vertices = buffers.vertices ?? new Vec3[4 * segments];
        var normals = buffers.normals ?? new Vec3[4 * segments];
        var uv = buffers.uv ?? new Vec2[4 * segments];
        var triangles = buffers.triangles ?? new int[6 * segments];

        for (int a = 1; a <= segments; a++)
        {
            int k = a - 1;
            var from = points[k];
            var to = points[a];
            var side = Vec3.Cross(to - from, up).normalized * LineWidth;

            int v = 4 * k;
            vertices[v] = to + side;
            vertices[v + 1] = from - side;
            vertices[v + 2] = from + side;
            vertices[v + 3] = to - side;

            int t = 6 * k;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v + 3;
            triangles[t + 4] = v + 1;
            triangles[t + 5] = v;

            normals[v] = up;
            normals[v + 1] = up;
            normals[v + 2] = up;
            normals[v + 3] = up;

            uv[v] = new Vec2(1f, 1f);
            uv[v + 1] = new Vec2(0f, 0f);
            uv[v + 2] = new Vec2(0f, 1f);
            uv[v + 3] = new Vec2(1f, 0f);
        }

        mesh.vertices = vertices;
        mesh.triangles = triangles;
        mesh.uv = uv;
        mesh.normals = normals;
    }

    private static Mesh NewRibbon(MeshFilter filter)
    {
        var mesh = new Mesh();
        ribbons.AddOrUpdate(mesh, filter);
        return mesh;
    }

    /// <summary>A ribbon's arrays, kept for the next build when they already have its sizes; a null array is made anew.</summary>
    private readonly record struct RibbonBuffers(Vec3[]? vertices, Vec3[]? normals, Vec2[]? uv, int[]? triangles)
    {
        public static RibbonBuffers Reuse(Mesh mesh, int segments)
        {
            int corners = 4 * segments;
            return new RibbonBuffers(
                mesh.vertices.Length == corners ? mesh.vertices : null,
                mesh.normals.Length == corners ? mesh.normals : null,
                mesh.uv.Length == corners ? mesh.uv : null,
                mesh.triangles.Length == 6 * segments ? mesh.triangles : null);
        }
    }
}
