/*
 * Checks which spot a floating assistant picks around the user's head and how it walks there. The
 * table test asks PickSpot directly about boxes placed around a fixed head, while the others step
 * the host's frames and then look at the agent. Every test builds its own AssistantRig, whose
 * constructor makes its engine current, so walls and other scene objects are created after the
 * rig. The last test adds a toast, to measure what both guidance components allocate while they
 * are busy.
 */
using Zendro.Content.Guidance;
using Zendro.Platform;
using Zendro.Platform.UI;
using static Zendro.Content.Tests.Guidance.AssistantRig;

namespace Zendro.Content.Tests.Guidance;

public sealed class FloatingAssistantTests
{
    private static readonly Vec3 Head = new(0f, 1.5f, 0f);

    // Walls, as a world axis each and the gap from the head to the wall; the head turned by a yaw; the expected offset.
    public static TheoryData<string, float, float, Vec3> Sides => new()
    {
        { "", 0.5f, 0f, new Vec3(1f, 0f, 0f) },
        { "+x", 0.5f, 0f, new Vec3(-1f, 0f, 0f) },
        { "+x", 1.5f, 0f, new Vec3(1f, 0f, 0f) },
        { "-x", 0.5f, 0f, new Vec3(1f, 0f, 0f) },
        { "+x -z", 0.5f, 0f, new Vec3(-1f, 0f, 0f) },
        { "+x -x", 0.5f, 0f, new Vec3(0f, 0f, -1f) },
        { "+x -x +z", 0.5f, 0f, new Vec3(0f, 0f, -1f) },
        { "+x -x -z", 0.5f, 0f, new Vec3(0f, 0f, 1f) },
        { "+x -x -z +z", 0.5f, 0f, new Vec3(0f, 0f, 1f) },
        { "+x", 0.5f, 90f, new Vec3(-1f, 0f, 0f) },
        { "+x -x", 0.5f, -135f, new Vec3(0f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_spot_is_the_first_free_world_side_right_left_back_then_front_untested(string walls, float gap, float yaw, Vec3 expected)
    {
        using var rig = new AssistantRig(Head, new Vec3(0f, 0f, -6f));
        rig.hmd.rotation = Quat.Euler(0f, yaw, 0f);
        foreach (var side in walls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var axis = side[1] == 'x' ? new Vec3(1f, 0f, 0f) : new Vec3(0f, 0f, 1f);
            if (side[0] == '-') axis = -axis;
            var size = side[1] == 'x' ? new Vec3(0.2f, 3f, 4f) : new Vec3(4f, 3f, 0.2f);
            // Adding half the 0.2 m thickness puts the near face exactly gap metres from the head.
            // A gap of 0.5 centres the box at 0.6 and cuts off a spot 1 m away, while 1.5 leaves
            // that spot free. The box stands from y = -1 to 2, so it covers the head's height of
            // 1.5.
            Wall((axis * (gap + 0.1f)) + new Vec3(0f, -1f, 0f), size, "Wall " + side);
        }
        rig.host.Step();

        Assert.Equal(Head + expected, FloatingAssistant.PickSpot(rig.hmd.position, rig.assistant.distance));
    }

    [Fact]
    public void The_assistant_walks_round_a_wall_to_the_free_side_and_follows_the_head_when_it_moves()
    {
        using var rig = new AssistantRig(new Vec3(3f, 1.6f, 0f), new Vec3(-4f, 0f, 0f));
        // The near face is at x = 3.5, half a metre to the right of the head, so the spot falls to
        // the left at 3 - 1 = 2.
        Wall(new Vec3(3.6f, 0f, 0f), new Vec3(0.2f, 2.5f, 3f), "Beside the head");
        var between = Wall(new Vec3(-1f, 0f, 0f), new Vec3(0.5f, 2f, 6f), "Between");
        var footprint = between.GetComponent<BoxCollider>()!.bounds;
        var spot = new Vec3(2f, 0f, 0f);
        bool crossed = false;

        for (int i = 0; i < 600; i++)
        {
            rig.host.Step();
            var p = rig.agent.transform.position;
            // Tested after every frame, because a right final position alone would not show that
            // the agent had cut through the box. Height is left out.
            crossed |= p.x > footprint.min.x && p.x < footprint.max.x && p.z > footprint.min.z && p.z < footprint.max.z;
        }

        Assert.False(crossed);
        Assert.InRange(Horizontal(rig.agent.transform.position, spot), 0f, 0.3f);

        // Both boxes end at z = 3 or before, so the right side is free here and the spot is at x =
        // 0 + 1.
        rig.hmd.position = new Vec3(0f, 1.6f, 6f);
        rig.host.Step(400);
        Assert.InRange(Horizontal(rig.agent.transform.position, new Vec3(1f, 0f, 6f)), 0f, 0.3f);
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void Adding_an_assistant_brings_its_agent_and_without_a_head_it_stands_still()
    {
        using var rig = new AssistantRig(Head, new Vec3(0f, 0f, -6f));
        // The rig has already assigned a head, so it is cleared before the first frame, ahead of
        // any path.
        rig.assistant.hmd = null;
        rig.host.Step(30);

        Assert.Same(rig.agent, rig.assistant.agent);
        Assert.False(rig.agent.hasPath);
        Assert.Equal(new Vec3(0f, 0f, -6f), rig.agent.transform.position);
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void A_walking_assistant_and_a_showing_toast_allocate_nothing_per_frame()
    {
        // Start and head are over 22 m apart with a wall across the diagonal, which with the low
        // speed keeps the agent walking while frames are measured.
        using var rig = new AssistantRig(new Vec3(8f, 1.6f, 8f), new Vec3(-8f, 0f, -8f));
        rig.agent.speed = 1f;
        Wall(new Vec3(0f, 0f, 0f), new Vec3(8f, 2f, 0.5f));
        var toast = new SceneObject("Guide").AddComponent<ToastMessage>();
        var hint = new SceneObject("Hint").AddComponent<Text>();
        toast.toastText = hint;
        rig.host.StepSeconds(2.5f); // past the start-up hint, whose end would hide this one
        toast.ShowToast("stay close", 60f);
        rig.host.Step(30);

        long allocated = SteadyAllocation.Of(() => rig.host.Step(300));

        Assert.Equal(0, allocated);
        // Zero bytes prove something only if both were still busy, so the path and the toast must
        // have outlasted the measured frames.
        Assert.True(rig.agent.hasPath);
        Assert.True(hint.enabled);
    }
}
