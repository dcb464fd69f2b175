/*
 * Checks the ribbon mesh that MeshFromPoints builds along a polyline, and which mesh it may write
 * to. The first tests compare geometry: one quad of four vertices and two triangles for each
 * segment, with the side direction taken across up. The later ones cover ownership: a mesh the
 * method made for this filter is refilled in place, while any other mesh is cleared and replaced.
 * Fresh builds the same ribbon on a new filter, as the reference for a rebuilt one.
 */
using Zendro.Platform;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Tests.Utils;

public sealed class MeshFromPointsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// In the order of a quad's vertices: end plus side, start minus side, start plus side, end
    /// minus side. So u runs from 0 at the start to 1 at the end, and v from 0 on the minus side to
    /// 1 on the plus side.
    /// </summary>
    private static readonly Vec2[] QuadUv = [new(1, 1), new(0, 0), new(0, 1), new(1, 0)];

    private static MeshFilter Filter(string name = "Ribbon") => new SceneObject(name).AddComponent<MeshFilter>();

    public sealed record Case(Vec3[] points, Vec3 up, float width, Vec3[] vertices, int[] triangles);

    /// <summary>
    /// The side is the cross product of the segment's direction and up, normalised and multiplied
    /// by width. Along x with up = y it is +z, so width 0.5 puts the edges at z = 0.5 and z = -0.5:
    /// width is the distance from the line to an edge, half the full breadth. Each further quad
    /// adds 4 to the indices 0, 1, 2, 3, 1, 0, because neighbouring quads share no vertices.
    /// </summary>
    public static TheoryData<string, Case> Ribbons() => new()
    {
        {
            "one segment along x",
            new([new(0, 0, 0), new(1, 0, 0)], Vec3.up, 0.5f,
                [new(1, 0, 0.5f), new(0, 0, -0.5f), new(0, 0, 0.5f), new(1, 0, -0.5f)],
                [0, 1, 2, 3, 1, 0])
        },
        {
            "two segments, the second quad's own four vertices",
            new([new(0, 0, 0), new(0, 0, 2), new(1, 0, 2)], Vec3.up, 0.25f,
                [new(-0.25f, 0, 2), new(0.25f, 0, 0), new(-0.25f, 0, 0), new(0.25f, 0, 2),
                 new(1, 0, 2.25f), new(0, 0, 1.75f), new(0, 0, 2.25f), new(1, 0, 1.75f)],
                [0, 1, 2, 3, 1, 0, 4, 5, 6, 7, 5, 4])
        },
        {
            "side offset normalised: a long segment is as wide as a short one",
            new([new(0, 1, 0), new(10, 1, 0)], Vec3.up, 1f,
                [new(10, 1, 1), new(0, 1, -1), new(0, 1, 1), new(10, 1, -1)],
                [0, 1, 2, 3, 1, 0])
        },
        {
            "another up: the ribbon stands upright",
            new([new(0, 0, 0), new(0, 0, 1)], Vec3.right, 0.5f,
                [new(0, 0.5f, 1), new(0, -0.5f, 0), new(0, 0.5f, 0), new(0, -0.5f, 1)],
                [0, 1, 2, 3, 1, 0])
        },
        {
            "a segment along up has no side: its quad lies on the line",
            new([new(0, 0, 0), new(0, 2, 0)], Vec3.up, 0.5f,
                [new(0, 2, 0), new(0, 0, 0), new(0, 0, 0), new(0, 2, 0)],
                [0, 1, 2, 3, 1, 0])
        },
        {
            "a repeated point has no side either, and the next segment is whole",
            new([new(1, 0, 1), new(1, 0, 1), new(2, 0, 1)], Vec3.up, 0.5f,
                [new(1, 0, 1), new(1, 0, 1), new(1, 0, 1), new(1, 0, 1),
                 new(2, 0, 1.5f), new(1, 0, 0.5f), new(1, 0, 1.5f), new(2, 0, 0.5f)],
                [0, 1, 2, 3, 1, 0, 4, 5, 6, 7, 5, 4])
        },
    };

    [Theory]
    [MemberData(nameof(Ribbons))]
    public void Each_segment_is_its_own_quad_across_up(string name, Case c)
    {
        _ = name;
        var filter = Filter();
        Zendro_utils.MeshFromPoints(c.points, filter, c.up, c.width);

        var mesh = filter.sharedMesh!;
        Assert.Equal(c.vertices.Length, mesh.vertices.Length);
        // Vertices get a small tolerance because normalising the side rounds; indices, texture
        // coordinates and normals are compared exactly.
        for (int i = 0; i < c.vertices.Length; i++)
            Assert.True(Vec3.Distance(c.vertices[i], mesh.vertices[i]) < 1e-5f, $"vertex {i}: expected {c.vertices[i]}, got {mesh.vertices[i]}");
        Assert.Equal(c.triangles, mesh.triangles);
        // One set of four per segment, so n points need 4 * (n - 1) entries. A segment without a
        // side still has its quad, which keeps this count true for repeated points.
        Assert.Equal(Enumerable.Repeat(QuadUv, c.points.Length - 1).SelectMany(q => q), mesh.uv);
        Assert.All(mesh.normals, n => Assert.Equal(c.up, n));
        Assert.Equal(c.vertices.Length, mesh.normals.Length);
    }

    [Fact]
    public void Every_triangle_faces_up_along_a_bending_polyline()
    {
        // A tilted up and a path that climbs and turns, so the winding is tested away from the
        // axes, where a wrong sign could go unnoticed.
        var up = new Vec3(0.2f, 1f, -0.3f).normalized;
        Vec3[] points = [new(0, 0, 0), new(1, 0.1f, 0.5f), new(1.5f, 0.3f, 2f), new(0.5f, 0.2f, 3f)];
        var filter = Filter();
        Zendro_utils.MeshFromPoints(points, filter, up, 0.2f);

        var mesh = filter.sharedMesh!;
        var v = mesh.vertices;
        var t = mesh.triangles;
        // Four points make three segments, each with two triangles of three indices.
        Assert.Equal(18, t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The winding gives the face direction: in a flat quad along x, the edges (-1, 0, -1)
            // and (-1, 0, 0) cross to (0, 1, 0), which is up. The limit of 0.5 allows up to 60
            // degrees of slope but rejects a flipped triangle.
            var face = Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vec3.Dot(face.normalized, up) > 0.5f, $"triangle {i / 3} faces {face}");
        }
        // Bounds come from the vertices: a renderer culls and sorts the ribbon by them.
        Assert.True(mesh.bounds.Contains(new Vec3(1.5f, 0.3f, 2f)));
    }

    [Fact]
    public void Points_are_used_as_they_are_in_the_filter_objects_space()
    {
        var filter = Filter();
        filter.transform.position = new Vec3(5, 5, 5);
        filter.transform.rotation = Quat.Euler(0, 90, 0);
        Zendro_utils.MeshFromPoints(new List<Vec3> { new(0, 0, 0), new(1, 0, 0) }, filter, Vec3.up, 0.5f);

        // The same vertex as for an unmoved filter: the object's position and rotation are not
        // applied to the points. A List is passed here, where other tests pass arrays.
        Assert.Equal(new Vec3(1, 0, 0.5f), filter.sharedMesh!.vertices[0]);
    }

    public static TheoryData<string, Vec3[]?> Empty() => new()
    {
        { "no points", [] },
        { "one point", [new(1, 2, 3)] },
        { "no list", null },
    };

    [Theory]
    [MemberData(nameof(Empty))]
    public void Fewer_than_two_points_leave_a_new_empty_mesh_and_clear_the_one_held_before(string name, Vec3[]? points)
    {
        _ = name;
        var filter = Filter();
        var before = new Mesh("held")
        {
            vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
            triangles = [0, 1, 2],
        };
        // This mesh was not made by MeshFromPoints, so it must be emptied and replaced, not
        // reused, even when there is nothing to draw.
        filter.sharedMesh = before;

        Zendro_utils.MeshFromPoints(points, filter, Vec3.up, 0.5f);

        var mesh = filter.sharedMesh!;
        Assert.NotSame(before, mesh);
        Assert.Empty(before.vertices);
        Assert.Empty(before.triangles);
        Assert.Empty(mesh.vertices);
        Assert.Empty(mesh.triangles);
        Assert.Empty(mesh.uv);
        Assert.Empty(mesh.normals);
        Assert.Same(mesh, filter.mesh); // the filter's own mesh: reading it makes no copy
    }

    [Fact]
    public void A_missing_filter_is_ignored()
    {
        Zendro_utils.MeshFromPoints([Vec3.zero, Vec3.one], null, Vec3.up, 0.5f);

        var gone = Filter();
        // A destroyed component is still a non-null C# reference, so this case is separate from
        // the null above; both must return without throwing or logging.
        EngineObject.DestroyImmediate(gone);
        Zendro_utils.MeshFromPoints([Vec3.zero, Vec3.one], gone, Vec3.up, 0.5f);

        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_rebuild_refills_the_ribbon_it_made_and_its_arrays_while_the_count_holds()
    {
        var filter = Filter();
        Zendro_utils.MeshFromPoints([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], filter, Vec3.up, 0.5f);
        var mesh = filter.sharedMesh!;
        // The array itself is kept, not a copy, so the check below can tell refilling from
        // reallocating. Both builds have three points and thus eight vertices.
        var vertices = mesh.vertices;
        int version = mesh.version;

        Zendro_utils.MeshFromPoints([new(0, 0, 0), new(0, 0, 1), new(0, 0, 2)], filter, Vec3.up, 0.25f);
        Assert.Same(mesh, filter.sharedMesh);
        Assert.Same(vertices, mesh.vertices);
        Assert.True(mesh.version > version); // the window backend uploads it again
        AssertSameRibbon(Fresh([new(0, 0, 0), new(0, 0, 1), new(0, 0, 2)], Vec3.up, 0.25f), mesh);

        // One point fewer changes the vertex count from 8 to 4. The mesh object stays, and the
        // comparison with a fresh ribbon would catch leftover vertices, indices or bounds.
        Zendro_utils.MeshFromPoints([new(0, 0, 0), new(0, 0, 1)], filter, Vec3.up, 0.25f);
        Assert.Same(mesh, filter.sharedMesh);
        AssertSameRibbon(Fresh([new(0, 0, 0), new(0, 0, 1)], Vec3.up, 0.25f), mesh);

        // Unlike a foreign mesh, the filter's own ribbon is emptied in place when no points are
        // left, so the next rebuild can use it again.
        Zendro_utils.MeshFromPoints([], filter, Vec3.up, 0.25f);
        Assert.Same(mesh, filter.sharedMesh);
        Assert.Empty(mesh.vertices);
    }

    [Fact]
    public void A_mesh_it_did_not_make_for_this_filter_is_cleared_but_never_refilled()
    {
        // A primitive's mesh is shared by every cube: writing the ribbon into it would reshape them all.
        var cube = Primitives.Create(PrimitiveType.Cube);
        var filter = cube.GetComponent<MeshFilter>()!;
        var shared = filter.sharedMesh!;
        Zendro_utils.MeshFromPoints([Vec3.zero, Vec3.right], filter, Vec3.up, 0.5f);
        Assert.NotSame(shared, filter.sharedMesh);
        Assert.Empty(shared.vertices);

        // A copied filter starts out sharing the original's ribbon; its own rebuild must not redraw the original.
        var original = Filter("original");
        Zendro_utils.MeshFromPoints([Vec3.zero, Vec3.right], original, Vec3.up, 0.5f);
        var copy = Filter("copy");
        // MeshFromPoints did make this mesh, but for another filter. Ownership goes by the pair of
        // mesh and filter, so the copy must get a mesh of its own.
        copy.sharedMesh = original.sharedMesh;
        Zendro_utils.MeshFromPoints([Vec3.zero, Vec3.forward, Vec3.one], copy, Vec3.up, 0.5f);
        Assert.NotSame(original.sharedMesh, copy.sharedMesh);
        Assert.Empty(original.sharedMesh!.vertices);
        Assert.Equal(8, copy.sharedMesh!.vertexCount);
    }

    [Fact]
    public void Rebuilding_an_arc_of_the_same_length_allocates_nothing()
    {
        var filter = Filter();
        var points = new List<Vec3>();
        for (int i = 0; i < 56; i++) points.Add(new Vec3(0, -0.01f * i * i, 0.35f * i));
        // Builds the mesh and its arrays before measuring, so that only the steady state of
        // rebuilding is counted.
        for (int i = 0; i < 10; i++) Zendro_utils.MeshFromPoints(points, filter, Vec3.up, 0.2f);

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // Moving the last point makes every rebuild a real change while the count stays at
                // 56, the condition under which the arrays are reused.
                points[^1] = new Vec3(0, -1, i * 0.001f);
                Zendro_utils.MeshFromPoints(points, filter, Vec3.up, 0.2f);
            }
        });

        Assert.Equal(0, allocated);
        // 56 points give 55 segments of four vertices, 220 in all, which shows that the measured
        // calls did build the ribbon.
        Assert.Equal(4 * 55, filter.sharedMesh!.vertexCount);
    }

    /// <summary>
    /// A new filter holds no earlier ribbon, so nothing in this result can be left over from a
    /// previous build.
    /// </summary>
    private static Mesh Fresh(Vec3[] points, Vec3 up, float width)
    {
        var filter = Filter("fresh");
        Zendro_utils.MeshFromPoints(points, filter, up, width);
        return filter.sharedMesh!;
    }

    /// <summary>
    /// Bounds are compared too, because they are derived from the vertices and would be stale if a
    /// rebuild did not renew them.
    /// </summary>
    private static void AssertSameRibbon(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.vertices, actual.vertices);
        Assert.Equal(expected.triangles, actual.triangles);
        Assert.Equal(expected.uv, actual.uv);
        Assert.Equal(expected.normals, actual.normals);
        Assert.Equal(expected.bounds, actual.bounds);
    }
}
