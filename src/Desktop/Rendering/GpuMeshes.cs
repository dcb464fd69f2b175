/*
 * Keeps one GPU copy per platform mesh and hands it to the caller that draws it. TryGet compares
 * the stored version with the mesh's own and, when they differ, frees the old copy and has Upload
 * build new vertex arrays, with SmoothNormals filling in missing normals. Sweep drops the copies
 * of destroyed meshes and Dispose drops the rest. These calls go through Raylib to OpenGL, so they
 * need its context to be current.
 */
using Raylib_cs;
using Zendro.Platform;
using PMesh = Zendro.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Zendro.Desktop.Rendering;

/// <summary>Meshes on the GPU, uploaded on first draw and again whenever <see cref="PMesh.version"/> moves.</summary>
/// <remarks>
/// Triangles are uploaded in reverse order: our front faces are clockwise seen from the front, OpenGL's are
/// counter-clockwise, and the projection keeps the picture unmirrored, so back-face culling then works as usual.
/// Meshes of more than 65535 vertices (beyond 16-bit indices) are uploaded unindexed.
/// </remarks>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public RlMesh mesh;
        public int version;
        /// <summary>
        /// False while the mesh has nothing to draw; the GPU mesh is then default and must not be
        /// unloaded.
        /// </summary>
        public bool uploaded;
    }

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents keep separate copies. The key
    /// also holds the mesh in memory until Sweep or Dispose removes it.
    /// </summary>
    private readonly Dictionary<PMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> gone = [];

    public int uploads { get; private set; }

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false when it has no triangles.</summary>
    public bool TryGet(PMesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            // One less than the current version, so the check below fails and the first upload
            // happens.
            e = new Entry { version = mesh.version - 1 };
            entries[mesh] = e;
        }
        if (e.version != mesh.version)
        {
            if (e.uploaded) Raylib.UnloadMesh(e.mesh);
            e.uploaded = Upload(mesh, out e.mesh);
            // Recorded even when Upload returns false, so an empty mesh is not tried again until
            // its version moves.
            e.version = mesh.version;
        }
        gpu = e.mesh;
        return e.uploaded;
    }

    private bool Upload(PMesh source, out RlMesh m)
    {
        m = default;
        var v = source.vertices;
        var tris = source.triangles;
        int n = v.Length;
        if (n == 0 || tris.Length < 3) return false;
        bool indexed = n <= ushort.MaxValue;
        int count = indexed ? n : tris.Length;
        m.VertexCount = count;
        m.TriangleCount = tris.Length / 3;
        m.Vertices = Alloc<float>(count * 3);
        m.Normals = Alloc<float>(count * 3);
        m.TexCoords = Alloc<float>(count * 2);
        m.TexCoords2 = Alloc<float>(count * 2);
        m.Colors = Alloc<byte>(count * 4);

        // An attribute array counts only if it has one element per vertex. Otherwise normals are
        // computed, uv2 falls back to uv, uv to zero and colours to white.
        var normals = source.normals.Length == n ? source.normals : SmoothNormals(v, tris);
        var uv = source.uv.Length == n ? source.uv : null;
        var uv2 = source.uv2.Length == n ? source.uv2 : uv;
        var colors = source.colors.Length == n ? source.colors : null;

        // Unindexed, corners 3, 4, 5 read tris[3], tris[5], tris[4]: for i = 4, 3 + (3 - 1) % 3 =
        // 5.
        for (int i = 0; i < count; i++)
        {
            // Unindexed: output vertex i is the (winding-reversed) corner it stands for.
            int src = indexed ? i : tris[(i / 3 * 3) + ((3 - (i % 3)) % 3)];
            m.Vertices[i * 3] = v[src].x;
            m.Vertices[(i * 3) + 1] = v[src].y;
            m.Vertices[(i * 3) + 2] = v[src].z;
            m.Normals[i * 3] = normals[src].x;
            m.Normals[(i * 3) + 1] = normals[src].y;
            m.Normals[(i * 3) + 2] = normals[src].z;
            var t = uv is null ? default : uv[src];
            var t2 = uv2 is null ? default : uv2[src];
            m.TexCoords[i * 2] = t.x;
            m.TexCoords[(i * 2) + 1] = t.y;
            m.TexCoords2[i * 2] = t2.x;
            m.TexCoords2[(i * 2) + 1] = t2.y;
            var c = colors is null ? new Rgba32(255, 255, 255, 255) : (Rgba32)colors[src];
            m.Colors[i * 4] = c.r;
            m.Colors[(i * 4) + 1] = c.g;
            m.Colors[(i * 4) + 2] = c.b;
            m.Colors[(i * 4) + 3] = c.a;
        }
        if (indexed)
        {
            m.Indices = Alloc<ushort>(tris.Length);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                // Swapping the last two corners reverses the winding: 0, 1, 2 becomes 0, 2, 1.
                m.Indices[i] = (ushort)tris[i];
                m.Indices[i + 1] = (ushort)tris[i + 2];
                m.Indices[i + 2] = (ushort)tris[i + 1];
            }
        }
        Raylib.UploadMesh(ref m, false);
        uploads++;
        return true;
    }

    /// <summary>
    /// Uses Raylib's allocator because UnloadMesh frees these arrays with Raylib's own.
    /// </summary>
    private static T* Alloc<T>(int count) where T : unmanaged => (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));

    private static Vec3[] SmoothNormals(Vec3[] v, int[] tris)
    {
        var n = new Vec3[v.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // Left unnormalised: its length is twice the triangle's area, so larger faces weigh
            // more in the sum.
            var face = Vec3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        return n;
    }

    /// <summary>Frees meshes that were destroyed.</summary>
    public void Sweep()
    {
        foreach (var (mesh, _) in entries)
            if (mesh.IsDestroyed) gone.Add(mesh);
        foreach (var mesh in gone)
        {
            var e = entries[mesh];
            if (e.uploaded) Raylib.UnloadMesh(e.mesh);
            entries.Remove(mesh);
        }
        // Must be emptied, or the next Sweep would look up meshes already removed and throw.
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var (_, e) in entries)
            if (e.uploaded) Raylib.UnloadMesh(e.mesh);
        entries.Clear();
    }
}
