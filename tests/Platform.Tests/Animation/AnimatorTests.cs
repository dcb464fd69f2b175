/*
 * Tests the animator's state machine from controller to posed object: parameters and triggers,
 * transitions, speeds, layers, hashes, copies and the loading of controller files. Most tests
 * write the door files, load the controller through DoorAnimator, change parameters or call Play,
 * then step the host and read back state and angle. A frame lasts 0.25 s, and a state just entered
 * is shown at its entry time before it advances, which the expected numbers rely on.
 */
namespace Zendro.Platform.Tests.Animation;

/// <summary>A door: Closed → Opening (trigger "open", unless "locked") → Open at the end of Opening; "mode == 3" from any state closes it.</summary>
public sealed class AnimatorTests
{
    /// <summary>
    /// Closed is not the first state listed, so starting there depends on defaultState. The clips
    /// are named both with and without the "animation/" prefix, and "!locked" needs its quotes
    /// because a bare ! starts a tag in YAML.
    /// </summary>
    private const string Door = """
        parameters:
          open: trigger
          locked: { type: bool, default: true }
          mode: int
          push: { type: float, default: 0.5 }
        layers:
          - name: Base Layer
            defaultState: Closed
            states:
              - { name: Opening, clip: door/swing, speed: 2 }
              - { name: Closed, clip: door/shut }
              - { name: Open, clip: animation/door/wide }
            transitions:
              - { from: Closed, to: Opening, conditions: [open, "!locked"] }
              - { from: Opening, to: Open, exitTime: 1 }
              - { from: Any, to: Closed, conditions: ["mode == 3"] }
        """;

    private static AnimationFixture DoorFiles()
    {
        var f = new AnimationFixture();
        // The swing runs from 0 to 90 degrees in 1 s, so a normalised time times 90 is the
        // expected angle. Shut holds 0 and wide holds 90, which lets the angle tell a closed door
        // from an open one.
        f.Write("animations/door/swing.yaml", "curves:\n  - { property: localEulerAngles.y, keys: [[0, 0], [1, 90]] }\n");
        f.Write("animations/door/shut.yaml", "curves:\n  - { property: localEulerAngles.y, keys: [[0, 0]] }\n");
        f.Write("animations/door/wide.yaml", "wrapMode: Loop\ncurves:\n  - { property: localEulerAngles.y, keys: [[0, 90], [1, 90]] }\n");
        f.Write("animations/door.controller.yaml", Door);
        return f;
    }

    private static Animator DoorAnimator(AnimationFixture f)
    {
        var obj = new SceneObject("Door");
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = Resources.Load<RuntimeAnimatorController>("door");
        // Stops here if the controller file failed to load, rather than in a later assertion about
        // states.
        Assert.NotNull(animator.runtimeAnimatorController);
        return animator;
    }

    private static float Angle(Animator a) => a.transform.localEulerAngles.y;

    /// <summary>
    /// The var pattern matches whatever it is given and serves to name the info for the checks that
    /// follow. A layer in none of the three states gives "?", which no expected value equals.
    /// </summary>
    private static string StateOf(Animator a) => a.GetCurrentAnimatorStateInfo(0) is var info && info.IsName("Closed") ? "Closed"
        : info.IsName("Opening") ? "Opening" : info.IsName("Open") ? "Open" : "?";

