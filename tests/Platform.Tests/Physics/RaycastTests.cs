/*
 * Pins down what physics queries return: the surface hit, the distance, point and normal, and the
 * filtering by layer, trigger and range. The single-shape tests build a collider with Target,
 * while the others place named boxes along the z axis so that the name of the hit tells which one
 * was found. Unit boxes put their near face 0.5 before their centre, which explains most expected
 * distances. Many tests change the scene and query again without a step, because queries must
 * bring the physics world up to date themselves.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Simulation.PhysicsScene;

namespace Zendro.Platform.Tests.Simulation;

public sealed class RaycastTests
{
    /// <summary>A collider of each kind at the origin, configured as named.</summary>
    private static SceneObject Target(string kind)
    {
        var obj = new SceneObject("Target");
        switch (kind)
        {
            case "box 2":
                obj.AddComponent<BoxCollider>().size = new Vec3(2, 2, 2);
                break;
            case "box 1 scaled 4 in x":
                obj.AddComponent<BoxCollider>();
                obj.transform.localScale = new Vec3(4, 1, 1);
                break;
            // Turned by 45 degrees, the box shows an edge to a ray along x, at √2 ≈ 1.414 from the
            // centre instead of 1.
            case "box 2 turned 45 about y":
                obj.AddComponent<BoxCollider>().size = new Vec3(2, 2, 2);
                obj.transform.eulerAngles = new Vec3(0, 45, 0);
                break;
            // The offset belongs to the collider, not the transform: the near face lies at 2 - 0.5
            // = 1.5, so a ray from z = -10 travels 11.5.
            case "box 1 centred at z 2":
                obj.AddComponent<BoxCollider>().center = new Vec3(0, 0, 2);
                break;
            case "sphere 1":
                obj.AddComponent<SphereCollider>().radius = 1f;
                break;
            // A sphere stays round under uneven scale and takes the largest factor: 0.5 × 3 = 1.5.
            // A ray from x = 10 therefore travels 8.5, although the scale along x is only 1.
            case "sphere 0.5 scaled (1, 3, 2)":
                obj.AddComponent<SphereCollider>();
                obj.transform.localScale = new Vec3(1, 3, 2);
                break;
            // The height includes the rounded ends, so the tip is 1.5 from the centre while the
            // side is 0.5 away.
            case "capsule y, height 3":
                obj.AddComponent<CapsuleCollider>().height = 3f;
                break;
            case "capsule x, height 3":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.height = 3f;
                // Direction 0 lays the capsule along x, which swaps the two expected distances of
                // the upright one.
                capsule.direction = 0;
                break;
            case "convex cube mesh":
                var hull = obj.AddComponent<MeshCollider>();
                hull.sharedMesh = Primitives.SharedMesh(PrimitiveType.Cube);
                // Turns the mesh into a convex hull; the plane case below keeps the plain triangle
                // mesh, so both kinds of mesh collider are covered.
                hull.convex = true;
                break;
            case "plane mesh":
                obj.AddComponent<MeshCollider>().sharedMesh = Primitives.SharedMesh(PrimitiveType.Plane);
                break;
            default:
                // A misspelt kind fails loudly instead of leaving a target without a collider.
                throw new ArgumentException(kind);
        }
        return obj;
    }

    /// <summary>
    /// Columns are the kind, ray origin, direction, distance and normal. Some directions have a
    /// length other than 1, such as (0, 0, 3) with a distance of 9, to show that distances are in
    /// world units and not multiples of the direction. A null normal skips that check, as at the
    /// edge of the turned box, where two faces meet.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, float, Vec3?> Surfaces => new()
    {
        { "box 2", new Vec3(0, 0, -10), new Vec3(0, 0, 3), 9f, Vec3.back },
        { "box 2", new Vec3(0, 10, 0), new Vec3(0, -0.1f, 0), 9f, Vec3.up },
        { "box 1 scaled 4 in x", new Vec3(-10, 0, 0), Vec3.right, 8f, Vec3.left },
        { "box 2 turned 45 about y", new Vec3(-10, 0, 0), Vec3.right, 10f - MathF.Sqrt(2f), null },
        { "box 1 centred at z 2", new Vec3(0, 0, -10), Vec3.forward, 11.5f, Vec3.back },
        { "sphere 1", new Vec3(0, 10, 0), Vec3.down, 9f, Vec3.up },
        { "sphere 1", new Vec3(3, 3, 0), new Vec3(-1, -1, 0), MathF.Sqrt(18f) - 1f, new Vec3(1, 1, 0).normalized },
        { "sphere 0.5 scaled (1, 3, 2)", new Vec3(10, 0, 0), Vec3.left, 8.5f, Vec3.right },
        { "capsule y, height 3", new Vec3(0, 10, 0), Vec3.down, 8.5f, Vec3.up },
        { "capsule y, height 3", new Vec3(10, 0, 0), Vec3.left, 9.5f, Vec3.right },
        { "capsule x, height 3", new Vec3(10, 0, 0), Vec3.left, 8.5f, Vec3.right },
        { "capsule x, height 3", new Vec3(0, 10, 0), Vec3.down, 9.5f, Vec3.up },
        { "convex cube mesh", new Vec3(0, 10, 0), Vec3.down, 9.5f, Vec3.up },
        { "plane mesh", new Vec3(1, 10, 2), Vec3.down, 10f, Vec3.up },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void The_nearest_hit_reports_distance_point_and_normal(string kind, Vec3 origin, Vec3 direction, float distance, Vec3? normal)
    {
        using var host = Host();
        var target = Target(kind);

        Assert.True(Physics.Raycast(origin, direction, out var hit), kind);

        Assert.Same(target.GetComponent<Collider>(), hit.collider);
        MathAssert.Near(distance, hit.distance, 2e-3f, kind);
        // Works out the point from the normalised direction, so distance and point must agree with
        // each other.
        MathAssert.Near(origin + (direction.normalized * distance), hit.point, 2e-3f, kind);
        if (normal is { } n) MathAssert.Near(n, hit.normal, 2e-3f, kind);
        // With no Rigidbody above the collider, the hit names no body and its transform is the
        // collider's own.
        Assert.Null(hit.rigidbody);
        Assert.Same(target.transform, hit.transform);
    }

    /// <summary>
    /// The plane's cells are one unit wide, so whole coordinates fall on vertices. Rays exactly on
    /// shared edges and corners must not slip between neighbouring triangles.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0f, 0f)] // a vertex shared by six triangles
    [InlineData(0.5f, 0.5f)] // the diagonal of a cell
    [InlineData(0f, 0.5f)] // an edge between cells
    [InlineData(1e-4f, 1e-4f)]
    [InlineData(-5f, 5f)] // the corner of the plane
    public void A_mesh_collider_is_hit_from_the_front_of_its_triangles_only_and_along_their_edges(float x, float z)
    {
        using var host = Host();
        Target("plane mesh");

        Assert.True(Physics.Raycast(new Vec3(x, 1, z), Vec3.down, out var hit));
        MathAssert.Near(1f, hit.distance, 1e-4f);
        MathAssert.Near(Vec3.up, hit.normal, 1e-4f);
        // The same spot from below meets the back of the triangles and must miss.
        Assert.False(Physics.Raycast(new Vec3(x, -1, z), Vec3.up, out _));
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: 1 &lt;&lt; 8 admits only layer 8, its complement
    /// everything else, and 0 nothing.
    /// </summary>
    [Theory]
    [InlineData(0, Physics.DefaultRaycastLayers, true)]
    [InlineData(LayerNames.IgnoreRaycast, Physics.DefaultRaycastLayers, false)]
    [InlineData(LayerNames.IgnoreRaycast, Physics.AllLayers, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(0, 1 << 8, false)]
    [InlineData(0, 0, false)]
    public void The_layer_mask_decides_which_layers_are_hit(int layer, int mask, bool hitsTarget)
    {
        using var host = Host();
        var target = Box("Target", new Vec3(0, 0, 5));
        target.layer = layer;
        var backstop = Box("Backstop", new Vec3(0, 0, 10));
        // On a layer of its own behind the target, to show that a filtered target lets the ray
        // through rather than stopping it.
        backstop.layer = 31;

        bool any = Physics.Raycast(Vec3.zero, Vec3.forward, out var hit, 100f, mask);

        // When the target is masked out, the result depends on bit 31: ~(1 << 8) still admits the
        // backstop, whereas 1 << 8 and 0 give no hit.
        if (hitsTarget) Assert.Equal("Target", hit.collider?.name);
        else Assert.True(!any || hit.collider?.name == "Backstop");
    }

    /// <summary>
    /// An explicit Ignore or Collide wins over the global setting, which counts only for UseGlobal.
    /// </summary>
    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, "Trigger")]
    [InlineData(true, QueryTriggerInteraction.Ignore, "Solid")]
    [InlineData(true, QueryTriggerInteraction.Collide, "Trigger")]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, "Solid")]
    [InlineData(false, QueryTriggerInteraction.Collide, "Trigger")]
    public void Triggers_are_hit_unless_the_query_or_the_global_setting_ignores_them(bool hitTriggers, QueryTriggerInteraction interaction, string expected)
    {
        using var host = Host();
        // The trigger stands in front of the solid box, so the name of the hit shows whether it
        // was skipped.
        Box("Trigger", new Vec3(0, 0, 5), trigger: true);
        Box("Solid", new Vec3(0, 0, 10));
        Physics.queriesHitTriggers = hitTriggers;

        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out var hit, 100f, Physics.DefaultRaycastLayers, interaction));
        Assert.Equal(expected, hit.collider?.name);
    }

    /// <summary>
    /// These texts select a branch of the switch in the test; the last one is handled by its
    /// default.
    /// </summary>
    public static TheoryData<string> Removals => ["disable the collider", "deactivate the object", "deactivate the parent", "destroy the collider", "destroy the object"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Disabled_destroyed_and_inactive_colliders_are_never_hit(string removal)
    {
        using var host = Host();
        var parent = new SceneObject("Parent");
        var target = Box("Target", new Vec3(0, 0, 5));
        target.transform.SetParent(parent.transform);
        Box("Backstop", new Vec3(0, 0, 10));
        // Puts the target into the physics world first, so that the removal has something to take
        // out.
        host.Step();
        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out var before));
        Assert.Equal("Target", before.collider?.name);

        switch (removal)
        {
            case "disable the collider": target.GetComponent<BoxCollider>()!.enabled = false; break;
            case "deactivate the object": target.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "destroy the collider": EngineObject.DestroyImmediate(target.GetComponent<BoxCollider>()); break;
            default: EngineObject.DestroyImmediate(target); break;
        }

        // No step in between: the query syncs first.
        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out var after));
        Assert.Equal("Backstop", after.collider?.name);
        // A step must not bring the removed collider back, hence the second, identical query.
        host.Step();
        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out after));
        Assert.Equal("Backstop", after.collider?.name);
    }

    [Theory]
    [InlineData("disable the collider")]
    [InlineData("deactivate the object")]
    public void A_collider_brought_back_is_hit_again(string removal)
    {
        using var host = Host();
        var target = Box("Target", new Vec3(0, 0, 5));
        var box = target.GetComponent<BoxCollider>()!;
        if (removal == "disable the collider") box.enabled = false;
        else target.SetActive(false);
        host.Step();
        // There is no backstop here, so a removed target means no hit at all.
        Assert.False(Physics.Raycast(Vec3.zero, Vec3.forward, out _));

        if (removal == "disable the collider") box.enabled = true;
        else target.SetActive(true);

        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out var hit));
        // The same component must be found again, whichever way it was taken out.
        Assert.Same(box, hit.collider);
    }

    /// <summary>
    /// The near box spans z = 4.5 to 5.5, so a range of 4 falls short and 4.6 reaches it. A ray
    /// that starts inside a box doesn't report that box, so from z = 5 the far one is found. Zero
    /// and NaN directions count as a miss rather than an error. A null name means that no hit is
    /// expected.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, float, string?> Edges => new()
    {
        { "zero direction", Vec3.zero, Vec3.zero, 100f, null },
        { "direction of NaN", Vec3.zero, new Vec3(float.NaN, 0, 1), 100f, null },
        { "maximum distance short of the target", Vec3.zero, Vec3.forward, 4f, null },
        { "maximum distance just past the target", Vec3.zero, Vec3.forward, 4.6f, "Near" },
        { "zero maximum distance", Vec3.zero, Vec3.forward, 0f, null },
        { "unnormalised direction", Vec3.zero, new Vec3(0, 0, 0.001f), 100f, "Near" },
        { "origin inside the near box", new Vec3(0, 0, 5), Vec3.forward, 100f, "Far" },
        { "pointing away", Vec3.zero, Vec3.back, 100f, null },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Edge_cases_of_the_ray(string _, Vec3 origin, Vec3 direction, float maxDistance, string? expected)
    {
        using var host = Host();
        Box("Near", new Vec3(0, 0, 5));
        Box("Far", new Vec3(0, 0, 10));

        bool hit = Physics.Raycast(origin, direction, out var result, maxDistance);

        Assert.Equal(expected is not null, hit);
        // Also covers the miss: the out value must then carry no collider.
        Assert.Equal(expected, result.collider?.name);
    }

    [Fact]
    public void Queries_see_colliders_created_moved_and_scaled_since_the_last_step()
    {
        using var host = Host();
        // Steps the still empty scene, so that what follows is new since the last step.
        host.Step();

        var target = Box("Target", new Vec3(0, 0, 5));
        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out var hit));
        MathAssert.Near(4.5f, hit.distance, 1e-3f, "created");

        target.transform.position = new Vec3(0, 0, 8);
        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out hit));
        MathAssert.Near(7.5f, hit.distance, 1e-3f, "moved");

        target.transform.localScale = new Vec3(1, 1, 4);
        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out hit));
        // Scale 4 along z gives a half depth of 2: 8 - 2 = 6.
        MathAssert.Near(6f, hit.distance, 1e-3f, "scaled");

        target.GetComponent<BoxCollider>()!.size = new Vec3(1, 1, 2);
        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out hit));
        // Size and scale multiply: 2 × 4 = 8 deep, half of it 4, so 8 - 4 = 4.
        MathAssert.Near(4f, hit.distance, 1e-3f, "resized");

        // Three units up, the box spans y = 2.5 to 3.5 and leaves the ray's path.
        target.transform.position = new Vec3(0, 3, 8);
        Assert.False(Physics.Raycast(Vec3.zero, Vec3.forward, out _));
    }

    [Fact]
    public void A_static_collider_beneath_a_moving_parent_is_found_where_the_parent_took_it()
    {
        using var host = Host();
        var parent = new SceneObject("Parent");
        var child = Box("Child", new Vec3(0, 0, 5));
        child.transform.SetParent(parent.transform);
        host.Step();

        // Only the parent's transform is written; the child's local position stays the same while
        // its world position becomes (10, 0, 5).
        parent.transform.position = new Vec3(10, 0, 0);

        Assert.False(Physics.Raycast(Vec3.zero, Vec3.forward, out _));
        Assert.True(Physics.Raycast(new Vec3(10, 0, 0), Vec3.forward, out var hit));
        Assert.Equal("Child", hit.collider?.name);
    }

    [Fact]
    public void A_hit_on_a_collider_under_a_rigidbody_names_the_body_and_its_transform()
    {
        using var host = Host();
        var root = new SceneObject("Cart");
        // The body is on the root, which has no collider of its own; the box belongs to it only
        // through the parent link.
        Body(root, kinematic: true);
        var part = Box("Part", new Vec3(0, 0, 5));
        part.transform.SetParent(root.transform);
        host.Step();

        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out var hit));

        Assert.Same(part.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(root.GetComponent<Rigidbody>(), hit.rigidbody);
        // With a body involved, the transform is the body's and not that of the part which was
        // hit.
        Assert.Same(root.transform, hit.transform);
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first()
    {
        using var host = Host();
        // Created out of order, so a list in creation order would fail.
        Box("C", new Vec3(0, 0, 9));
        Box("A", new Vec3(0, 0, 3));
        Box("B", new Vec3(0, 0, 6), trigger: true);
        Box("Aside", new Vec3(3, 0, 6));
        var floor = new SceneObject("Plane");
        floor.AddComponent<MeshCollider>().sharedMesh = Primitives.SharedMesh(PrimitiveType.Plane);
        floor.transform.position = new Vec3(0, 0, 20);
        // Turns the plane's front from up to facing back along z; otherwise the ray would meet it
        // edge-on.
        floor.transform.eulerAngles = new Vec3(-90, 0, 0);

        var all = Physics.RaycastAll(Vec3.zero, Vec3.forward);

        Assert.Equal(["A", "B", "C", "Plane"], all.Select(h => h.collider!.name));
        Assert.Equal([2.5f, 5.5f, 8.5f, 20f], all.Select(h => MathF.Round(h.distance, 3)));
        Assert.Equal(["A", "C", "Plane"], Physics.RaycastAll(Vec3.zero, Vec3.forward, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore).Select(h => h.collider!.name));
        // C begins at 8.5, beyond the range of 7.
        Assert.Equal(["A", "B"], Physics.RaycastAll(Vec3.zero, Vec3.forward, 7f).Select(h => h.collider!.name));

        var two = new RaycastHit[2];
        // Four colliders lie on the ray but the buffer holds two; the count is capped at its
        // length and the nearest two are kept.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vec3.zero, Vec3.forward, two));
        Assert.Equal(["A", "B"], two.Select(h => h.collider!.name));
    }

    [Fact]
    public void Queries_see_moves_and_mesh_changes_made_between_them()
    {
        using var host = Host();
        var box = Box("Box", new Vec3(0, 0, 5));
        var wall = new SceneObject("Wall");
        // Wound clockwise, so the quad faces negative z and a ray along x runs within its plane.
        var mesh = new Mesh("quad")
        {
            vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        wall.AddComponent<MeshCollider>().sharedMesh = mesh;
        wall.transform.position = new Vec3(3, 0, 0);
        var right = new Ray(Vec3.zero, Vec3.right);

        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out _));
        box.transform.position = new Vec3(0, 5, 5);
        Assert.False(Physics.Raycast(Vec3.zero, Vec3.forward, out _));
        box.transform.parent = null; // a parent change alone (to the same root) must not confuse the next query
        Assert.False(Physics.Raycast(Vec3.zero, Vec3.forward, out _));

        // The wall faces the ray edge-on until its vertices turn it; no transform changes meanwhile.
        Assert.False(Physics.Raycast(right, out _, 10f));
        // The new vertices lie in the plane x = 0 and face negative x, towards the ray. With the
        // wall at x = 3, the distance is 3. Only the mesh data changed, so the query has to notice
        // that as well.
        mesh.vertices = [new(0, -1, 1), new(0, 1, 1), new(0, 1, -1), new(0, -1, -1)];
        Assert.True(Physics.Raycast(right, out var hit, 10f));
        Assert.Equal(3f, hit.distance, 3);
        // Without a mesh the collider has no surface left to hit.
        wall.GetComponent<MeshCollider>()!.sharedMesh = null;
        Assert.False(Physics.Raycast(right, out _, 10f));
    }

    [Fact]
    public void OverlapSphere_finds_what_touches_the_sphere()
    {
        using var host = Host();
        Box("Inside", Vec3.zero);
        // Its surface begins at 1.9 - 0.5 = 1.4, just within the query radius of 1.5, although its
        // centre is outside.
        Sphere("Touching", new Vec3(1.9f, 0, 0));
        Box("Away", new Vec3(4, 0, 0));
        var masked = Box("Masked", new Vec3(0, 1.5f, 0));
        masked.layer = 9;
        Box("Trigger", new Vec3(0, -1.5f, 0), trigger: true);

        // Sorted by name, so the test doesn't depend on the order in which overlaps are returned.
        Assert.Equal(["Inside", "Masked", "Touching", "Trigger"], Physics.OverlapSphere(Vec3.zero, 1.5f).Select(c => c.name).Order());
        Assert.Equal(["Inside", "Touching", "Trigger"], Physics.OverlapSphere(Vec3.zero, 1.5f, ~(1 << 9)).Select(c => c.name).Order());
        Assert.Equal(["Inside", "Masked", "Touching"], Physics.OverlapSphere(Vec3.zero, 1.5f, Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.name).Order());

        var one = new Collider[1];
        // Four colliders overlap, but the count stops at the length of the buffer.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vec3.zero, 1.5f, one));
    }

    [Fact]
    public void Without_any_collider_queries_miss_and_make_no_world()
    {
        using var host = Host();

        Assert.False(Physics.Raycast(Vec3.zero, Vec3.forward, out var hit));
        Assert.Null(hit.collider);
        Assert.Empty(Physics.RaycastAll(Vec3.zero, Vec3.forward));
        Assert.Empty(Physics.OverlapSphere(Vec3.zero, 10f));
        // Three queries have run by now, and none of them may create a world just to find it
        // empty.
        Assert.Null(host.engine.physicsWorldIfMade);
    }
}
