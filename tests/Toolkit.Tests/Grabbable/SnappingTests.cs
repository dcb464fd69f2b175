/*
 * Checks where a held cube ends up once it is let go, for each combination of the snap options.
 * Those options are set in the configure callback, so they are in place before the grabbable's
 * creation code runs. A test then grabs, moves or turns the hand and releases, and the selector's
 * StopGrab does the snapping. The last test calls StopGrab itself, which shows that snapping needs
 * no earlier grab.
 */
using Zendro.Platform;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Grabbable;

/// <summary>On release the object snaps to its origin or to snap positions: the nearest one, or those within the radius.</summary>
public sealed class SnappingTests : IDisposable
{
    private readonly GrabRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Without snapToClosest, targets are tried in turn, the origin before the entries, and the
    /// last one in reach wins: released at 1.1, both 1 and 1.2 are near and the object ends at 1.2.
    /// A gap of 0.25 still snaps, one of 0.5 does not. With snapToClosest no distance is too far,
    /// as 5 to 1.2 shows.
    /// </summary>
    public static TheoryData<string, bool, bool, float[], float, float> Cases => new()
    {
        // case; snapToClosest; snapToOrigin; snap positions along x (each turned 10 degrees more than the last); released at x; ends at x
        { "nearest entry", true, true, [1f, 1.2f], 0.9f, 1f },
        { "origin nearer", true, true, [1f, 1.2f], 0.4f, 0f },
        { "tie goes to the origin", true, true, [1f], 0.5f, 0f },
        { "tie goes to the earlier entry", true, false, [1f, 3f], 2f, 1f },
        { "no radius when nearest", true, false, [1f, 1.2f], 5f, 1.2f },
        { "nothing to snap to", true, false, [], 0.7f, 0.7f },
        { "within radius of the origin", false, true, [1f], 0.2f, 0f },
        { "radius bound itself", false, false, [1f], 0.75f, 1f },
        { "out of every radius", false, true, [1f], 0.5f, 0.5f },
        { "later entry within reach of the first wins", false, false, [1f, 1.2f], 1.1f, 1.2f },
        { "later entry measured from the first", false, false, [1f, 1.3f], 0.9f, 1f },
        { "origin then an entry near it", false, true, [0.2f], 0.1f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Letting_go_snaps_to_the_right_target(string name, bool closest, bool origin, float[] targets, float releasedAt, float endsAt)
    {
        _ = name;
        var item = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero, g =>
        {
            (g.snapToPosition, g.snapToClosest, g.snapToOrigin) = (true, closest, origin);
            for (int i = 0; i < targets.Length; i++)
            {
                var spot = new SceneObject("Spot " + i).transform;
                spot.SetPositionAndRotation(new Vec3(targets[i], 0f, 0f), Quat.Euler(0f, 10f * (i + 1), 0f));
                g.snapPositions.Add(spot);
            }
        });
        rig.Grab(item);
        rig.MoveHand(new Vec3(releasedAt, 0f, 0f), frames: 1);
        rig.Release();

        GrabRig.Near(new Vec3(endsAt, 0f, 0f), item.transform.position);
        // The exact float match works because endsAt repeats the literal in targets. An index of
        // -1 means the origin or no snap at all, and both leave the cube unturned; index 1 expects
        // a yaw of 20 degrees.
        int target = Array.IndexOf(targets, endsAt);
        float yaw = target >= 0 ? 10f * (target + 1) : 0f;
        Assert.True(Quat.Angle(Quat.Euler(0f, yaw, 0f), item.transform.rotation) < 0.01f, $"turned {item.transform.eulerAngles}");
    }

    [Fact]
    public void Snapping_back_to_the_origin_restores_the_turned_pose_and_set_origins_moves_it()
    {
        var knob = rig.Cube(GRAB_TYPE.ROTATE, Vec3.zero, g => (g.snapToPosition, g.snapToOrigin, g.snapToClosest) = (true, true, true));
        rig.Grab(knob);
        rig.TurnHand(Vec3.up, 40f);
        rig.Release();
        Assert.True(Quat.Angle(Quat.identity, knob.transform.rotation) < 0.01f);

        // SetOrigins takes the pose the knob has at the call, so the knob must be placed first.
        // Without the call, the second release would bring it back to the zero pose.
        knob.transform.SetPositionAndRotation(new Vec3(2f, 0f, 0f), Quat.Euler(0f, 15f, 0f));
        knob.SetOrigins();
        rig.Grab(knob);
        rig.TurnHand(Vec3.up, 40f);
        rig.Release();

        GrabRig.Near(new Vec3(2f, 0f, 0f), knob.transform.position);
        Assert.True(Quat.Angle(Quat.Euler(0f, 15f, 0f), knob.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Without_the_master_switch_nothing_snaps()
    {
        // The release at 0.1 lies well within reach of the origin, so only the unset
        // snapToPosition can keep the cube there.
        var item = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero, g => (g.snapToOrigin, g.snapToClosest) = (true, true));
        rig.Grab(item);
        rig.MoveHand(new Vec3(0.1f, 0f, 0f));
        rig.Release();

        GrabRig.Near(new Vec3(0.1f, 0f, 0f), item.transform.position);
    }

    [Fact]
    public void Snap_positions_that_are_empty_or_destroyed_are_passed_over()
    {
        var gone = new SceneObject("Gone").transform;
        var spot = new SceneObject("Spot") { transform = { position = new Vec3(1f, 0f, 0f) } }.transform;
        var item = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero, g =>
        {
            (g.snapToPosition, g.snapToClosest) = (true, true);
            g.snapPositions.AddRange([null, gone, spot]);
        });
        // Destroyed only after the list was filled, so the list still holds a reference to a dead
        // object, next to a plain null.
        EngineObject.DestroyImmediate(gone.sceneObject);

        item.StopGrab(rig.selector);

        GrabRig.Near(new Vec3(1f, 0f, 0f), item.transform.position);
        Assert.Empty(rig.host.log.Entries);
    }
}
