namespace Zendro.Platform;

/// <summary>Shapes of built-in meshes, sized like the usual primitives.</summary>
public enum MeshShape
{
    /// <summary>1 × 1 × 1, centred.</summary>
    Cube,
    /// <summary>Diameter 1, centred.</summary>
    Sphere,
    /// <summary>10 × 10 in x and z, facing up, 10 × 10 cells.</summary>
    Plane,
    /// <summary>1 × 1 in x and y, facing -z (towards a camera looking along +z).</summary>
    Quad,
    /// <summary>Diameter 1, height 2, along y.</summary>
    Cylinder,
    /// <summary>Diameter 1, height 2 with its round ends, along y.</summary>
    Capsule,
}

/// <summary>Builds the built-in meshes: normals, texture coordinates (0..1 per face or around), clockwise front faces.</summary>
public static class MeshShapes
{
    private const int Segments = 32;
    private const int Rings = 16;

    /// <summary>A new mesh of that shape.</summary>
    public static Mesh Create(MeshShape shape)
    {
        var b = new Builder();
        switch (shape)
        {
            case MeshShape.Cube:
                foreach (var (n, v) in CubeFaces) b.Face(n * 0.5f, n, v, 0.5f, 1);
                break;
            case MeshShape.Plane:
                b.Face(Vec3.zero, Vec3.up, Vec3.forward, 5f, 10);
                break;
            case MeshShape.Quad:
                b.Face(Vec3.zero, Vec3.back, Vec3.up, 0.5f, 1);
                break;
            case MeshShape.Sphere:
                b.Revolve(Rings, t => Arc(t, -90f, 90f, 0f));
                break;
            case MeshShape.Capsule:
                b.Revolve(Rings, t => t < 0.5f ? Arc(t * 2f, -90f, 0f, -0.5f) : Arc((t * 2f) - 1f, 0f, 90f, 0.5f), duplicateMiddle: true);
                break;
            case MeshShape.Cylinder:
                b.Revolve(1, t => (0.5f, t < 0.5f ? -1f : 1f, 1f, 0f));
                b.Cap(-1f, Vec3.down);
                b.Cap(1f, Vec3.up);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
        return b.Build(shape.ToString());
    }

    private static readonly (Vec3 n, Vec3 v)[] CubeFaces =
    [
        (Vec3.back, Vec3.up), (Vec3.forward, Vec3.up), (Vec3.left, Vec3.up),
        (Vec3.right, Vec3.up), (Vec3.up, Vec3.forward), (Vec3.down, Vec3.back),
    ];

    // A point of a quarter or half circle of radius 0.5 around height `centre`: radius, height and the normal's (radial, y) parts.
    private static (float r, float y, float nr, float ny) Arc(float t, float fromDegrees, float toDegrees, float centre)
    {
        float a = (fromDegrees + ((toDegrees - fromDegrees) * t)) * Mathf.Deg2Rad;
        return (0.5f * MathF.Cos(a), centre + (0.5f * MathF.Sin(a)), MathF.Cos(a), MathF.Sin(a));
    }

    private sealed class Builder
    {
        private readonly List<Vec3> vertices = [];
        private readonly List<Vec3> normals = [];
        private readonly List<Vec2> uv = [];
        private readonly List<int> triangles = [];

        private int Add(Vec3 p, Vec3 n, Vec2 t)
        {
            vertices.Add(p);
            normals.Add(n);
            uv.Add(t);
            return vertices.Count - 1;
        }

        /// <summary>Adds a triangle, turned so that its front faces the way its vertex normals point.</summary>
        private void Triangle(int a, int b, int c)
        {
            var face = Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (face.sqrMagnitude < 1e-14f) return;
            var outward = normals[a] + normals[b] + normals[c];
            if (Vec3.Dot(face, outward) < 0f) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        /// <summary>A square of half-size `half` facing `n`, with `v` its up, in `cells` × `cells` quads.</summary>
        public void Face(Vec3 centre, Vec3 n, Vec3 v, float half, int cells)
        {
            var u = Vec3.Cross(n, v); // the viewer's right when facing the square
            int start = vertices.Count;
            for (int j = 0; j <= cells; j++)
                for (int i = 0; i <= cells; i++)
                {
                    float s = (float)i / cells, t = (float)j / cells;
                    Add(centre + (u * (((s * 2f) - 1f) * half)) + (v * (((t * 2f) - 1f) * half)), n, new Vec2(s, t));
                }
            for (int j = 0; j < cells; j++)
                for (int i = 0; i < cells; i++)
                {
                    int a = start + (j * (cells + 1)) + i;
                    Triangle(a, a + cells + 1, a + cells + 2);
                    Triangle(a, a + cells + 2, a + 1);
                }
        }

        /// <summary>Turns a profile (radius, height, normal) about the y axis; t runs 0..1 over `rings` steps.</summary>
        public void Revolve(int rings, Func<float, (float r, float y, float nr, float ny)> profile, bool duplicateMiddle = false)
        {
            int start = vertices.Count;
            int rows = 0;
            for (int ring = 0; ring <= rings; ring++)
            {
                float t = (float)ring / rings;
                if (duplicateMiddle && ring == rings / 2)
                {
                    // The end of the lower part, then the start of the upper one at the same t.
                    AddRing(profile(t - 1e-6f), t);
                    rows++;
                }
                AddRing(profile(t), t);
                rows++;
            }
            for (int row = 0; row + 1 < rows; row++)
                for (int s = 0; s < Segments; s++)
                {
                    int a = start + (row * (Segments + 1)) + s;
                    int above = a + Segments + 1;
                    Triangle(a, above, above + 1);
                    Triangle(a, above + 1, a + 1);
                }
        }

        private void AddRing((float r, float y, float nr, float ny) p, float t)
        {
            for (int s = 0; s <= Segments; s++)
            {
                float a = 2f * MathF.PI * s / Segments;
                float sin = MathF.Sin(a), cos = MathF.Cos(a);
                Add(new Vec3(p.r * sin, p.y, p.r * cos), new Vec3(p.nr * sin, p.ny, p.nr * cos).normalized, new Vec2((float)s / Segments, t));
            }
        }

        /// <summary>A disc of radius 0.5 at height y facing `n`.</summary>
        public void Cap(float y, Vec3 n)
        {
            int centre = Add(new Vec3(0f, y, 0f), n, new Vec2(0.5f, 0.5f));
            int first = vertices.Count;
            for (int s = 0; s <= Segments; s++)
            {
                float a = 2f * MathF.PI * s / Segments;
                Add(new Vec3(0.5f * MathF.Sin(a), y, 0.5f * MathF.Cos(a)), n, new Vec2(0.5f + (0.5f * MathF.Sin(a)), 0.5f + (0.5f * MathF.Cos(a))));
            }
            for (int s = 0; s < Segments; s++) Triangle(centre, first + s, first + s + 1);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { vertices = [.. vertices] };
            mesh.normals = [.. normals];
            mesh.uv = [.. uv];
            mesh.triangles = [.. triangles];
            return mesh;
        }
    }
}

/// <summary>Gives the mesh filter on its object a built-in mesh (shared by every user of that shape in the engine).</summary>
[RequireComponent(typeof(MeshFilter))]
public sealed class PrimitiveMesh : ScriptComponent
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, Mesh?[]> shared = [];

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
        var meshes = shared.GetValue(sceneObject.engine, static _ => new Mesh?[Enum.GetValues<MeshShape>().Length]);
        var mesh = meshes[(int)_shape] ??= MeshShapes.Create(_shape);
        GetComponent<MeshFilter>()!.sharedMesh = mesh;
    }
}
