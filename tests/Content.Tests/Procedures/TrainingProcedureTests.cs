/*
 * Runs a training procedure headlessly and checks when its steps complete, what counts as a
 * mistake, how the score falls and what the panel shows. A test gives ProcedureRig its steps as
 * YAML, raises events through the rig, then reads steps, score, panel texts and log. Activations
 * take effect within the call, while grabs, slider moves and the trigger area are followed by a
 * host step before the result is read. The expected scores start at 100 and lose 10 for a mistake
 * and 5 for a step over its time limit.
 */
using Zendro.Content.Procedures;
using Zendro.Platform;

namespace Zendro.Content.Tests.Procedures;

public sealed class TrainingProcedureTests
{
    private const string ThreeButtons = """
        - { text: Press A, element: A }
        - { text: Press B, element: B }
        - { text: Press C, element: C }
        """;

    /// <summary>
    /// A row holds a label for failure messages, one step and the action that must complete it. The
    /// slider is set by a fraction while thresholds use a larger scale: 0.75 must pass 7 and 0.1
    /// must fall below 2, which fits a range of 0 to 10.
    /// </summary>
    public static TheoryData<string, string, Action<ProcedureRig>> EventKinds => new()
    {
        { "element activated", "{ text: Do it, element: A }", r => r.Activate("A") },
        { "one of the choices", "{ text: Do it, choices: [B, C] }", r => r.Activate("C") },
        { "grab started", "{ text: Do it, completion: GRAB_STARTED, grabbable: Lever }", r => { r.Lever.StartGrab(r.selector); r.host.Step(); } },
        { "grab ended", "{ text: Do it, completion: GRAB_ENDED, grabbable: Lever }", r => { r.Lever.StartGrab(r.selector); r.host.Step(); r.Lever.StopGrab(r.selector); r.host.Step(); } },
        { "slider above", "{ text: Do it, completion: SLIDER_PAST, slider: Slider, threshold: 7 }", r => { r.Slider.SetValue(0.75f); r.host.Step(); } },
        { "slider below", "{ text: Do it, completion: SLIDER_PAST, slider: Slider, threshold: 2, direction: BELOW }", r => { r.Slider.SetValue(0.1f); r.host.Step(); } },
        { "trigger area entered", "{ text: Do it, completion: TRIGGER_ENTERED, area: Pad }", r => { r.Pad.select(r.selector); r.host.Step(); } },
    };

    [Theory]
    [MemberData(nameof(EventKinds))]
    public void Each_kind_of_event_completes_its_step(string kind, string step, Action<ProcedureRig> raise)
    {
        using var rig = new ProcedureRig("- " + step);
        // Without this check, a step that completes by itself at start-up would pass whatever the
        // event did.
        Assert.False(rig.procedure.finished, kind);

        raise(rig);

        Assert.True(rig.procedure.finished, kind);
        Assert.Equal(100, rig.procedure.score);
        Assert.Empty(rig.host.log.Errors);
    }

    [Fact]
    public void A_release_reported_twice_ends_one_grab_only()
    {
        using var rig = new ProcedureRig("""
            - { text: Pull once, completion: GRAB_ENDED, grabbable: Lever }
            - { text: Pull again, completion: GRAB_ENDED, grabbable: Lever }
            """);

        rig.Lever.StartGrab(rig.selector);
        rig.host.Step();
        rig.Lever.StopGrab(rig.selector);
        // The second release comes before the host steps. The first one closes step 1, and the
        // extra one must neither complete step 2, which waits for the same lever, nor count
        // against it.
        rig.Lever.StopGrab(rig.selector);
        rig.host.Step();

        Assert.True(rig.steps[0].done);
        Assert.False(rig.steps[1].done);
        Assert.Equal(0, rig.steps[1].mistakes);
    }

