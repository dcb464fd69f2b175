/*
 * Exercises calling a component's methods by name, either later through scheduleCall or at once
 * through dispatchMessage. Each test drives the Target component, whose methods write a line to
 * the Journal, and then compares those lines and the host's log. Scheduled calls run only while
 * host.Step advances game time, by 0.125 seconds a step. The host has to exist before the first
 * SceneObject, and the Journal is shared, so it is reset before each test.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Runtime;

public sealed class CallsAndMessagesTests : IDisposable
{
    /// <summary>
    /// 0.125 is exact in binary, so two steps make exactly 0.25 and the due times can be compared
    /// without rounding trouble. As a field initialiser this runs before the constructor body that
    /// creates the scene object.
    /// </summary>
    private readonly HeadlessHost host = new(delta: 0.125f);
    private readonly Target target;

    public CallsAndMessagesTests()
    {
        Journal.Reset();
        target = new SceneObject("t").AddComponent<Target>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_scheduled_call_fires_once_its_delay_of_game_time_has_passed()
    {
        target.scheduleCall("Ping", 0.25f);
        Assert.True(target.isCallScheduled("Ping"));
        // One step reaches 0.125, short of the 0.25 delay; the second reaches it exactly, and that
        // is enough to fire.
        host.Step();
        Assert.Empty(Journal.Lines);
        host.Step();
        Assert.Equal(["Ping@0.250"], Journal.Lines);
        Assert.False(target.isCallScheduled("Ping"));
        host.Step(4);
        Assert.Single(Journal.Lines);
    }

    [Fact]
    public void Calls_fire_in_order_of_due_time_then_of_scheduling_and_private_methods_count()
    {
        // Hidden is scheduled last but due first. Pong and Ping are due together and keep their
        // scheduling order, which is not alphabetical, so sorting by name would fail.
        target.scheduleCall("Pong", 0.25f);
        target.scheduleCall("Ping", 0.25f);
        target.scheduleCall("Hidden", 0.125f);
        host.Step(2);
        Assert.Equal(["Hidden@0.125", "Pong@0.250", "Ping@0.250"], Journal.Lines);
    }

    [Fact]
    public void A_zero_delay_call_fires_on_the_next_frame_pass_not_inside_the_current_one()
    {
        // With chain set, Ping schedules itself again with no delay. If the running pass picked
        // that up, both lines would read 0.125.
        target.chain = true;
        target.scheduleCall("Ping", 0f);
        host.Step();
        Assert.Equal(["Ping@0.125"], Journal.Lines);
        host.Step();
        Assert.Equal(["Ping@0.125", "Ping@0.250"], Journal.Lines);
    }

    [Fact]
    public void Cancel_removes_pending_calls_by_name_or_all()
    {
        target.scheduleCall("Ping", 0.1f);
        target.scheduleCall("Pong", 0.1f);
        target.cancelCall("Ping");
        Assert.False(target.isCallScheduled("Ping"));
        Assert.True(target.isCallScheduled());
        // Without a name, cancelCall drops whatever is still pending, here Pong.
        target.cancelCall();
        Assert.False(target.isCallScheduled());
        host.Step(3);
        Assert.Empty(Journal.Lines);
    }

    [Fact]
    public void Stopped_time_holds_scheduled_calls_and_destruction_drops_them()
    {
        host.engine.clock.timeScale = 0f;
        target.scheduleCall("Ping", 0.1f);
        host.Step(4);
        Assert.Empty(Journal.Lines);
        // The call is still pending when its object is destroyed. Time then runs again well past
        // the delay, so a call that was kept would show.
        EngineObject.DestroyImmediate(target.sceneObject);
        host.engine.clock.timeScale = 1f;
        host.Step(4);
        Assert.Empty(Journal.Lines);
    }

    /// <summary>
    /// TakesArgument exists but needs a parameter, so for scheduling it counts as unknown, just
    /// like a missing or empty name.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("TakesArgument")]
    [InlineData("")]
    public void Scheduling_an_unknown_parameterless_method_writes_one_error_line(string name)
    {
        target.scheduleCall(name, 0f);
        host.Step();
        Assert.Single(host.log.Errors);
        Assert.False(target.isCallScheduled(name));
    }

    /// <summary>
    /// The argument is converted to the parameter's type: 12 becomes text, "3" and 2.0 become int.
    /// A method without parameters ignores it, and between overloads the presence of an argument
    /// decides.
    /// </summary>
    [Theory]
    [InlineData("Plain", null, "Plain()")]
    [InlineData("Plain", "ignored", "Plain()")]
    [InlineData("TakesArgument", "tour01_360", "TakesArgument(tour01_360)")]
    [InlineData("TakesArgument", 12, "TakesArgument(12)")]
    [InlineData("TakesNumber", "3", "TakesNumber(3)")]
    [InlineData("TakesNumber", 2.0, "TakesNumber(2)")]
    [InlineData("TakesFloat", "0.5", "TakesFloat(0.5)")]
    [InlineData("TakesFloat", 7, "TakesFloat(7)")]
    [InlineData("TakesBool", "true", "TakesBool(True)")]
    [InlineData("Overloaded", null, "Overloaded()")]
    [InlineData("Overloaded", "x", "Overloaded(x)")]
    public void Messages_reach_methods_of_that_name_with_the_argument_converted(string method, object? argument, string expected)
    {
        target.dispatchMessage(method, argument);
        Assert.Equal([expected], Journal.Lines);
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void A_message_reaches_every_script_component_of_the_object_and_nothing_else()
    {
        target.sceneObject.AddComponent<SecondTarget>();
        var child = new SceneObject("child");
        child.transform.SetParent(target.transform);
        // The child carries the same component type, so a message that travelled down the
        // hierarchy would add a second "Plain()".
        child.AddComponent<Target>();
        target.sceneObject.dispatchMessage("Plain");
        Assert.Equal(["Plain()", "Second.Plain()"], Journal.Lines);
    }

    [Fact]
    public void A_message_nobody_answers_is_silent_and_a_bad_argument_writes_one_error_line()
    {
        target.dispatchMessage("NoSuchMethod", "x");
        Assert.Empty(host.log.Entries);
        // "three" is no number, so the method must not run at all: one error and an empty Journal.
        target.dispatchMessage("TakesNumber", "three");
        Assert.Single(host.log.Errors);
        Assert.Empty(Journal.Lines);
    }

    private sealed class Target : ScriptComponent
    {
        public bool chain;

        public void Ping()
        {
            Journal.Add($"Ping@{Time.time:F3}");
            // The count is taken after the line above has been added: 1 on the first run, which
            // schedules another, and 2 on the second, which ends the chain.
            if (chain && Journal.Lines.Count < 2) scheduleCall("Ping", 0f);
        }

        public void Pong() => Journal.Add($"Pong@{Time.time:F3}");

        /// <summary>
        /// Private so that the lookup by name is shown to reach non-public methods.
        /// </summary>
        private void Hidden() => Journal.Add($"Hidden@{Time.time:F3}");

        public void Plain() => Journal.Add("Plain()");

        public void TakesArgument(string text) => Journal.Add($"TakesArgument({text})");

        public void TakesNumber(int n) => Journal.Add($"TakesNumber({n})");

        /// <summary>
        /// Formatted with the invariant culture, since the expected text is "0.5" even where the
        /// system writes a decimal comma.
        /// </summary>
        public void TakesFloat(float f) => Journal.Add(FormattableString.Invariant($"TakesFloat({f})"));

        public void TakesBool(bool b) => Journal.Add($"TakesBool({b})");

        public void Overloaded() => Journal.Add("Overloaded()");

        public void Overloaded(string s) => Journal.Add($"Overloaded({s})");
    }

    private sealed class SecondTarget : ScriptComponent
    {
        public void Plain() => Journal.Add("Second.Plain()");
    }
}