    [Fact]
    public void Parameters_start_at_their_defaults_and_read_back_what_was_set()
    {
        using var f = DoorFiles();
        var a = DoorAnimator(f);
        Assert.Equal(["open", "locked", "mode", "push"], a.parameters.Select(p => p.name));
        Assert.Equal(AnimatorControllerParameterType.Bool, a.parameters[1].type);
        Assert.True(a.GetBool("locked"));
        Assert.Equal(0.5f, a.GetFloat("push"));
        Assert.Equal(0, a.GetInteger("mode"));

        a.SetBool("locked", false);
        a.SetInteger("mode", 7);
        a.SetFloat("push", -2.5f);
        Assert.Equal((false, 7, -2.5f), (a.GetBool("locked"), a.GetInteger("mode"), a.GetFloat("push")));
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void A_trigger_waits_for_the_rest_of_its_conditions_and_is_consumed_by_the_transition_it_fires()
    {
        using var f = DoorFiles();
        var a = DoorAnimator(f);
        a.SetTrigger("open");
        // The trigger stays set through these frames, because locked defaults to true and blocks
        // the transition. It is not set again before the door opens below, so the waiting trigger
        // is what fires.
        f.host.Step(3);
        Assert.Equal("Closed", StateOf(a)); // locked

        a.SetBool("locked", false);
        f.host.Step();
        Assert.Equal("Opening", StateOf(a));

        a.SetInteger("mode", 3); // back to Closed from any state
        f.host.Step(3);
        Assert.Equal("Closed", StateOf(a));
        // With mode still 3 the any-state transition could pull the door back and hide a leftover
        // trigger. At 0, a trigger that had not been consumed would open the door in the next
        // frames.
        a.SetInteger("mode", 0);
        f.host.Step(3);
        Assert.Equal("Closed", StateOf(a)); // the trigger was used up

        a.SetTrigger("open");
        // Clearing the trigger before a frame has seen it cancels the request. The same call
        // sequence without the reset opens the door just below, since locked is still false.
        a.ResetTrigger("open");
        f.host.Step(2);
        Assert.Equal("Closed", StateOf(a));
        a.SetTrigger("open");
        f.host.Step();
        Assert.Equal("Opening", StateOf(a));
    }

    [Fact]
    public void A_state_plays_its_clip_at_its_speed_and_leaves_at_its_exit_time()
    {
        using var f = DoorFiles();
        var a = DoorAnimator(f);
        a.SetBool("locked", false);
        a.SetTrigger("open");

        f.host.Step(); // Closed → Opening, shown at its start
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Opening"));
        // The length is that of the clip, 1 s, and is not shortened by the state's speed of 2; the
        // speed is reported separately.
        Assert.Equal((0f, 1f, 2f), (info.normalizedTime, info.length, info.speed));
        Assert.Equal(0f, Angle(a), 3);

        f.host.Step(); // 0.25 s at speed 2
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(45f, Angle(a), 3);

        // Another 0.25 s at speed 2 takes the time from 0.5 to 1, and the change to Open happens
        // in that same frame. Both clips give 90 degrees here, so the state name is what proves
        // the change.
        f.host.Step(); // normalised time 1 reaches the exit time
        Assert.Equal("Open", StateOf(a));
        Assert.Equal(90f, Angle(a), 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).loop);
    }