    [Fact]
    public void A_scene_step_is_met_by_the_scene_it_runs_in_at_the_first_frame()
    {
        using var rig = new ProcedureRig("- { text: Arrive, completion: SCENE_REACHED, scene: Test }");
        Assert.True(rig.procedure.finished);
    }

    /// <summary>
    /// Events that come close to the condition: a grab not yet released, 0.6 against a threshold of
    /// 7, 0.3 where the value must drop below 2, a scene name that differs only in case, and
    /// another element.
    /// </summary>
    public static TheoryData<string, Action<ProcedureRig>> NotYet => new()
    {
        { "{ text: Do it, completion: GRAB_ENDED, grabbable: Lever }", r => { r.Lever.StartGrab(r.selector); r.host.Step(); } },
        { "{ text: Do it, completion: SLIDER_PAST, slider: Slider, threshold: 7 }", r => { r.Slider.SetValue(0.6f); r.host.Step(); } },
        { "{ text: Do it, completion: SLIDER_PAST, slider: Slider, threshold: 2, direction: BELOW }", r => { r.Slider.SetValue(0.3f); r.host.Step(); } },
        { "{ text: Do it, completion: SCENE_REACHED, scene: test }", r => r.host.Step() },
        { "{ text: Do it, element: A }", r => r.Activate("B") },
    };

    [Theory]
    [MemberData(nameof(NotYet))]
    public void Near_misses_leave_the_step_open(string step, Action<ProcedureRig> raise)
    {
        using var rig = new ProcedureRig("- " + step);
        raise(rig);
        Assert.False(rig.procedure.finished);
        // Pressing B costs nothing here because this procedure has no step waiting for B; with B
        // in a later step the same press is a mistake.
        Assert.Equal(0, rig.steps[0].mistakes);
    }

    [Fact]
    public void A_later_step_out_of_order_is_a_mistake_of_the_open_step_and_stays_undone()
    {
        using var rig = new ProcedureRig(ThreeButtons);

        // Step 2 waits for B, but step 1 is the open one and takes the mistake. The early press is
        // not remembered, so B must be pressed again after A.
        rig.Activate("B");
        Assert.Equal(1, rig.steps[0].mistakes);
        Assert.False(rig.steps[1].done);

        rig.Activate("A");
        rig.Activate("B");
        rig.Activate("C");
        Assert.True(rig.procedure.finished);
        Assert.Equal(90, rig.procedure.score);
        Assert.Contains(rig.host.log.Entries, e => e.message == "Procedure 'Drill': mistake in step 1: step 2 done out of order.");
    }

    [Fact]
    public void Steps_of_one_group_go_in_any_order_but_the_step_after_the_group_waits()
    {
        using var rig = new ProcedureRig("""
            - { text: Press A, element: A, group: survey }
            - { text: Press B, element: B, group: survey }
            - { text: Press C, element: C }
            """);

        Assert.Equal("Press A\nPress B", rig.Text("Step").text);
        rig.Activate("B");
        // B is already done, so A is the only open step and takes the mistake for the early C.
        rig.Activate("C");
        Assert.Equal(1, rig.steps[0].mistakes);
        Assert.Equal(0, rig.steps[1].mistakes);
        rig.Activate("A");
        Assert.Equal("Step 3 of 3", rig.Text("Progress").text);
        rig.Activate("C");
        Assert.True(rig.procedure.finished);
    }

    [Fact]
    public void Without_order_every_step_is_open_and_none_is_out_of_order()
    {
        using var rig = new ProcedureRig(ThreeButtons, "inOrder: false");
        rig.Activate("C");
        rig.Activate("B");
        rig.Activate("A");
        Assert.True(rig.procedure.finished);
        Assert.Equal(100, rig.procedure.score);
    }

