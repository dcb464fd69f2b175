/*
 * Checks how an ActionList runs in game time: each entry waits out its delay, then is triggered,
 * and the next wait begins. BuildList turns a short text into a list of probes, and every probe
 * writes "label@frame" to the shared journal when triggered. A step is 0.125 s, so a delay of 0.5
 * is 4 frames and the expected frames can be worked out by hand. xUnit makes a new instance of the
 * class for each test case, so host, journal and probes start empty every time.
 */
using System.Globalization;
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Actions;

public sealed class ActionRunnerTests : IDisposable
{
    // An exact binary step, so delays land on frames without rounding.
    private const float Frame = 0.125f;
    private readonly HeadlessHost host = new(delta: Frame);
    private readonly List<string> journal = [];
    /// <summary>
    /// Probes by label, shared by all lists built in one test, so a test can reach an action to
    /// hook or destroy it.
    /// </summary>
    private readonly Dictionary<string, RunnerProbeAction> probes = [];

    public void Dispose() => host.Dispose();

    /// <summary>Builds a list from "a=1" (a new action a with delay 1), "a" (a again) and "-" (an empty entry).</summary>
    private ActionList BuildList(string layout)
    {
        // An empty layout yields no tokens and so a list without entries, which must run without a
        // log entry.
        var list = new SceneObject("list").AddComponent<ActionList>();
        foreach (var token in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "-")
            {
                list.list.Add(null);
                continue;
            }
            var parts = token.Split('=');
            // Only "a=1" makes a probe. A bare "a" looks up an earlier one and throws if there is
            // none, so the form with a delay has to come first. The invariant culture keeps "0.5"
            // readable on machines that use a decimal comma.
            if (parts.Length == 2) probes[parts[0]] = Probe(parts[0], float.Parse(parts[1], CultureInfo.InvariantCulture));
            list.list.Add(probes[parts[0]]);
        }
        return list;
    }

    private RunnerProbeAction Probe(string label, float delay)
    {
        var probe = new SceneObject("action " + label).AddComponent<RunnerProbeAction>();
        probe.label = label;
        probe.delay = delay;
        probe.journal = journal;
        return probe;
    }

    private string Now => Time.time.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Fires the list from an onFrame at game time 10, then runs on for <paramref name="seconds"/>.</summary>
    private RunnerListFirer FireAtTen(ActionList list, float seconds = 5f)
    {
        // Firing from onFrame triggers the list in the middle of a frame, which is what lets the
        // tests see that nothing runs in that same frame.
        var firer = new SceneObject("firer").AddComponent<RunnerListFirer>();
        firer.target = list;
        firer.fireOnFrame = 80; // frame 80 ends at game time 10
        host.StepSeconds(10f + seconds);
        // Guards the expected times: if the firer missed frame 80, every one of them would be off.
        Assert.Equal(80, firer.firedOnFrame);
        return firer;
    }

    /// <summary>
    /// Each action takes at least one frame, so zero delays fired at 10 land at 10.125, 10.25 and
    /// 10.375. A negative delay counts as zero: b=-3 after 11 runs at 11.125. Empty entries cost no
    /// frame, so a=0.5 - b=0.5 gives 10.5 and 11.
    /// </summary>
    public static TheoryData<string, string[]> Timings => new()
    {
        { "a=0 b=0 c=0", ["a@10.125", "b@10.25", "c@10.375"] },
        { "a=1 b=2", ["a@11", "b@13"] },
        { "a=0.5 - b=0.5", ["a@10.5", "b@11"] },
        { "- - a=0", ["a@10.125"] },
        { "a=0.25 a", ["a@10.25", "a@10.5"] },
        { "a=1 b=-3 c=0", ["a@11", "b@11.125", "c@11.25"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Delays_add_up_and_no_action_runs_in_the_frame_its_list_was_triggered(string layout, string[] expected)
    {
        var list = BuildList(layout);
        FireAtTen(list);

        Assert.Equal(expected, journal.Select(line => line.Split('@')[0] + "@" + TimeOfFrame(line)));
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// Turns a journal line into game time: "a@84" is 84 × 0.125 = "10.5". This holds only while
    /// time has run at normal speed since frame 0.
    /// </summary>
    private static string TimeOfFrame(string line) =>
        (long.Parse(line.Split('@')[1], CultureInfo.InvariantCulture) * Frame).ToString("0.###", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("before it is reached")]
    [InlineData("while its own delay runs")]
    public void An_action_that_no_longer_exists_is_skipped_without_a_wait_and_never_triggered(string when)
    {
        var list = BuildList("a=0.5 b=0.5 c=0.5");
        // a destroys b from inside its own trigger, before the run has begun to wait for b.
        if (when == "before it is reached") probes["a"].onTrigger = () => EngineObject.DestroyImmediate(probes["b"].sceneObject);

        var firer = new SceneObject("firer").AddComponent<RunnerListFirer>();
        firer.target = list;
        firer.fireOnFrame = 80;
        host.StepSeconds(11.25f); // a at 10.5, b at 11, then c's wait has begun
        // 11.25 s is frame 90. b ran at 88 and c is due at 92, so c disappears halfway through its
        // wait.
        if (when == "while its own delay runs") EngineObject.DestroyImmediate(probes["c"].sceneObject);
        host.StepSeconds(3f);

        // The destroyed b takes its delay with it: c comes 4 frames after a, at 88 and not at 92.
        string[] expected = when == "before it is reached" ? ["a@84", "c@88"] : ["a@84", "b@88"];
        Assert.Equal(expected, journal);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_list_triggered_while_time_stands_still_waits_until_time_runs_again()
    {
        var list = BuildList("a=0.5");
        host.Step(8);
        Time.timeScale = 0f;
        list.Trigger();
        // Frames go on counting while time stands still, so this ends at frame 208 with the delay
        // untouched.
        host.Step(200);
        Assert.Empty(journal);

        Time.timeScale = 1f;
        host.Step(4);
        // 208 plus the 4 frames that make up 0.5 s.
        Assert.Equal(["a@212"], journal);
    }

    [Fact]
    public void Triggering_lists_again_or_from_inside_an_action_starts_independent_runs()
    {
        var list = BuildList("a=0.5 b=0.5");
        var inner = BuildList("x=0");
        probes["a"].onTrigger = inner.Trigger;
        host.Step(8);
        list.Trigger(); // at frame 8, time 1
        host.Step(2);
        list.Trigger(); // a second run of the same list, 2 frames later
        host.Step(20);

        // a at +4 starts x on the next frame; the first run's b still comes 4 frames after a.
        Assert.Equal(["a@12", "x@13", "a@14", "x@15", "b@16", "b@18"], journal);
    }

    [Fact]
    public void A_failing_action_ends_its_own_run_with_one_error_and_other_runs_go_on()
    {
        var broken = new SceneObject("broken").AddComponent<RunnerFailingAction>();
        var list = BuildList("a=0");
        list.list.Add(broken);
        // Stands behind the failing action, so its absence from the journal shows that the run
        // ended there.
        list.list.Add(Probe("after", 0f));
        var other = BuildList("b=0.5");

        list.Trigger();
        other.Trigger();
        host.Step(10);

        // b comes at frame 4, after the other run has failed, so the error did not stop the
        // runner.
        Assert.Equal(["a@1", "b@4"], journal);
        var error = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.StartsWith("[Zendro] VRActionManager: RunnerFailingAction on 'broken' failed", error.message);
    }

    [Fact]
    public void A_list_changed_during_its_run_ends_that_run_at_its_next_step()
    {
        var list = BuildList("a=0.5 b=0.5");
        list.Trigger();
        host.Step(1);
        // The change falls into a's wait, which ends at frame 4. a still runs, and the changed
        // list is noticed when the run moves on, so neither b nor "late" is triggered.
        list.list.Add(Probe("late", 0f));
        host.Step(20);

        Assert.Equal(["a@4"], journal);
        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
    }

    [Fact]
    public void The_runner_is_made_once_on_first_use_and_keeps_running_across_scene_loads()
    {
        var authored = new SceneObject("authored runner").AddComponent<VRActionManager>();
        var empty = new SceneObject("empty").AddComponent<ActionList>();
        empty.list = null!; // bad scene data: no list at all
        empty.Trigger();
        var runner = VRActionManager.instance;
        // A manager placed in a scene is not taken over as the shared runner.
        Assert.NotSame(authored, runner);
        Assert.Equal("[Zendro]VRActionManager", runner.sceneObject.name);
        // Living in the persistent scene is what lets the runner, and the runs it holds, outlast a
        // scene load.
        Assert.Same(host.engine.scenes.persistentScene, runner.sceneObject.scene);

        // A list whose first action loads a scene: the run goes on, skipping actions the load destroyed.
        var survivor = Probe("kept", 0.5f);
        survivor.sceneObject.KeepAcrossSceneLoads();
        var list = BuildList("load=0.5 gone=0.5");
        list.list.Add(survivor);
        probes["load"].onTrigger = () => host.LoadScene("objects: []", "Next");
        list.Trigger();
        host.Step(20);

        // "gone" is destroyed by the load at frame 4 and skipped without its delay, so "kept"
        // waits only its own 4 frames and runs at 8, not 12.
        Assert.Equal(["load@4", "kept@8"], journal);
        Assert.Same(runner, VRActionManager.instance);
        Assert.Single(host.engine.scenes.persistentScene.GetRootObjects(), o => o.name == "[Zendro]VRActionManager");
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_list_in_scene_data_runs_the_actions_it_names()
    {
        // "#RunnerProbeAction" names the first such component on the same object and "[1]" the
        // second. The ~ is a YAML null and becomes an empty entry.
        Assert.True(host.LoadScene("""
            objects:
              - name: Button
                components:
                  - RunnerProbeAction: { delay: 0.25, label: first }
                  - RunnerProbeAction: { label: second }
                  - ActionList: { list: [ "#RunnerProbeAction", "#RunnerProbeAction[1]", ~ ] }
            """));
        var button = host.Find("Button")!;
        // The journal is a live object that scene data cannot supply, so it has to be set before
        // the trigger.
        foreach (var probe in button.GetComponents<RunnerProbeAction>()) probe.journal = journal;

        button.GetComponent<ActionList>()!.Trigger();
        host.Step(5);

        // 0.25 s is 2 frames. The second action names no delay and follows on the next frame.
        Assert.Equal(["first@2", "second@3"], journal);
        Assert.Empty(host.log.Entries);
    }
}