    [Fact]
    public void Animator_speed_scales_every_state()
    {
        using var f = DoorFiles();
        var a = DoorAnimator(f);
        a.speed = 0.5f;
        a.Play("Opening");
        // Animator speed 0.5 times state speed 2 gives 1. The first frame shows the start and the
        // other two add 0.25 s each, so the 1 s clip stands at 0.5.
        f.host.Step(3);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// The expected angle is 90 times the normalised time: 0.5 gives 45 and 0.25 gives 22.5. Layer
    /// -1 still finds a state by its short name, but not by the name with the layer in front.
    /// </summary>
    [Theory]
    [InlineData("Opening", 0, 0.5f, 45f)]
    [InlineData("Opening", -1, 0.25f, 22.5f)]
    [InlineData("Base Layer.Opening", -1, 0f, 0f)]   // unknown as a state name: nothing changes
    [InlineData("Closed", 0, 0f, 0f)]
    public void Play_enters_a_state_by_name_at_a_normalised_time(string state, int layer, float normalizedTime, float angle)
    {
        using var f = DoorFiles();
        var a = DoorAnimator(f);
        // Lets Closed run for a frame, so Play has to interrupt a state that is already active.
        f.host.Step();
        a.Play(state, layer, normalizedTime);
        f.host.Step();
        Assert.Equal(angle, Angle(a), 3);
        var info = a.GetCurrentAnimatorStateInfo(0);
        // The row with the layer in its name takes the else branch: Play and HasState do not
        // accept that form, although IsName does, as the assertions for a state that was entered
        // show.
        if (a.HasState(state, layer))
        {
            Assert.True(info.IsName(state));
            Assert.True(info.IsName("Base Layer." + state));
            Assert.Equal(Animator.StringToHash(state), info.shortNameHash);
            Assert.Equal(Animator.StringToHash("Base Layer." + state), info.fullPathHash);
            // Exact equality holds because the frame after Play shows the requested time and adds
            // nothing to it.
            Assert.Equal(normalizedTime, info.normalizedTime);
            Assert.Empty(f.host.log.Entries);
        }
        else
        {
            Assert.True(info.IsName("Closed"));
            Assert.Single(f.errors);
        }
    }

    [Fact]
    public void Unknown_parameters_and_states_write_one_error_per_name_and_change_nothing()
    {
        using var f = DoorFiles();
        var a = DoorAnimator(f);
        // Each round makes the same bad calls again, so an error written per call rather than per
        // name would break the count of four below.
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("pull", 1f);
            // Reading an unknown parameter gives 0, and the SetFloat before it has not created
            // one.
            Assert.Equal(0f, a.GetFloat("pull"));
            a.SetTrigger("pull");
            a.SetFloat("mode", 3f);       // mode is an int
            a.Play("Ajar");
            a.Play("Open", layer: 4);     // no such layer
            f.host.Step();
        }
        Assert.Equal(0, a.GetInteger("mode"));
        Assert.Equal("Closed", StateOf(a));
        // The four are 'pull', 'mode', 'Ajar' and 'Open'. Setting, reading and triggering 'pull'
        // share one line, because errors are counted by name and not by the method called.
        Assert.Equal(4, f.errors.Count());
        Assert.Single(f.errors, e => e.message.Contains("'pull'"));
        Assert.Single(f.errors, e => e.message.Contains("'mode'") && e.message.Contains("int"));
        Assert.Single(f.errors, e => e.message.Contains("'Ajar'"));
        Assert.Single(f.errors, e => e.message.Contains("'Open'"));
        Assert.False(a.HasState("Ajar"));
        Assert.False(a.HasState("Open", 1));
        Assert.True(a.HasState("Open", 0));
    }