    [Fact]
    public void Wrong_choices_count_as_mistakes_and_show_the_hint()
    {
        // There are two ways to be wrong here: A is an offered choice that the judge rejects, and
        // Wrong is listed as a wrong choice. The judge accepts B.
        using var rig = new ProcedureRig("""
            - { text: Pick the class, choices: [A, B, C], judge: "Judge#FixedJudge", wrongChoices: [Wrong], hint: Look at the number }
            """);

        rig.Activate("A");
        rig.Activate("Wrong");
        Assert.Equal(2, rig.steps[0].mistakes);
        Assert.Equal(2, rig.steps[0].hintsShown);
        Assert.True(rig.Text("Hint").enabled);
        Assert.Equal("Look at the number", rig.Text("Hint").text);

        rig.Activate("B");
        Assert.True(rig.procedure.finished);
        Assert.Equal(80, rig.procedure.score);
    }

    [Fact]
    public void A_judge_that_fails_counts_the_choice_as_wrong_with_one_error_line()
    {
        // A is an offered choice, but its judge throws. The exception must not escape Activate,
        // and the step stays open for another try.
        using var rig = new ProcedureRig("- { text: Pick the class, choices: [A, B], judge: \"Judge#ThrowingJudge\" }");

        rig.Activate("A");

        Assert.Equal(1, rig.steps[0].mistakes);
        Assert.False(rig.procedure.finished);
        Assert.Single(rig.host.log.Errors);
    }

    [Fact]
    public void A_step_over_its_time_limit_counts_once_and_shows_its_hint()
    {
        using var rig = new ProcedureRig("- { text: Press A, element: A, timeLimit: 2, hint: Hurry }");

        rig.host.StepSeconds(1.8f);
        Assert.False(rig.steps[0].overrun);
        rig.host.StepSeconds(0.5f);
        Assert.True(rig.steps[0].overrun);
        Assert.Equal("Hurry", rig.Text("Hint").text);
        // Ten more seconds must not show the hint or charge the overrun again. The step can still
        // be completed late, for 100 - 5 = 95 and no mistake.
        rig.host.StepSeconds(10f);
        rig.Activate("A");

        Assert.Equal(1, rig.steps[0].hintsShown);
        Assert.Equal(0, rig.steps[0].mistakes);
        Assert.Equal(95, rig.procedure.score);
    }

    [Fact]
    public void An_idle_step_shows_its_hint_after_each_idle_stretch()
    {
        using var rig = new ProcedureRig("- { text: Press A, element: A, hint: Look up, hintAfter: 3 }", "hintDuration: 1");

        // With a 3 s wait and a 1 s hint, nothing shows at 2.8 s, the hint is up at 3.2 s, gone at
        // 4.7 s and has come twice by 6.2 s. That holds only if the wait restarts when the hint
        // appears; counted from its end, the second would come at about 7 s.
        rig.host.StepSeconds(2.8f);
        Assert.False(rig.Text("Hint").enabled);
        rig.host.StepSeconds(0.4f);
        Assert.True(rig.Text("Hint").enabled);
        Assert.Equal("Look up", rig.Text("Hint").text);
        rig.host.StepSeconds(1.5f);
        Assert.False(rig.Text("Hint").enabled);
        rig.host.StepSeconds(1.5f);
        Assert.Equal(2, rig.steps[0].hintsShown);
    }

    [Fact]
    public void A_step_shows_its_objects_only_while_it_is_open()
    {
        using var rig = new ProcedureRig("""
            - { text: Press A, element: A }
            - { text: Press B, element: B, showWhileOpen: Row }
            """);
        // Find gives null while Row is hidden, so these lookups check visibility: absent, present
        // during step 2, absent again.
        Assert.Null(rig.host.Find("Row"));
        rig.Activate("A");
        Assert.NotNull(rig.host.Find("Row"));
        rig.Activate("B");
        Assert.Null(rig.host.Find("Row"));
    }

