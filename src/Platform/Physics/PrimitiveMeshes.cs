/*
 * Generates vertex and index data for five basic shapes in code, with no asset files. Build
 * creates one Builder, hands it to the method for the requested shape, and turns what was
 * collected into a Mesh. Sphere, Capsule and the cylinder wall describe only a profile of rows,
 * which Lathe sweeps round the y axis; the cube, the plane and the cylinder's caps add their
 * vertices directly. Vertices must be added before the triangles that use them, because Builder
 * reads their positions to decide the winding.
 */
namespace Zendro.Platform;

/// <summary>Builds the primitive meshes: positions, outward normals, UVs, and triangles wound clockwise seen from outside.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Steps round the y axis, 15 degrees each. Rings hold Segments + 1 vertices, since the last
    /// repeats the first.
    /// </summary>
    private const int Segments = 24;
    private const int SphereRings = 16;
    private const int CapRings = 8;

    public static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Sphere: Sphere(b); break;
            case PrimitiveType.Capsule: Capsule(b); break;
            case PrimitiveType.Cylinder: Cylinder(b); break;
            case PrimitiveType.Cube: Cube(b); break;
            // Any value without a case above also yields the plane rather than an exception.
            default: Plane(b); break;
        }
        return b.ToMesh(type.ToString());
    }

    private static void Cube(Builder b)
    {
        // Each entry holds a face normal and the two directions along which the texture's u and v
        // grow. Faces get four vertices of their own, 24 in total, so normals stay flat and edges
        // stay sharp.
        ReadOnlySpan<(Vec3 n, Vec3 u, Vec3 v)> faces =
        [
            (Vec3.right, Vec3.forward, Vec3.up), (Vec3.left, Vec3.back, Vec3.up),
            (Vec3.up, Vec3.right, Vec3.forward), (Vec3.down, Vec3.right, Vec3.back),
            (Vec3.forward, Vec3.left, Vec3.up), (Vec3.back, Vec3.right, Vec3.up),
        ];
        foreach (var (n, u, v) in faces)
        {
            int first = b.count;
            for (int k = 0; k < 4; k++)
            {
                // Bit 0 of k picks s and bit 1 picks t, giving corners (0,0), (1,0), (0,1), (1,1).
                float s = (k & 1) == 0 ? 0f : 1f, t = (k & 2) == 0 ? 0f : 1f;
                b.Vertex((n * 0.5f) + (u * (s - 0.5f)) + (v * (t - 0.5f)), n, new Vec2(s, t));
            }
            // The corners were added row by row, so the last two are swapped here to walk the
            // perimeter; otherwise the quad would cross itself.
            b.Quad(first, first + 1, first + 3, first + 2, n);
        }
    }

    private static void Plane(Builder b)
    {
        // Ten unit cells per side need 11 × 11 vertices, spanning -5 to 5 on x and z.
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Vertex(new Vec3(x - 5f, 0f, z - 5f), Vec3.up, new Vec2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // A row holds cells + 1 = 11 vertices, so i + 11 is the neighbour in the next row
                // and i + 12 the diagonal corner.
                int i = (z * (cells + 1)) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1, Vec3.up);
            }
    }

    private static void Sphere(Builder b)
    {
        var rows = new List<(float y, float r, Vec3 axis)>();
        for (int i = 0; i <= SphereRings; i++)
        {
            // Theta runs from the top pole (y = 0.5, r = 0) to the bottom one. A unit of sine and
            // cosine serves as the normal, as the sphere is centred on the origin.
            float theta = MathF.PI * i / SphereRings;
            rows.Add((0.5f * MathF.Cos(theta), 0.5f * MathF.Sin(theta), new Vec3(MathF.Sin(theta), MathF.Cos(theta), 0f)));
        }
        Lathe(b, rows, (y, _) => new Vec3(0f, y, 0f), y => y + 0.5f);
    }

    private static void Capsule(Builder b)
    {
        var rows = new List<(float y, float r, Vec3 axis)>();
        for (int i = 0; i <= CapRings; i++)
        {
            float theta = MathF.PI * 0.5f * i / CapRings;
            rows.Add((0.5f + (0.5f * MathF.Cos(theta)), 0.5f * MathF.Sin(theta), new Vec3(MathF.Sin(theta), MathF.Cos(theta), 0f)));
        }
        // Theta continues from a quarter turn to a half turn. The equator row therefore appears
        // twice, at y = 0.5 and y = -0.5, and the band Lathe builds between those two rows is the
        // straight wall. Total height is 2.
        for (int i = 0; i <= CapRings; i++)
        {
            float theta = MathF.PI * 0.5f * (1f + (i / (float)CapRings));
            rows.Add((-0.5f + (0.5f * MathF.Cos(theta)), 0.5f * MathF.Sin(theta), new Vec3(MathF.Sin(theta), MathF.Cos(theta), 0f)));
        }
        // The inside of each cap's ring is its own centre on the axis (y ± 0.5).
        Lathe(b, rows, (y, _) => new Vec3(0f, y >= 0f ? 0.5f : -0.5f, 0f), y => (y + 1f) * 0.5f);
    }

    private static void Cylinder(Builder b)
    {
        // Both rows carry a purely horizontal normal. The caps add separate rim vertices with
        // vertical normals, which keeps the rim a hard edge.
        var rows = new List<(float y, float r, Vec3 axis)> { (1f, 0.5f, Vec3.right), (-1f, 0.5f, Vec3.right) };
        Lathe(b, rows, (y, _) => new Vec3(0f, y, 0f), y => (y + 1f) * 0.5f);
        Cap(b, 1f, Vec3.up);
        Cap(b, -1f, Vec3.down);
    }

    private static void Cap(Builder b, float y, Vec3 normal)
    {
        // Taken before adding anything, so the indices below stay right after the wall's or the
        // other cap's vertices. The rim starts at centre + 1.
        int centre = b.count;
        b.Vertex(new Vec3(0f, y, 0f), normal, new Vec2(0.5f, 0.5f));
        for (int j = 0; j <= Segments; j++)
        {
            float phi = 2f * MathF.PI * j / Segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            b.Vertex(new Vec3(0.5f * c, y, 0.5f * s), normal, new Vec2(0.5f + (0.5f * c), 0.5f + (0.5f * s)));
        }
        for (int j = 0; j < Segments; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j, normal);
    }

    /// <summary>Turns rows (height, radius, normal in the x–y half-plane) about y; normals and outward sides follow the rows.</summary>
    private static void Lathe(Builder b, List<(float y, float r, Vec3 axis)> rows, Func<float, float, Vec3> inside, Func<float, float> v)
    {
        // Row vertices are indexed relative to this, so the sweep works in a builder that already
        // has content.
        int first = b.count;
        foreach (var (y, r, axis) in rows)
            for (int j = 0; j <= Segments; j++)
            {
                float phi = 2f * MathF.PI * j / Segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                var normal = new Vec3(axis.x * c, axis.y, axis.x * s).normalized;
                // The column at j = Segments lies on the first one but has u = 1 instead of 0;
                // sharing those vertices would squeeze the whole texture backwards into the last
                // segment.
                b.Vertex(new Vec3(r * c, y, r * s), normal, new Vec2(j / (float)Segments, v(y)));
            }
        int stride = Segments + 1;
        for (int i = 0; i + 1 < rows.Count; i++)
            for (int j = 0; j < Segments; j++)
            {
                // Vertex a is column j of row i, and one stride (25) further is the same column in
                // the next row. With first = 0, i = 1 and j = 3, a is 28 and below is 53.
                int a = first + (i * stride) + j;
                int below = a + stride;
                // Outward: away from the axis point at the quad's height.
                var mid = (b.Position(a) + b.Position(a + 1) + b.Position(below) + b.Position(below + 1)) * 0.25f;
                var outward = mid - inside(mid.y, 0f);
                b.Quad(a, a + 1, below + 1, below, outward);
            }
    }

    private sealed class Builder
    {
        /// <summary>
        /// The first three lists run in parallel: one index names a vertex in all of them, so they
        /// must grow together, as Vertex does. Triangles holds indices into them, three per
        /// triangle.
        /// </summary>
        private readonly List<Vec3> positions = [];
        private readonly List<Vec3> normals = [];
        private readonly List<Vec2> uvs = [];
        private readonly List<int> triangles = [];

        public int count => positions.Count;

        public Vec3 Position(int i) => positions[i];

        public void Vertex(Vec3 position, Vec3 normal, Vec2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
        }

        /// <summary>
        /// Corners must follow the perimeter, in either direction, because the split runs along the
        /// diagonal a–c. At a pole two corners coincide, so one half is dropped and the other
        /// remains.
        /// </summary>
        public void Quad(int a, int b, int c, int d, Vec3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        /// <summary>Adds the triangle wound so its front faces <paramref name="outward"/>; degenerate ones (at poles) are dropped.</summary>
        public void Triangle(int a, int b, int c, Vec3 outward)
        {
            // Clockwise seen from the front in our left-handed frame: (b - a) × (c - a) points out of the front.
            var face = Vec3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // The squared length of the cross product is four times the squared area. A small
            // threshold is used rather than zero because the sine of a float pi is not exactly 0,
            // leaving the bottom pole's ring with a tiny radius.
            if (face.sqrMagnitude < 1e-12f) return;
            // Swapping two corners reverses the winding, so callers need only a rough outward
            // direction, of any length, on the correct side of the face.
            if (Vec3.Dot(face, outward) < 0f) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { vertices = [.. positions] };
            mesh.normals = [.. normals];
            mesh.uv = [.. uvs];
            mesh.triangles = [.. triangles];
            // Runs after the vertices are assigned, since the bounds depend on them.
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