    [Fact]
    public void Number_conditions_and_layers_each_with_their_own_current_state()
    {
        using var f = new AnimationFixture();
        var tilt = new AnimationClip { name = "tilt" };
        tilt.SetCurve("", typeof(Transform), "localEulerAngles.x", AnimationCurve.Constant(0, 1, 30));
        var glow = new AnimationClip { name = "glow" };
        glow.SetCurve("", typeof(Dimmer), "level", AnimationCurve.Linear(0, 0, 1, 1));

        var controller = new RuntimeAnimatorController();
        controller.parameters.Add(new AnimatorControllerParameter("speed", AnimatorControllerParameterType.Float));
        controller.parameters.Add(new AnimatorControllerParameter("mode", AnimatorControllerParameterType.Int));
        var body = new AnimatorControllerLayer("Body");
        var idle = new AnimatorState("Idle");
        var walk = new AnimatorState("Walk", tilt);
        body.states.AddRange([idle, walk]);
        body.defaultState = idle;
        // Walk starts above 0.5 and ends below 0.1, so speeds between the two keep whichever state
        // is current. Null as the source, used for the other layer below, stands for any state.
        idle.transitions.Add(new AnimatorTransition(idle, walk, [new AnimatorCondition("speed", AnimatorConditionMode.Greater, 0.5f)]));
        walk.transitions.Add(new AnimatorTransition(walk, idle, [new AnimatorCondition("speed", AnimatorConditionMode.Less, 0.1f)]));
        var light = new AnimatorControllerLayer("Light");
        var off = new AnimatorState("Off");
        // Looping is asked for on the state here, while the clip's own wrap mode is left as it is.
        var on = new AnimatorState("On", glow, loop: true);
        light.states.AddRange([off, on]);
        light.anyStateTransitions.Add(new AnimatorTransition(null, on, [new AnimatorCondition("mode", AnimatorConditionMode.NotEqual, 0f)]));
        light.anyStateTransitions.Add(new AnimatorTransition(null, off, [new AnimatorCondition("mode", AnimatorConditionMode.Equals, 0f)]));
        controller.layers.AddRange([body, light]);

        var obj = new SceneObject("Robot");
        var dimmer = obj.AddComponent<Dimmer>();
        var a = obj.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        Assert.Equal(2, a.layerCount);

        string Body() => a.GetCurrentAnimatorStateInfo(0).IsName("Walk") ? "Walk" : "Idle";
        // Both limits are strict: 0.5 does not start Walk and 0.1 does not end it. 0.3 lies in the
        // gap and keeps Walk, and 0.05 returns to Idle. The order matters, since each row starts
        // from the state the row before left.
        var steps = new (float speed, string expected)[] { (0.5f, "Idle"), (0.6f, "Walk"), (0.3f, "Walk"), (0.1f, "Walk"), (0.05f, "Idle") };
        foreach (var (speed, expected) in steps)
        {
            a.SetFloat("speed", speed);
            f.host.Step();
            Assert.Equal(expected, Body());
        }

        // Mode stays at 2 during the following frames, so the any-state transition to On keeps
        // being true. It must not restart a state that is already current, or the level would stay
        // at 0 instead of climbing.
        a.SetInteger("mode", 2);
        f.host.Step(3); // enters On, then two frames at 0.25 s
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Light.On"));
        Assert.Equal(0.5f, dimmer.level, 5);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Three more frames take the time from 0.5 to 1.25 s, and the loop over the 1 s clip
        // leaves 0.25.
        f.host.Step(3); // loops: 1.25 s
        Assert.Equal(0.25f, dimmer.level, 5);
        a.SetInteger("mode", 0);
        f.host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Off"));
        // Asking about a layer that does not exist gives an info that matches no such name, and
        // the empty log below shows that it writes no error.
        Assert.False(a.GetCurrentAnimatorStateInfo(7).IsName("Off"));
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void A_scene_file_gives_an_animator_its_controller_by_name()
    {
        using var f = DoorFiles();
        Assert.True(f.host.LoadScene("""
            objects:
              - name: Door
                components:
                  - Animator: { runtimeAnimatorController: controller/door, speed: 2 }
            """));
        var a = f.host.Find("Door")!.GetComponent<Animator>()!;
        a.Play("Opening");
        // The first frame shows the start of Opening. The second advances a full second, which
        // reaches the end of the swing, and Open would hold the same 90 degrees.
        f.host.Step(2);
        Assert.Equal(90f, Angle(a), 3); // speed 2 × state speed 2 × 0.25 s
        Assert.Empty(f.host.log.Entries);
    }

    /// <summary>
    /// Each row holds a single fault, using the short form in which states and transitions stand at
    /// the top level without a list of layers. An int can be tested with ==, as the door does, but
    /// a float cannot, and &gt;= is not an operator at all.
    /// </summary>
    [Theory]
    [InlineData("states: []", "needs 'states'")]
    [InlineData("states: [{ name: A }, { name: A }]", "two states")]
    [InlineData("defaultState: B\nstates: [{ name: A }]", "no state 'B'")]
    [InlineData("states: [{ name: A }]\ntransitions: [{ from: A, to: C, exitTime: 1 }]", "no state 'C'")]
    [InlineData("states: [{ name: A }]\ntransitions: [{ from: A, to: A }]", "needs conditions or an exit time")]
    [InlineData("states: [{ name: A }]\ntransitions: [{ from: Any, to: A, conditions: [go] }]", "no parameter 'go'")]
    [InlineData("parameters: { go: bool }\nstates: [{ name: A }]\ntransitions: [{ from: Any, to: A, conditions: [\"go > 1\"] }]", "does not suit bool")]
    [InlineData("parameters: { go: float }\nstates: [{ name: A }]\ntransitions: [{ from: Any, to: A, conditions: [\"go == 1\"] }]", "does not suit float")]
    [InlineData("parameters: { go: float }\nstates: [{ name: A }]\ntransitions: [{ from: Any, to: A, conditions: [\"go >= 1\"] }]", "'>='")]
    [InlineData("parameters: { go: number }\nstates: [{ name: A }]", "float, int, bool or trigger")]
    public void A_bad_controller_file_loads_as_nothing_with_one_error(string yaml, string mentions)
    {
        using var f = new AnimationFixture();
        f.Write("animations/bad.controller.yaml", yaml);
        Assert.Null(Resources.Load<RuntimeAnimatorController>("bad"));
        // One fault must give one line, without follow-on errors, and that line must name both the
        // file and the cause.
        var error = Assert.Single(f.errors);
        Assert.Contains("animations/bad.controller.yaml", error.message);
        Assert.Contains(mentions, error.message);
    }

    [Fact]
    public void A_state_whose_clip_is_missing_warns_and_plays_nothing()
    {
        using var f = new AnimationFixture();
        f.Write("animations/lone.controller.yaml", "states: [{ name: A, clip: gone }]");
        var controller = Resources.Load<RuntimeAnimatorController>("lone");
        // A missing clip does not fail the controller: the state is kept with a null clip and a
        // warning takes the place of an error. The top-level states end up in layers[0].
        Assert.NotNull(controller);
        Assert.Null(controller.layers[0].states[0].clip);
        Assert.Single(f.warnings, w => w.message.Contains("'gone'"));
    }

    [Fact]
    public void A_controller_filled_in_after_it_was_given_to_the_animator_is_used_as_it_is_now()
    {
        using var f = new AnimationFixture();
        var controller = new RuntimeAnimatorController();
        var a = new SceneObject("Late").AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        // Reading the count while the controller is empty gives the animator a chance to remember
        // that emptiness. The checks below pass only if it looks at the controller again.
        Assert.Equal(0, a.layerCount);

        var layer = new AnimatorControllerLayer("Base Layer");
        layer.states.Add(new AnimatorState("Idle"));
        controller.layers.Add(layer);
        // Defaults are passed as floats whatever the type, so 1 means true for a bool.
        controller.parameters.Add(new AnimatorControllerParameter("go", AnimatorControllerParameterType.Bool, 1f));

        Assert.True(a.HasState("Idle"));
        Assert.True(a.GetBool("go"));
        // The layer has no default state set, and its one state is entered all the same.
        f.host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void Parameters_can_be_reached_by_the_hash_of_their_name()
    {
        using var f = DoorFiles();
        var a = DoorAnimator(f);
        int locked = Animator.StringToHash("locked"), open = Animator.StringToHash("open");
        Assert.Equal(locked, a.parameters[1].nameHash);
        a.SetBool(locked, false);
        Assert.False(a.GetBool("locked"));
        a.SetInteger(Animator.StringToHash("mode"), 4);
        a.SetFloat(Animator.StringToHash("push"), 2f);
        Assert.Equal((4, 2f), (a.GetInteger("mode"), a.GetFloat(Animator.StringToHash("push"))));
        a.SetTrigger(open);
        f.host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Opening"));
        // A state change is complete in the frame it fires, so no transition is in progress once
        // Opening is current.
        Assert.False(a.IsInTransition(0));

        a.SetFloat(12345, 1f);
        // An unknown hash is reported like an unknown name, once however often it is used, and the
        // message holds the number itself.
        a.SetFloat(12345, 1f);
        Assert.Single(f.errors, e => e.message.Contains("12345"));
    }

    [Fact]
    public void A_copy_made_by_Instantiate_runs_its_own_state_machine_on_its_own_objects()
    {
        using var f = DoorFiles();
        var a = DoorAnimator(f);
        a.SetBool("locked", false);
        a.SetTrigger("open");
        // Two frames bring the first door to Opening at half its swing, 45 degrees, so the copy is
        // taken in the middle of a motion and with locked set to false.
        f.host.Step(2);
        var copy = SceneObject.Instantiate(a.sceneObject).GetComponent<Animator>()!;
        // Checked before another frame runs: the copy takes neither the current state nor the
        // changed parameter, but begins at the controller's defaults.
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Closed")); // starts afresh
        Assert.True(copy.GetBool("locked"));

        f.host.Step();
        Assert.Equal("Open", StateOf(a));
        Assert.Equal(90f, Angle(a), 3);
        // The copy was made from a door at 45 degrees. Its own Closed state has now brought it to
        // 0 while the first door went on to 90, so each animator moves its own transform.
        Assert.Equal(0f, Angle(copy), 3);
        copy.Play("Opening", 0, 0.5f);
        f.host.Step();
        Assert.Equal(45f, Angle(copy), 3);
        Assert.Equal(90f, Angle(a), 3);
        Assert.Empty(f.host.log.Entries);
    }
}