    [Fact]
    public void The_panel_shows_the_step_and_at_the_end_the_score_and_a_line_per_step()
    {
        using var rig = new ProcedureRig(ThreeButtons);
        Assert.Equal("Drill", rig.Text("Title").text);
        Assert.Equal("Step 1 of 3", rig.Text("Progress").text);
        Assert.Equal("Press A", rig.Text("Step").text);
        Assert.False(rig.Text("Summary").enabled);

        rig.host.StepSeconds(2f);
        rig.Activate("A");
        rig.Activate("C");
        Assert.Equal("Step 2 of 3", rig.Text("Progress").text);
        rig.Activate("B");
        rig.Activate("C");

        Assert.Equal("Score: 90 / 100", rig.Text("Progress").text);
        Assert.StartsWith("Finished in ", rig.Text("Step").text, StringComparison.Ordinal);
        Assert.EndsWith(": 1 mistake, 0 over time", rig.Text("Step").text, StringComparison.Ordinal);
        Assert.True(rig.Text("Summary").enabled);
        // Step 2's time covers two presses, the early C and then B, hence 0.2 s against 0.1 s for
        // step 3's single press. Only a step with mistakes mentions them.
        Assert.Equal("1. Press A: 2.0 s\n2. Press B: 0.2 s, 1 mistake\n3. Press C: 0.1 s", rig.Text("Summary").text);
    }

    [Fact]
    public void Misconfigured_steps_are_left_out_with_one_error_each_and_the_rest_runs()
    {
        // The first step names nothing to wait for, and the second wants a grab but names no
        // grabbable. Dropped steps take no place in rig.steps.
        using var rig = new ProcedureRig("""
            - { text: Press nothing }
            - { text: Grab nothing, completion: GRAB_STARTED }
            - { text: Press A, element: A }
            """);

        Assert.Equal(2, rig.host.log.Errors.Count());
        Assert.Single(rig.steps);
        rig.Activate("A");
        Assert.True(rig.procedure.finished);
    }

    [Fact]
    public void A_procedure_without_a_runnable_step_does_not_start()
    {
        using var rig = new ProcedureRig("- { text: Press nothing }");
        rig.Activate("A");
        Assert.False(rig.procedure.finished);
        Assert.Null(rig.procedure.reportPath);
        // One error is for the step left out, as in the test above; the other comes on top because
        // no step remains. The null reportPath shows that no report was made.
        Assert.Equal(2, rig.host.log.Errors.Count());
    }

    [Fact]
    public void Nothing_is_allocated_per_frame_while_steps_wait()
    {
        // The shared group keeps the three steps open together, so their waits run in the same
        // frames. The limits of 1000 s keep hints and overruns out of the measurement.
        using var rig = new ProcedureRig("""
            - { text: Slide, completion: SLIDER_PAST, slider: Slider, threshold: 9, group: g, timeLimit: 1000, hint: Slide it, hintAfter: 1000 }
            - { text: Reach, completion: SCENE_REACHED, scene: Elsewhere, group: g }
            - { text: Press A, element: A, group: g }
            """);
        rig.host.Step(30);

        long allocated = SteadyAllocation.Of(() => rig.host.Step(500));

        Assert.Equal(0, allocated);
        Assert.False(rig.procedure.finished);
    }

    [Fact]
    public void Hints_shown_again_and_again_on_idle_steps_allocate_nothing()
    {
        // Two open steps, as in the drill's survey: their hints come together, so two toasts overlap.
        using var rig = new ProcedureRig("""
            - { text: Press A, element: A, group: g, hint: Look at A, hintAfter: 3 }
            - { text: Press B, element: B, group: g, hint: Look at B, hintAfter: 3 }
            """, "hintDuration: 2");
        rig.host.StepSeconds(4f); // the first hints have made their toasts

        long allocated = SteadyAllocation.Of(() => rig.host.StepSeconds(30f));

        Assert.Equal(0, allocated);
        // Guards against measuring a run without hints. One hint every 3 s over about 34 s gives
        // 11, so 10 leaves room for frame rounding.
        Assert.True(rig.steps[0].hintsShown >= 10);
        Assert.True(rig.steps[1].hintsShown >= 10);
    }
}
