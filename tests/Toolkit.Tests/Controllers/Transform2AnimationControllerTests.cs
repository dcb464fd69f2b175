/*
 * Checks how the position of an origin object along a range drives an animation: its frame, its
 * speed or a numeric parameter, on an animator or a legacy animation. Each test builds a target
 * with AnimationRig, attaches a configured controller through Controller, then moves the origin
 * and steps the host. The controller compares the mapped value with the previous one, so a frame
 * in which the origin moved and one in which it rests behave differently, and the number of steps
 * after a move matters.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Controllers;

public sealed class Transform2AnimationControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject origin;

    public Transform2AnimationControllerTests()
    {
        host.engine.MakeCurrent();
        origin = new SceneObject("origin");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The object stays inactive until the fields and the test's own settings are in place, so the
    /// controller's start-up code meets a complete configuration. Otherwise it could find its
    /// component missing and disable itself.
    /// </summary>
    private Transform2AnimationController Controller(ANIMATION_TYPE type, ANIMATION_TARGET control, Vec2 range, Action<Transform2AnimationController> set)
    {
        var obj = new SceneObject("controller");
        obj.SetActive(false);
        var c = obj.AddComponent<Transform2AnimationController>();
        (c.origin, c.animationType, c.controlType, c.rangeValues) = (origin.transform, type, control, range);
        set(c);
        obj.SetActive(true);
        return c;
    }

    /// <summary>
    /// Moves and runs exactly one frame, so on return the controller has handled the move but has
    /// not yet seen the origin at rest.
    /// </summary>
    private void MoveOriginTo(float x)
    {
        origin.transform.localPosition = new Vec3(x, 0, 0);
        host.Step();
    }

    public static TheoryData<float, float, float, float> Mappings => new()
    {
        // range start, range end, origin x, mapped value (the parameter written)
        { 0, 1, 0.25f, 0.25f },
        { 1, 0, 0.25f, 0.75f },
        { 2, 4, 3.5f, 0.75f },
        { 4, 2, 3.5f, 0.25f },
        { -1, 1, 0, 0.5f },
    };

    /// <summary>
    /// The value is (position - first end) / (second end - first end), so a reversed range needs no
    /// special case: for 4 to 2 at 3.5 it is -0.5 / -2 = 0.25.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mappings))]
    public void The_origin_maps_through_the_range_with_its_first_end_at_0(float x, float y, float at, float expected)
    {
        var animator = AnimationRig.Machine();
        var c = Controller(ANIMATION_TYPE.ANIMATOR, ANIMATION_TARGET.NUMERIC_PARAMETER, new Vec2(x, y),
            c => (c.animatorComponent, c.targetParameter) = (animator, "amount"));

        MoveOriginTo(at);

        Assert.Equal(expected, c.previousValue, 5);
        Assert.Equal(expected, animator.GetFloat("amount"), 5);
    }

    public static TheoryData<float, float> RangeEnds => new()
    {
        { 0, 0 }, { -3, 0 }, { 1, 1 }, { 7, 1 },
    };

    /// <summary>
    /// The parameter starts at 0.5 and previousValue at 0.3, which differ from both ends. The value
    /// therefore does change, and an untouched parameter shows that the ends themselves are not
    /// passed on.
    /// </summary>
    [Theory]
    [MemberData(nameof(RangeEnds))]
    public void At_or_beyond_either_end_the_value_is_0_or_1_and_nothing_is_driven(float at, float expected)
    {
        var animator = AnimationRig.Machine();
        animator.SetFloat("amount", 0.5f);
        var c = Controller(ANIMATION_TYPE.ANIMATOR, ANIMATION_TARGET.NUMERIC_PARAMETER, new Vec2(0, 1),
            c => (c.animatorComponent, c.targetParameter, c.previousValue) = (animator, "amount", 0.3f));

        MoveOriginTo(at);

        Assert.Equal(expected, c.previousValue);
        Assert.Equal(0.5f, animator.GetFloat("amount"));
    }

    /// <summary>
    /// Equal ends would make the mapping divide by zero; the value stays 0 instead.
    /// </summary>
    [Fact]
    public void A_range_with_equal_ends_never_drives()
    {
        var animator = AnimationRig.Machine();
        var c = Controller(ANIMATION_TYPE.ANIMATOR, ANIMATION_TARGET.ANIMATION_FRAME, new Vec2(1, 1), c => c.animatorComponent = animator);
        host.Step();
        float speed = animator.speed;

        MoveOriginTo(0.5f);
        // The same place again gives a frame at rest, in which frame control would otherwise set
        // the speed to 0; the first move covers the moving case.
        MoveOriginTo(0.5f);

        Assert.Equal(0f, c.previousValue);
        Assert.Equal(speed, animator.speed);
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// A quarter of the 2 s clip is 0.5 s, where x is 0.5, and three quarters give 1.5. The speed
    /// is 1 in the frame of the move and 0 once the origin rests, so 30 further frames leave x at
    /// 1.5.
    /// </summary>
    [Fact]
    public void Frame_control_on_an_animator_jumps_to_the_matching_frame_and_freezes_when_the_origin_rests()
    {
        var animator = AnimationRig.Machine();
        Controller(ANIMATION_TYPE.ANIMATOR, ANIMATION_TARGET.ANIMATION_FRAME, new Vec2(0, 1),
            c => (c.animatorComponent, c.animatorState) = (animator, AnimationRig.State));
        host.Step();

        MoveOriginTo(0.25f);
        Assert.Equal(1f, animator.speed);
        host.Step();
        Assert.Equal(0.5f, animator.transform.localPosition.x, 3);
        Assert.Equal(0f, animator.speed);

        MoveOriginTo(0.75f);
        Assert.Equal(1f, animator.speed);
        host.Step(30);
        Assert.Equal(0f, animator.speed);
        Assert.Equal(1.5f, animator.transform.localPosition.x, 3);
    }

    [Fact]
    public void Speed_control_on_an_animator_sets_its_speed_and_lets_the_state_play_on()
    {
        var animator = AnimationRig.Machine();
        Controller(ANIMATION_TYPE.ANIMATOR, ANIMATION_TARGET.ANIMATION_SPEED, new Vec2(0, 1),
            c => (c.animatorComponent, c.animatorState) = (animator, AnimationRig.State));
        host.Step(2);

        MoveOriginTo(0.5f);
        float before = animator.transform.localPosition.x;
        // Set without MoveOriginTo, so the 30 frames hold one move and then only rest. Unlike
        // frame control, the speed stays at 0.6 through the rest and the state moves on.
        origin.transform.localPosition = new Vec3(0.6f, 0, 0);
        host.Step(30);

        Assert.Equal(0.6f, animator.speed, 5);
        Assert.True(animator.transform.localPosition.x > before + 0.2f, $"the state plays on: {before} → {animator.transform.localPosition.x}");
    }

    [Fact]
    public void Frame_control_on_a_legacy_clip_sets_the_clip_time_and_stops_it_at_rest()
    {
        var animation = AnimationRig.Legacy();
        var clip = animation.clip!;
        // Cleared so that the controller has to put its selected clip on the animation itself; the
        // clip is held first.
        animation.clip = null;
        Controller(ANIMATION_TYPE.LEGACY, ANIMATION_TARGET.ANIMATION_FRAME, new Vec2(0, 1),
            c => (c.animationComponent, c.selectedAnimation) = (animation, clip));
        host.Step();

        MoveOriginTo(0.4f);
        Assert.Same(clip, animation.clip);
        Assert.True(animation.isPlaying);
        // 0.4 of the 2 s clip is 0.8 s.
        Assert.Equal(0.8f, animation[clip.name]!.time, 4);

        host.Step();
        Assert.False(animation.isPlaying);
    }

    /// <summary>
    /// Once a move finds the clip close to its end, animationEnded is set. A later move still
    /// updates the clip's speed, to 0.7 here, but does not start the clip again.
    /// </summary>
    [Fact]
    public void Speed_control_on_a_legacy_clip_latches_the_end_so_the_clip_is_not_played_again()
    {
        var animation = AnimationRig.Legacy();
        var clip = animation.clip!;
        var c = Controller(ANIMATION_TYPE.LEGACY, ANIMATION_TARGET.ANIMATION_SPEED, new Vec2(0, 1),
            c => (c.animationComponent, c.selectedAnimation) = (animation, clip));
        host.Step();

        MoveOriginTo(0.5f);
        Assert.True(animation.isPlaying);
        Assert.Equal(0.5f, animation[clip.name]!.speed);

        // Puts the clip just before its end, so the test need not play through it.
        animation[clip.name]!.normalizedTime = 0.97f;
        MoveOriginTo(0.6f);
        Assert.True(c.animationEnded);
        host.Step(10);
        MoveOriginTo(0.7f);
        Assert.False(animation.isPlaying);
        Assert.Equal(0.7f, animation[clip.name]!.speed, 5);
    }

    public static TheoryData<ANIMATION_TYPE, string> Unset => new()
    {
        { ANIMATION_TYPE.ANIMATOR, "animator" },
        { ANIMATION_TYPE.LEGACY, "legacy animation" },
    };

    [Theory]
    [MemberData(nameof(Unset))]
    public void A_missing_animation_component_warns_once_and_disables_it(ANIMATION_TYPE type, string what)
    {
        // Nothing is assigned in the callback, so the component that the type calls for stays
        // null. Three frames with a single log entry show that the warning is not repeated.
        var c = Controller(type, ANIMATION_TARGET.ANIMATION_FRAME, new Vec2(0, 1), _ => { });
        host.Step(3);

        Assert.False(c.enabled);
        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.StartsWith("[Zendro] Transform2Animation (controller)", warning.message);
        Assert.Contains(what, warning.message);
    }
}
