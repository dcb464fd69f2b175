/*
 * Checks the built-in primitives as data and as physical objects. Primitives.Create is expected to
 * give a named object with a shared mesh, a shared material and a collider that fits, while
 * Primitives.SharedMesh gives the mesh alone for the geometry checks. Those walk the triangle list
 * three indices at a time and compare winding with normals or with the outward direction. A host
 * is made before any primitive in each test, because the meshes are kept per engine.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Simulation.PhysicsScene;

namespace Zendro.Platform.Tests.Simulation;

public sealed class PrimitiveTests
{
    /// <summary>
    /// The ray distance is 10 minus the height of the top: 0.5 for the sphere and cube, 1 for the
    /// capsule and cylinder, 0 for the flat plane.
    /// </summary>
    public static TheoryData<PrimitiveType, Type, Vec3, float> Kinds => new()
    {
        // type, collider, mesh bounds size, distance of a ray from (0.1, 10, 0.1) straight down
        { PrimitiveType.Sphere, typeof(SphereCollider), new Vec3(1, 1, 1), 9.5f },
        { PrimitiveType.Capsule, typeof(CapsuleCollider), new Vec3(1, 2, 1), 9f },
        { PrimitiveType.Cylinder, typeof(MeshCollider), new Vec3(1, 2, 1), 9f },
        { PrimitiveType.Cube, typeof(BoxCollider), new Vec3(1, 1, 1), 9.5f },
        { PrimitiveType.Plane, typeof(MeshCollider), new Vec3(10, 0, 10), 10f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_primitive_has_its_mesh_a_standard_material_and_a_matching_collider(PrimitiveType type, Type colliderType, Vec3 size, float rayDistance)
    {
        using var host = Host();

        var obj = Primitives.Create(type);

        Assert.Equal(type.ToString(), obj.name);
        var mesh = obj.GetComponent<MeshFilter>()!.sharedMesh!;
        // Asking for the mesh again must return the same instance that Create used, not an equal
        // one.
        Assert.Same(Primitives.SharedMesh(type), mesh);
        MathAssert.Near(size, mesh.bounds.size, 1e-4f, "mesh size");
        MathAssert.Near(Vec3.zero, mesh.bounds.center, 1e-4f, "mesh centre");
        Assert.Equal("Standard", obj.GetComponent<MeshRenderer>()!.sharedMaterial!.shader.name);
        var collider = Assert.IsAssignableFrom<Collider>(obj.GetComponent(colliderType));
        // A looser tolerance than for the mesh, as collider bounds come from the physics side.
        MathAssert.Near(size, collider.bounds.size, 0.02f, "collider size");

        Assert.True(Physics.Raycast(new Vec3(0.1f, 10, 0.1f), Vec3.down, out var hit));
        Assert.Same(collider, hit.collider);
        // At 0.1 off in both x and z, a sphere of radius 0.5 has its surface at √(0.25 - 0.02) ≈
        // 0.48, so the ray travels about 9.52 instead of 9.5. Flat tops have no such drop and get
        // the tight tolerance.
        MathAssert.Near(rayDistance, hit.distance, type is PrimitiveType.Sphere or PrimitiveType.Capsule ? 0.03f : 1e-3f, "ray"); // rounded tops sit a little lower off-centre
        Assert.Empty(host.log.Entries);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Plane)]
    public void Primitive_meshes_have_unit_normals_uvs_and_front_faces_toward_their_normals(PrimitiveType type)
    {
        using var host = Host();
        var mesh = Primitives.SharedMesh(type);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;

        // Vertices, normals and UVs run in parallel: one index from the triangle list addresses
        // all three.
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        Assert.NotEmpty(t);
        Assert.All(n, normal => MathAssert.Near(1f, normal.magnitude, 1e-4f, "normal length"));
        Assert.All(mesh.uv, uv => Assert.True(uv.x is >= 0f and <= 1f && uv.y is >= 0f and <= 1f, $"uv {uv}"));
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise seen from the front (left-handed): (b - a) × (c - a) points out of the front face.
            var face = Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle without area has a zero cross product and no facing, so it is reported
            // apart from a wrong winding.
            Assert.True(face.sqrMagnitude > 0f, $"triangle {i / 3} is degenerate");
            // Only the sign is tested: on rounded shapes the vertex normals are smoothed and
            // differ from the face normal.
            for (int k = 0; k < 3; k++)
                Assert.True(Vec3.Dot(face, n[t[i + k]]) > 0f, $"triangle {i / 3} faces away from the normal of its vertex {k}");
        }
    }

    /// <summary>
    /// The plane is left out because it is open and has no inside.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cube)]
    public void Closed_primitives_face_outward(PrimitiveType type)
    {
        using var host = Host();
        var mesh = Primitives.SharedMesh(type);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // These shapes are convex and centred on the origin, so the vector to a triangle's
            // centre points outward. A triangle on the cube's top has its centre at y = 0.5 and
            // must face up.
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) * (1f / 3f);
            var face = Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vec3.Dot(face, centre) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void The_plane_is_an_eleven_by_eleven_grid_facing_up()
    {
        using var host = Host();
        var mesh = Primitives.SharedMesh(PrimitiveType.Plane);

        // 11 × 11 vertices enclose 10 × 10 cells, each split into two triangles: 200 triangles
        // with three indices each.
        Assert.Equal(121, mesh.vertexCount);
        Assert.Equal(200 * 3, mesh.triangles.Length);
        Assert.All(mesh.normals, normal => Assert.Equal(Vec3.up, normal));
        Assert.All(mesh.vertices, p => Assert.Equal(0f, p.y));
    }

    [Fact]
    public void Meshes_and_the_material_are_shared_per_engine_and_remade_once_destroyed()
    {
        // Declared outside the first host's scope so that it can be compared with the mesh of the
        // next engine.
        Mesh first;
        using (var host = Host())
        {
            var a = Primitives.Create(PrimitiveType.Cube);
            var b = Primitives.Create(PrimitiveType.Cube);
            first = a.GetComponent<MeshFilter>()!.sharedMesh!;
            Assert.Same(first, b.GetComponent<MeshFilter>()!.sharedMesh);
            Assert.Same(a.GetComponent<MeshRenderer>()!.sharedMaterial, b.GetComponent<MeshRenderer>()!.sharedMaterial);

            // A destroyed mesh must not be handed out again; the next request has to build a new
            // one.
            first.MarkDestroyed();
            Assert.NotSame(first, Primitives.SharedMesh(PrimitiveType.Cube));
        }
        using var other = Host();
        Assert.NotSame(first, Primitives.SharedMesh(PrimitiveType.Cube));
    }

    [Fact]
    public void A_cylinder_stands_on_its_flat_end_and_a_sphere_rolls_down_a_slope()
    {
        using var host = Host();
        Floor();
        var cylinder = Primitives.Create(PrimitiveType.Cylinder);
        // The cylinder is 2 high, so it drops half a unit and should come to rest with its centre
        // at y = 1.
        cylinder.transform.position = new Vec3(0, 1.5f, 0);
        Body(cylinder);
        var ramp = Primitives.Create(PrimitiveType.Cube);
        ramp.transform.position = new Vec3(5, 1, 0);
        ramp.transform.localScale = new Vec3(6, 0.2f, 2);
        // Tilts the ramp up towards positive x. The ball is dropped near that upper end and should
        // roll towards negative x.
        ramp.transform.eulerAngles = new Vec3(0, 0, 20);
        var ball = Primitives.Create(PrimitiveType.Sphere);
        ball.transform.position = new Vec3(6, 3, 0);
        Body(ball);

        host.Step(100);

        MathAssert.Near(1f, cylinder.transform.position.y, 0.03f, "cylinder height");
        MathAssert.SameRotation(Quat.identity, cylinder.transform.rotation, 2f, "upright");
        // Starting at x = 6, the ball must have travelled more than one unit down the slope.
        Assert.True(ball.transform.position.x < 5f, $"ball at {ball.transform.position}");
    }
}
