/*
 * Checks the navigation mesh through its static calls: nearest-point sampling, path planning,
 * straight-line raycasts, layer and slope rules, and rebaking. A test creates a host, places box
 * colliders with the NavScene helpers and then queries NavMesh, which is handed neither the host
 * nor the boxes. No frame is stepped here, so a query must see colliders, layer names and settings
 * as they stand at the call. Expected points come from the box sizes plus the agent radius, and
 * the tolerance of 0.26 allows for one 0.25 m cell.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Navigation.NavScene;

namespace Zendro.Platform.Tests.Navigation;

public sealed class NavMeshTests
{
    /// <summary>
    /// Rows that share a query differ in the limit: the floor is 3 m below the first point, so 5
    /// finds it and 2 does not; x = 14 is 4.5 m from the rim at 9.5, so 10 finds it and 4 does not.
    /// From 50 m up the wall's top is about 48.2 m away against 50 for the floor; from 5 m up the
    /// floor wins, 5 against about 5.6. Where found is false the last column is not compared.
    /// </summary>
    public static TheoryData<Vec3, float, bool, Vec3> Samples => new()
    {
        // query point, max distance, found, expected point
        { new Vec3(1.1f, 3f, -2.3f), 5f, true, new Vec3(1.1f, 0f, -2.3f) },
        { new Vec3(1.1f, 3f, -2.3f), 2f, false, Vec3.zero },
        // The floor's edge keeps the agent radius (0.5) clear: 10 m half-size gives 9.5 m.
        { new Vec3(14f, 0f, 0f), 10f, true, new Vec3(9.5f, 0f, 0f) },
        { new Vec3(14f, 0f, 0f), 4f, false, Vec3.zero },
        { new Vec3(-3f, 0f, 60f), float.PositiveInfinity, true, new Vec3(-3f, 0f, 9.5f) },
        { new Vec3(-40f, 0f, -40f), float.PositiveInfinity, true, new Vec3(-9.5f, 0f, -9.5f) },
        { new Vec3(2f, 5f, -2f), float.PositiveInfinity, true, new Vec3(2f, 0f, -2f) },
        // Nearest in 3D: from high enough the wall's top (walkable, on Default; 1 × 1 m once eroded) is nearer than the floor.
        { new Vec3(2f, 50f, -2f), float.PositiveInfinity, true, new Vec3(0.5f, 2f, 2.5f) },
        // Inside the wall at x in [-1, 1]: the nearest free point is a radius beyond its face.
        { new Vec3(0.8f, 0f, 3f), 2f, true, new Vec3(1.5f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_distance(Vec3 query, float maxDistance, bool found, Vec3 expected)
    {
        using var host = Host();
        Floor();
        Wall(new Vec3(0, 0, 3), new Vec3(2, 2, 2));

        Assert.Equal(found, NavMesh.SamplePosition(query, out var hit, maxDistance));

        // The hit record carries its own flag, which must agree with the returned value.
        Assert.Equal(found, hit.hit);
        if (!found) return;
        // Cells are 0.25 m: a point on the mesh is within a cell of the exact answer.
        MathAssert.Near(expected, hit.position, 0.26f, "position");
        // Measured to the returned point, not the expected one, so cell rounding drops out and the
        // tolerance can be tight. Height counts here, unlike in the raycast's distance.
        MathAssert.Near(Vec3.Distance(query, hit.position), hit.distance, 1e-4f, "distance");
    }

    /// <summary>
    /// Runs once with the wall on a separate layer and once on Default, which is also the ground
    /// layer here. Being of a walkable layer must not let a path run through the wall.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_goes_around_a_wall_and_no_segment_crosses_it(bool wallOnWalkableLayer)
    {
        using var host = Host();
        host.engine.layers.Set(9, "Props");
        Floor();
        var wall = Wall(new Vec3(0, 0, 0), new Vec3(8, 2, 0.5f), layer: wallOnWalkableLayer ? 0 : 9);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vec3(0, 0, -4), new Vec3(0, 0, 4), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        MathAssert.Near(new Vec3(0, 0, -4), path.GetCorner(0), 0.01f, "start");
        MathAssert.Near(new Vec3(0, 0, 4), path.GetCorner(path.cornerCount - 1), 0.01f, "end");
        // Around an end of the wall (x = ±4 plus the radius) and back: at least two corners between.
        Assert.InRange(path.cornerCount, 4, 8);
        // Near the shortest way round the wall's kept-clear box (x to ±4.5, z to ±0.75), not a detour.
        float shortest = (2 * MathF.Sqrt((4.5f * 4.5f) + (3.25f * 3.25f))) + 1.5f;
        // The half-way leg is sqrt(4.5² + 3.25²), about 5.55, where 3.25 is the run from z = -4 to
        // -0.75. Twice that plus 1.5 along the box's end gives about 12.6, so lengths from 12.3 to
        // 13.1 pass.
        Assert.InRange(path.length, shortest - 0.3f, shortest + 0.5f);
        // These are the bare collider bounds without the agent radius, so a path that hugs the
        // kept-clear box still passes.
        var b = wall.GetComponent<BoxCollider>()!.bounds;
        for (int i = 1; i < path.cornerCount; i++)
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                // A hundredth of a segment is a few centimetres on a path of this length, far less
                // than the wall's 0.5 m thickness, so a crossing cannot slip between two samples.
                var p = Vec3.Lerp(path.GetCorner(i - 1), path.GetCorner(i), t);
                Assert.False(InsideFootprint(b, p), $"segment {i} at {p}");
            }
    }

    [Fact]
    public void From_inside_a_U_shaped_trap_the_path_leads_out_of_its_mouth_and_round_the_back()
    {
        using var host = Host();
        Floor();
        // A U opening towards -z; the target is behind its closed side.
        Wall(new Vec3(0, 0, 2), new Vec3(6, 2, 0.5f));
        Wall(new Vec3(-3, 0, 0), new Vec3(0.5f, 2, 4.5f));
        Wall(new Vec3(3, 0, 0), new Vec3(0.5f, 2, 4.5f));
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vec3(0, 0, 0), new Vec3(0, 0, 5), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Starts at infinity so that the first corner replaces it.
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < path.cornerCount; i++) lowest = MathF.Min(lowest, path.GetCorner(i).z);
        // The side walls are 4.5 m long and centred on z = 0, so they end at z = -2.25. A corner
        // beyond that shows that the path passed the open end.
        Assert.True(lowest < -2.25f, $"leaves by the mouth (lowest z {lowest})");
        MathAssert.Near(new Vec3(0, 0, 5), path.GetCorner(path.cornerCount - 1), 0.01f, "end");
    }

    [Fact]
    public void An_open_floor_gives_a_straight_two_corner_path()
    {
        using var host = Host();
        Floor();
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vec3(-3, 0, -2), new Vec3(4, 0, 5), path));

        // Only the start and the end remain: cells crossed on the way must not show up as corners.
        Assert.Equal(2, path.cornerCount);
        MathAssert.Near(Vec3.Distance(new Vec3(-3, 0, -2), new Vec3(4, 0, 5)), path.length, 0.01f, "length");
    }

    [Fact]
    public void A_target_inside_a_closed_pen_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var host = Host();
        Floor();
        // A 4 × 4 m pen of walls around (5, 0, 0); the inside is walkable but cut off.
        Wall(new Vec3(5, 0, 2), new Vec3(4.4f, 1, 0.4f));
        // The walls are 4.4 m long and 0.4 m thick, so their ends overlap at the corners and leave
        // no gap. The inside spans 3.6 m, which is 2.6 m once the radius is taken off both sides.
        Wall(new Vec3(5, 0, -2), new Vec3(4.4f, 1, 0.4f));
        Wall(new Vec3(3, 0, 0), new Vec3(0.4f, 1, 4.4f));
        Wall(new Vec3(7, 0, 0), new Vec3(0.4f, 1, 4.4f));
        var path = new NavMeshPath();

        // Guards the premise: with the target off the mesh, a partial result would no longer show
        // that the pen cuts it off.
        Assert.True(NavMesh.SamplePosition(new Vec3(5, 0, 0), out _, 0.1f), "the pen's inside is on the mesh");
        // A partial path also returns true, so only the status tells whether the target itself was
        // reached.
        Assert.True(NavMesh.CalculatePath(new Vec3(-5, 0, 0), new Vec3(5, 0, 0), path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The nearest reachable point is outside the west wall (x = 2.8) by the radius.
        MathAssert.Near(new Vec3(2.3f, 0, 0), path.GetCorner(path.cornerCount - 1), 0.26f, "end");
    }

    [Fact]
    public void A_start_off_the_mesh_has_no_path()
    {
        using var host = Host();
        Floor();
        var path = new NavMeshPath();

        // The start is 30 m beyond the floor's edge at x = 10. Failure shows in the return value,
        // the status and the empty corner list alike.
        Assert.False(NavMesh.CalculatePath(new Vec3(40, 0, 0), new Vec3(0, 0, 0), path));

        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    [Fact]
    public void No_walkable_ground_means_no_mesh()
    {
        using var host = Host();
        host.engine.layers.Set(9, "Props");
        // With no layer named Walkable the ground is Default, and this floor is not on it, so
        // nothing qualifies.
        Floor(layer: 9);

        Assert.Equal(0, NavMesh.walkableCellCount);
        // An empty mesh must give a plain false, even with a limit that easily reaches the floor.
        Assert.False(NavMesh.SamplePosition(Vec3.zero, out _, 100f));
        Assert.False(NavMesh.CalculatePath(Vec3.zero, Vec3.one, new NavMeshPath()));
    }

    [Fact]
    public void A_layer_named_Walkable_is_the_ground_and_the_Default_layer_then_blocks()
    {
        using var host = Host();
        host.engine.layers.Set(8, "Walkable");
        Floor(layer: 8);
        // On Default, which is no longer ground: a 1 m box is an obstacle, even a short one, kept a radius away.
        Wall(new Vec3(0, 0, 0), new Vec3(1, 0.2f, 1));

        // The box's half-width of 0.5 plus the radius of 0.5 puts the nearest free point 1 m away
        // sideways. The height check then tells the floor at 0 from the box's top at 0.2.
        Assert.True(NavMesh.SamplePosition(new Vec3(0, 1, 0), out var hit, 5f));
        MathAssert.Near(1f, Horizontal(hit.position, Vec3.zero), 0.26f, "half the box and the radius");
        MathAssert.Near(0f, hit.position.y, 1e-3f, "on the floor, not the cube");
    }

    [Fact]
    public void Naming_a_Walkable_layer_after_a_bake_moves_the_ground_to_it()
    {
        using var host = Host();
        Floor();
        // Layer 8 has no name yet, so the deck is not ground although it is a flat slab wide
        // enough to stand on. At x = 30 it is clear of the floor, so the two samples cannot be
        // confused.
        var deck = Wall(new Vec3(30, 0, 0), new Vec3(4, 0.2f, 4), layer: 8, name: "Deck");
        Assert.True(NavMesh.SamplePosition(Vec3.zero, out _, 0.1f));
        Assert.False(NavMesh.SamplePosition(deck.transform.position, out _, 1f));

        // Only the name changes and no collider is touched, so a bake that watched colliders alone
        // would miss it. The two samples must now swap their results.
        host.engine.layers.Set(8, "Walkable");

        Assert.False(NavMesh.SamplePosition(Vec3.zero, out _, 0.1f));
        Assert.True(NavMesh.SamplePosition(deck.transform.position, out _, 1f));
    }

    [Fact]
    public void Dynamic_bodies_are_neither_ground_nor_obstacles_and_kinematic_ones_block_when_asked()
    {
        using var host = Host();
        Floor();
        var crate = Wall(new Vec3(0, 0, 0), new Vec3(2, 1, 2), name: "Crate");
        var rb = crate.AddComponent<Rigidbody>();
        rb.isKinematic = true;

        // The limit is the 3 m drop plus 0.1. If the crate blocked, the nearest floor would be 1.5
        // m to the side, about 3.35 m away and out of reach; if it were ground, the hit would be
        // on its top at y = 1.
        Assert.True(NavMesh.SamplePosition(new Vec3(0, 3, 0), out var free, 0.1f + 3f));
        MathAssert.Near(new Vec3(0, 0, 0), free.position, 0.01f, "through a body");

        // Assigning new settings is enough to bring the crate in at the next query. Its half-width
        // of 1 plus the radius of 0.5 gives the 1.5 m below.
        NavMesh.settings = new NavMeshBuildSettings { kinematicObstacles = true };
        Assert.True(NavMesh.SamplePosition(new Vec3(0, 0, 0), out var blocked, 5f));
        MathAssert.Near(1.5f, Horizontal(blocked.position, Vec3.zero), 0.26f, "half the body and the radius");

        // Moved, the kinematic body frees its old place at the next query.
        crate.transform.position += new Vec3(6, 0, 0);
        Assert.True(NavMesh.SamplePosition(new Vec3(0, 0, 0), out var freed, 5f));
        MathAssert.Near(Vec3.zero, freed.position, 1e-3f, "freed");
    }

    [Fact]
    public void A_new_obstacle_or_one_removed_rebakes_the_mesh_at_the_next_query()
    {
        using var host = Host();
        Floor();
        // One path object serves all the calls, so a later result must replace the corners of the
        // earlier one.
        var path = new NavMeshPath();
        var from = new Vec3(0, 0, -4);
        var to = new Vec3(0, 0, 4);
        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.Equal(2, path.cornerCount);

        var wall = Wall(Vec3.zero, new Vec3(8, 2, 0.5f));
        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.True(path.cornerCount > 2, "goes around the new wall");

        // Moved by 20 the wall spans x from 16 to 24, past the floor's edge at 10, and the
        // straight path returns.
        wall.transform.position += new Vec3(20, 0, 0);
        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.Equal(2, path.cornerCount);

        wall.transform.position -= new Vec3(20, 0, 0);
        // The wall is back in the way, so the straight path can only come from the disabled
        // collider being left out.
        wall.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void Bake_by_hand_and_settings_changes_take_effect()
    {
        using var host = Host();
        Floor(size: 10f);
        int cells = NavMesh.walkableCellCount;
        // 10 m less a 0.5 m rim each side, in 0.25 m cells.
        Assert.Equal(36 * 36, cells);

        // A 1 m rim on both sides leaves 8 m, or 32 cells of 0.25 m. Reading the count has to
        // rebake first, as nothing else asks for it.
        NavMesh.settings = new NavMeshBuildSettings { agentRadius = 1f };
        Assert.Equal(32 * 32, NavMesh.walkableCellCount);

        // A bake by hand with nothing changed must arrive at the same mesh.
        NavMesh.Bake();
        Assert.Equal(32 * 32, NavMesh.walkableCellCount);
    }

    /// <summary>
    /// These rows hold the default slope limit to somewhere from 40 up to below 60 degrees.
    /// </summary>
    public static TheoryData<float, bool> Slopes => new()
    {
        { 20f, true },
        { 40f, true },
        { 60f, false },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Ground_steeper_than_the_maximum_slope_is_not_walkable(float degrees, bool walkable)
    {
        using var host = Host();
        // A wide tilted slab, away from any other ground; its middle is sampled from straight above.
        var ramp = new SceneObject("Ramp");
        // Turning about z tilts the slab along x. Its top above the centre is at 0.1 / cos(angle),
        // about 0.13 at 40 degrees, so a reach of 5.5 from y = 5 is enough.
        ramp.transform.rotation = Quat.Euler(0, 0, degrees);
        ramp.AddComponent<BoxCollider>().size = new Vec3(12, 0.2f, 12);

        bool found = NavMesh.SamplePosition(new Vec3(0, 5, 0), out var hit, 5.5f);

        Assert.Equal(walkable, found);
        if (!walkable) return;
        // The point lies on the slab's top, at the height straight below it.
        Assert.True(Physics.Raycast(hit.position + new Vec3(0, 10, 0), Vec3.down, out var ray, 20f));
        MathAssert.Near(ray.point.y, hit.position.y, 1e-3f, "on the slab");
    }
}

public sealed class NavMeshObstacleHeightTests
{
    /// <summary>
    /// The rows bracket two limits: a slab with its underside at 1.9 blocks and one at 2.5 does
    /// not, while one rising 0.01 above the floor is ignored and one rising 0.5 blocks.
    /// </summary>
    [Theory]
    // bottom and top of a 2 × 2 m slab hanging over the point, blocked
    [InlineData(2.5f, 3f, false)]
    [InlineData(1.0f, 1.5f, true)]
    [InlineData(1.9f, 2.5f, true)]
    [InlineData(-1f, 0.01f, false)]
    [InlineData(-1f, 0.5f, true)]
    public void Obstacles_block_only_where_they_stand_within_an_agent_height_above_the_ground(float bottom, float top, bool blocked)
    {
        using var host = NavScene.Host();
        // Off the ground layer the slab can only be an obstacle; on Default its own top could be
        // the point found.
        host.engine.layers.Set(9, "Props");
        NavScene.Floor();
        var slab = new SceneObject("Slab") { layer = 9 };
        slab.transform.position = new Vec3(0, (bottom + top) / 2, 0);
        slab.AddComponent<BoxCollider>().size = new Vec3(2, top - bottom, 2);

        Assert.True(NavMesh.SamplePosition(new Vec3(0, 0, 0), out var hit, 5f));

        // A blocking slab pushes the point out to about 1.5 m, its half-width plus the radius, and
        // a free one leaves it at 0, so 1 separates the cases.
        Assert.Equal(blocked, NavScene.Horizontal(hit.position, Vec3.zero) > 1f);
    }
}

public sealed class NavMeshRaycastTests
{
    /// <summary>
    /// The last row clears the wall: where it reaches z = -0.75 it is at x of about 5.4, outside
    /// the kept-clear end at 4.5.
    /// </summary>
    public static TheoryData<Vec3, Vec3, bool, Vec3> Lines => new()
    {
        // from, to, blocked, where it stops
        { new Vec3(-3, 0, -3), new Vec3(3, 0, -3), false, new Vec3(3, 0, -3) },
        // Into the wall at z = [-0.25, 0.25]: stops a radius before its face.
        { new Vec3(0, 0, -4), new Vec3(0, 0, 4), true, new Vec3(0, 0, -0.75f) },
        // Off the floor's edge (kept 0.5 m in from x = 10).
        { new Vec3(5, 0, 5), new Vec3(15, 0, 5), true, new Vec3(9.5f, 0, 5) },
        // Diagonally past the wall's end.
        { new Vec3(5, 0, -4), new Vec3(6, 0, 4), false, new Vec3(6, 0, 4) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Raycast_walks_the_mesh_and_stops_at_the_first_edge(Vec3 from, Vec3 to, bool blocked, Vec3 stop)
    {
        using var host = NavScene.Host();
        NavScene.Floor();
        NavScene.Wall(Vec3.zero, new Vec3(8, 2, 0.5f));

        // True means blocked, so a clear line returns false, the reverse of the sampling and path
        // calls.
        Assert.Equal(blocked, NavMesh.Raycast(from, to, out var hit));

        Assert.Equal(blocked, hit.hit);
        MathAssert.Near(stop, hit.position, 0.01f, "stop");
        // Distance is horizontal and is filled in for a clear line too: 3.25 for the blocked
        // second row, 6 for the clear first one.
        MathAssert.Near(NavScene.Horizontal(from, stop), hit.distance, 0.01f, "distance");
    }
}

public sealed class NavMeshSceneLoadTests
{
    [Fact]
    public void Ground_kept_across_loads_stays_and_the_old_scene_obstacles_go_with_their_scene()
    {
        using var host = NavScene.Host();
        Assert.True(host.LoadScene("""
            objects:
              - name: Pillar
                position: [0, 1, 0]
                components:
                  - BoxCollider: { size: [2, 2, 2] }
            """, "First"));
        // The floor has to outlive the second load, or the last sample would find no ground at
        // all.
        NavScene.Floor().KeepAcrossSceneLoads();
        Assert.True(NavMesh.SamplePosition(Vec3.zero, out var before, 5f));
        // The pillar's half-width of 1 plus the radius gives 1.5; 1.4 leaves room for rounding.
        Assert.True(NavScene.Horizontal(before.position, Vec3.zero) > 1.4f, "the pillar blocks");

        // An empty scene adds nothing, so a change in the mesh can only come from the pillar
        // leaving.
        Assert.True(host.LoadScene("objects: []", "Second"));

        Assert.True(NavMesh.SamplePosition(Vec3.zero, out var after, 5f));
        MathAssert.Near(Vec3.zero, after.position, 1e-3f, "the pillar went with its scene");
    }
}
