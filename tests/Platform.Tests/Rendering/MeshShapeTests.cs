/*
 * Checks the generated primitive meshes and the rules by which objects share or copy them.
 * Geometry is judged from the triangle indices: winding gives the direction of each face, and the
 * signed volume shows whether a closed shape is the right size and faces outwards. The sharing
 * tests compare references, because the engine hands one mesh to every object of a shape, while
 * MeshFilter.mesh gives a filter its own.
 */
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.Rendering;

public sealed class MeshShapeTests
{
    // Closed shapes: the enclosed volume is positive only when every front face points outwards.
    [Theory]
    [InlineData(MeshShape.Cube, 1f, 1f, 1f, 1f, 0.001f)]
    [InlineData(MeshShape.Sphere, 1f, 1f, 1f, 0.5236f, 0.02f)]
    [InlineData(MeshShape.Cylinder, 1f, 2f, 1f, 1.5708f, 0.02f)]
    [InlineData(MeshShape.Capsule, 1f, 2f, 1f, 1.3090f, 0.02f)]
    public void Closed_shapes_have_their_size_and_enclose_their_volume_with_faces_outwards(MeshShape shape, float sx, float sy, float sz, float volume, float tolerance)
    {
        var mesh = MeshShapes.Create(shape);
        MathAssert.Near(new Vec3(sx, sy, sz), mesh.bounds.size, 1e-3f);
        MathAssert.Near(Vec3.zero, mesh.bounds.center, 1e-3f);
        // Expected volumes follow from radius 0.5: the cylinder has π * 0.25 * 2 = 1.5708, and the
        // capsule a cylinder of height 1 plus a sphere, 0.7854 + 0.5236. Flat facets cut inside
        // the curve, hence the wider tolerance for round shapes.
        MathAssert.Near(volume, SignedVolume(mesh), tolerance);
    }

    /// <summary>
    /// The plane lies in xz and faces up, 10 units wide; the quad stands in xy and faces -z, 1 unit
    /// wide.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Plane, 0f, 1f, 0f, 10f, 0f, 10f)]
    [InlineData(MeshShape.Quad, 0f, 0f, -1f, 1f, 1f, 0f)]
    public void Flat_shapes_face_their_way(MeshShape shape, float nx, float ny, float nz, float sx, float sy, float sz)
    {
        var mesh = MeshShapes.Create(shape);
        MathAssert.Near(new Vec3(sx, sy, sz), mesh.bounds.size, 1e-3f);
        var t = mesh.triangles;
        var v = mesh.vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise seen from the front: (b - a) × (c - a) points out of the front face.
            var face = Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).normalized;
            MathAssert.Near(new Vec3(nx, ny, nz), face, 1e-4f, $"triangle {i / 3}");
        }
    }

    [Theory]
    [InlineData(MeshShape.Cube)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Plane)]
    public void Stored_normals_agree_with_the_winding_and_coordinates_stay_in_the_unit_square(MeshShape shape)
    {
        var mesh = MeshShapes.Create(shape);
        var t = mesh.triangles;
        var v = mesh.vertices;
        var n = mesh.normals;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Only the sign matters, so the face vector is not normalized. Adding the three corner
            // normals evens out smooth shading, and a triangle without area would give 0 and fail.
            Assert.True(Vec3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
        Assert.All(mesh.uv, uv => Assert.True(uv.x is >= 0f and <= 1f && uv.y is >= 0f and <= 1f));
        Assert.All(n, x => MathAssert.Near(1f, x.magnitude, 1e-4f));
    }

    [Fact]
    public void Objects_of_one_shape_share_one_mesh_per_engine()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<PrimitiveMesh>();
        // This object already has a filter while "a" gets one along with PrimitiveMesh; both must
        // end up with the same mesh.
        var b = new SceneObject("b");
        b.AddComponent<MeshFilter>();
        var pb = b.AddComponent<PrimitiveMesh>();
        Assert.Same(a.GetComponent<MeshFilter>()!.sharedMesh, pb.GetComponent<MeshFilter>()!.sharedMesh);
        pb.shape = MeshShape.Sphere; // set after it came to life
        Assert.Same(Primitives.Create(PrimitiveType.Sphere).GetComponent<MeshFilter>()!.sharedMesh, b.GetComponent<MeshFilter>()!.sharedMesh);
        // Objects created from here on belong to the second engine, which has to build its own
        // cube mesh.
        using var other = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<PrimitiveMesh>();
        Assert.NotSame(a.GetComponent<MeshFilter>()!.sharedMesh, c.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void A_filter_copies_a_shared_mesh_on_first_read_but_keeps_one_handed_to_it_as_its_own()
    {
        using var host = new HeadlessHost();
        var shared = new Mesh("Shared") { vertices = [Vec3.zero, Vec3.right, Vec3.up], triangles = [0, 1, 2] };
        var filter = new SceneObject("f").AddComponent<MeshFilter>();
        filter.sharedMesh = shared;
        // Reading mesh makes the copy and puts it in the filter, so a second read returns the same
        // one.
        var copy = filter.mesh!;
        Assert.NotSame(shared, copy);
        Assert.Equal("Shared (Instance)", copy.name);
        Assert.Equal(shared.triangles, copy.triangles);
        Assert.Same(copy, filter.mesh);

        var own = new Mesh("Own");
        // A mesh assigned this way already counts as the filter's own, so reading it makes no
        // copy.
        filter.mesh = own;
        Assert.Same(own, filter.mesh);
        Assert.Same(own, filter.sharedMesh);
    }

    [Fact]
    public void Setting_vertices_recalculates_the_bounds()
    {
        // The corners are (-1, 0, 2) and (3, 1, 2), which gives centre (1, 0.5, 2) and size (4, 1,
        // 0). No triangles are needed.
        var mesh = new Mesh { vertices = [new Vec3(-1, 0, 2), new Vec3(3, 1, 2)] };
        MathAssert.Near(new Vec3(1, 0.5f, 2), mesh.bounds.center);
        MathAssert.Near(new Vec3(4, 1, 0), mesh.bounds.size);
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle, each a sixth of the
    /// triple product. Outward faces add to the sum and inward ones subtract, so reversed winding
    /// turns the result negative. The sum is a double to limit rounding over many triangles.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        double sum = 0;
        var t = mesh.triangles;
        var v = mesh.vertices;
        for (int i = 0; i < t.Length; i += 3) sum += Vec3.Dot(v[t[i]], Vec3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return (float)(sum / 6.0);
    }
}
