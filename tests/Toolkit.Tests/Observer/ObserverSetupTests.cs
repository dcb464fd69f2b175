/*
 * Covers how an observer is set up and what stops it: the frames its checks fall on, a skipFrames
 * below one, a missing or unreadable target, a target destroyed while observing, and the action
 * list it uses. Apart from the last, the tests use ObserverRig, which configures the observer
 * while its object is inactive, so the settings are in place when it comes to life. TriggerFrames
 * then tells which checks ran the list.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Observer;

public sealed class ObserverSetupTests
{
    private const string NotSet = "[Zendro]: ObservableTriggerActionList target property or component not set. Not observing";

    public static TheoryData<int, int, long[]> Skips => new()
    {
        { 10, 35, [10, 20, 30] },
        { 1, 4, [1, 2, 3, 4] },
        { 3, 10, [3, 6, 9] },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void Checks_run_on_frames_that_are_multiples_of_skipFrames(int skipFrames, int frames, long[] expected)
    {
        using var rig = new ObserverRig("level", new Vec2(0.5f, 1f), fireOnce: false, skipFrames: skipFrames);
        // The reading stays in range and fireOnce is off, so each check triggers and the trigger
        // frames are the check frames: skipFrames 10 over 35 frames gives 10, 20 and 30.
        rig.probe.level = 0.6f;
        rig.host.Step(frames);
        rig.host.Step(); // the last run's action

        Assert.Equal(expected, rig.TriggerFrames.Where(f => f <= frames));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_skipFrames_below_one_checks_every_frame_after_one_warning(int skipFrames)
    {
        using var rig = new ObserverRig("level", new Vec2(0.5f, 1f), fireOnce: false, skipFrames: skipFrames);
        rig.probe.level = 0.6f;
        rig.host.Step(4);
        rig.host.Step(); // the last run's action

        Assert.Equal([1L, 2, 3, 4], rig.TriggerFrames);
        // The field itself is raised to 1, so 0 and -5 both end up as a check on every frame.
        Assert.Equal(1, rig.observer.skipFrames);
        var warning = Assert.Single(rig.host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
    }

    [Theory]
    [InlineData("level", false, NotSet)]
    [InlineData("", true, NotSet)]
    [InlineData("volume", true, "ObservedProbe has no public property 'volume'")]
    public void An_observer_without_a_readable_target_warns_once_and_never_triggers(string property, bool configured, string expected)
    {
        // The range -1 to 1 contains 0, the value level has here, so a working observer would
        // trigger and an empty TriggerFrames means that nothing was observed.
        using var rig = new ObserverRig(property, new Vec2(-1f, 1f), fireOnce: false, configured: configured);
        rig.observer.targetComponent = rig.probe; // a target given later does not wake it
        rig.observer.targetProperty = "level";
        rig.host.Step(20);

        Assert.Empty(rig.TriggerFrames);
        var warning = Assert.Single(rig.host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains(expected, warning.message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_target_destroyed_while_observing_stops_the_checks_quietly()
    {
        using var rig = new ObserverRig("level", new Vec2(-1f, 1f), fireOnce: false);
        rig.host.Step(2);
        EngineObject.DestroyImmediate(rig.probe);
        // The check of frame 2 has already triggered the list, but its action runs on frame 3, so
        // it must still arrive after the probe is gone.
        rig.host.Step(5);

        Assert.Equal([1L, 2], rig.TriggerFrames);
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void The_action_list_is_the_one_on_the_object_or_a_new_one_there()
    {
        using var host = new HeadlessHost();
        var withList = new SceneObject("with");
        var existing = withList.AddComponent<ActionList>();
        var observer = withList.AddComponent<ObservableTriggerActionList>();
        var bare = new SceneObject("bare").AddComponent<ObservableTriggerActionList>();

        Assert.Same(existing, observer.actionList);
        // Read again below on purpose: a getter that added a list on each read would return a
        // different instance the second time.
        var made = bare.actionList;
        Assert.Same(bare.sceneObject, made.sceneObject);
        Assert.Same(made, bare.actionList);
    }
}
