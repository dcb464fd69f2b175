/*
 * Checks how the teleport action moves the player: fade timing, landing height, the target it
 * takes, and what happens when it lacks a part or is stopped midway. xUnit makes a new instance,
 * and so a new yard, for each case. A teleport starts a fade and a wait that advance with the
 * host's steps of 1/64 s, so the tests count frames, while correctHeight is called directly and
 * its result is checked without stepping.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Toolkit.Tests.Teleport;

public sealed class TeleportActionTests : IDisposable
{
    private readonly TeleportYard yard = new();

    public void Dispose() => yard.Dispose();

    private TeleportAction action => yard.controller.Teleport;

    [Theory]
    [InlineData(0.3f, 22)]   // 0.33 s: 21.12 frames of 1/64 s, so the 22nd frame
    [InlineData(0.5f, 36)]   // 0.55 s: 35.2 frames
    public void The_view_fades_out_the_player_moves_a_tenth_after_the_fade_and_the_view_clears_again(float fadeTimer, int moveFrame)
    {
        action.fadeTimer = fadeTimer;
        yard.host.Step();
        var target = new Vec3(3f, 0f, 4f);
        action.teleport(target);

        // Stops one frame short of the move. For a fade of 0.5 s the wait is 0.55 s: 35 frames
        // give 0.547 s, still too early, and the 36th gives 0.5625 s.
        yard.host.Step(moveFrame - 1);
        Assert.Equal(Vec3.zero, yard.player.position);
        Assert.InRange(yard.fadeAlpha, 0.95f, 1f); // covered: the fade out is over (its last step lands just short)
        Assert.False(LoadSceneManager.instance.m_IsFading);

        yard.host.Step();
        Assert.Equal(target, yard.player.position);
        // The fade back starts on the very frame the player moves, so the jump itself happens
        // under the covered view.
        Assert.True(LoadSceneManager.instance.m_IsFading);

        yard.host.StepSeconds(fadeTimer + 2 * TeleportYard.Frame);
        Assert.False(LoadSceneManager.instance.m_IsFading);
        // Compared to one decimal, because the last fade step may land just short of fully clear.
        Assert.Equal(0f, yard.fadeAlpha, 1);
        Assert.Empty(yard.host.log.Entries);
    }

    /// <summary>
    /// The centre is given relative to the rig even for a collider on the child, and the test
    /// converts it. For a mesh, centre and height are not used.
    /// </summary>
    public sealed record Collider(string kind, Vec3 center, float height, bool onChild = false, bool inactive = false);

    /// <summary>Colliders on the rig (at height 0), the landing height and the height the rig ends at.</summary>
    public static TheoryData<string, Collider[], float, float> Heights => new()
    {
        { "no collider: exactly the landing point", [], 0f, 0f },
        { "mesh colliders and trigger volumes give no lift", [new("mesh", Vec3.zero, 2f), new("trigger", new(0, 1, 0), 2f)], 0f, 0f },
        // Box centre 1, half-height 1: it reaches 1.5 (a quarter of its height above its centre) above the rig.
        { "a box: lifted to a quarter above its centre", [new("box", new(0, 1, 0), 2f)], 0f, 1.5f },
        { "on a raised floor the lift is the same", [new("box", new(0, 1, 0), 2f)], 2f, 3.5f },
        { "below ground the lift is the same", [new("box", new(0, 1, 0), 2f)], -4f, -2.5f },
        { "a box reaching no higher than its object gives no lift", [new("box", new(0, -2, 0), 2f)], 0f, 0f },
        // The rig's own boxes ask for 0.75 and 0.25; the child at 0.5 reaches 1.5, 1 above its object, and wins.
        { "the largest lift of several wins", [new("box", new(0, 0.5f, 0), 1f), new("box", new(0, 1, 0), 2f, onChild: true), new("box", new(0, 0.2f, 0), 0.2f)], 0f, 1f },
        { "a collider under an inactive child is skipped", [new("box", new(0, 0.2f, 0), 0.4f), new("box", new(0, 1, 0), 2f, onChild: true, inactive: true)], 1f, 1.3f },
    };

    /// <summary>
    /// A box lifts the rig by its centre's height above its own object plus a quarter of its
    /// height; the largest lift counts, and a negative one counts as zero. Centre 0.2 and height
    /// 0.4 give 0.2 + 0.1 = 0.3, so a landing at 1 ends at 1.3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Heights))]
    public void The_rig_lands_raised_by_how_far_its_colliders_reach_above_their_objects(string why, Collider[] colliders, float landing, float expected)
    {
        var rig = yard.player.sceneObject;
        foreach (var c in colliders)
        {
            var holder = rig;
            if (c.onChild)
            {
                holder = new SceneObject("Body");
                holder.transform.SetParent(yard.player, false);
                holder.transform.localPosition = new Vec3(0f, 0.5f, 0f);
                holder.SetActive(!c.inactive);
            }
            // The child sits 0.5 above the rig, so a centre 1 above the rig becomes 0.5 in the
            // child's own space.
            var center = c.onChild ? c.center - new Vec3(0f, 0.5f, 0f) : c.center;
            switch (c.kind)
            {
                case "mesh":
                    holder.AddComponent<MeshCollider>();
                    break;
                // Boxes and trigger volumes are built alike and differ just in isTrigger, so a
                // missing lift for a trigger can come from that flag alone.
                default:
                    var box = holder.AddComponent<BoxCollider>();
                    box.center = center;
                    box.size = new Vec3(0.5f, c.height, 0.5f);
                    box.isTrigger = c.kind == "trigger";
                    break;
            }
        }

        var placed = action.correctHeight(yard.player.position, new Vec3(2f, landing, -1f));

        Assert.True(Vec3.Distance(new Vec3(2f, expected, -1f), placed) < 1e-4f, $"{why}: got {placed}");
    }

    [Fact]
    public void A_triggered_action_goes_where_its_target_was_when_triggered()
    {
        var target = new SceneObject("Spot").transform;
        target.position = new Vec3(5f, 0f, 5f);
        action.targetPosition = target;
        yard.host.Step();

        action.Trigger();
        // Moved while the wait is still running: an action that read the transform at the end of
        // its wait would land at -5.
        target.position = new Vec3(-5f, 0f, -5f);
        yard.host.StepSeconds(0.5f);

        Assert.Equal(new Vec3(5f, 0f, 5f), yard.player.position);
    }

    [Fact]
    public void Without_a_target_or_an_HMD_nothing_moves_and_only_the_missing_target_is_reported()
    {
        yard.host.Step();
        action.Trigger();
        action.HMD = null;
        // Called directly with a position, so the missing target plays no part and the missing HMD
        // alone has to stop it.
        action.teleport(new Vec3(1f, 0f, 1f));
        Assert.False(LoadSceneManager.instance.m_IsFading);
        yard.host.StepSeconds(1f);

        Assert.Equal(Vec3.zero, yard.player.position);
        // Exactly one entry also proves that the call without an HMD logged nothing.
        var line = Assert.Single(yard.host.log.Entries);
        Assert.Equal((LogLevel.Warning, "TeleportAction: Target position not set on 'Hand'."), (line.level, line.message));
    }

    [Fact]
    public void A_teleport_stopped_during_its_wait_leaves_the_player_and_the_covered_view()
    {
        yard.host.Step();
        action.teleport(new Vec3(3f, 0f, 0f));
        yard.host.Step(10);
        // Ten frames are about 0.16 s, still inside the wait. Switching off the hand's object ends
        // that wait, and with it go the move and the fade back that would have followed.
        yard.hand.sceneObject.SetActive(false);
        yard.host.StepSeconds(1f);

        Assert.Equal(Vec3.zero, yard.player.position);
        Assert.InRange(yard.fadeAlpha, 0.95f, 1f);
    }
}
