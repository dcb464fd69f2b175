/*
 * Checks which methods SendMessageAction calls on its receiver by name, and with what argument.
 * Send() builds an action on an object of its own, Trigger() delivers the message at once, and the
 * probe components record what reached them. A name that matches nothing callable is ignored
 * without a log entry.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.StateActions;

public sealed class SendMessageActionTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static SendMessageAction Send(SceneObject? receiver, string? name, object? parameter = null)
    {
        var action = new SceneObject("send").AddComponent<SendMessageAction>();
        action.messageReceiver = receiver;
        action.messageName = name;
        action.parameter = parameter;
        return action;
    }

    /// <summary>
    /// Columns: method name, parameter, and the lines that each of the two probes must have
    /// recorded. An empty list means that nothing may be called.
    /// </summary>
    public static TheoryData<string, object?, string[]> Calls => new()
    {
        { "Open", null, ["Open"] },
        { "SetLevel", 3, ["SetLevel 3"] },
        { "SetLevel", "7", ["SetLevel 7"] }, // text from scene data converts to the parameter's type
        { "Label", 2.5, ["Label 2.5"] },
        { "Toggle", null, ["Toggle"] },      // a returned value is dropped
        { "Count", "0.5", ["Count 0.5"] },
        { "Secret", null, [] },              // protected, internal, private and static members are off limits
        { "Hidden", null, [] },
        { "Private", null, [] },
        { "Shared", null, [] },
        { "Missing", null, [] },
        { "", null, [] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Only_public_methods_of_the_receivers_components_are_called_by_name(string name, object? parameter, string[] received)
    {
        var receiver = new SceneObject("door");
        var probe = receiver.AddComponent<MessageProbe>();
        // A second component on the same object shows that the message goes to both and not just
        // to the first match. It also covers public methods that are inherited.
        var derived = receiver.AddComponent<DerivedMessageProbe>();

        Send(receiver, name, parameter).Trigger();

        Assert.Equal(received, probe.received);
        Assert.Equal(received, derived.received);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void The_engines_own_component_members_are_off_limits_too()
    {
        var receiver = new SceneObject("door");
        var probe = receiver.AddComponent<MessageProbe>();
        // The routine never ends by itself, so it could only stop running if the message had
        // reached the engine's own StopAllRoutines.
        var routine = probe.StartRoutine(Forever());
        Send(receiver, "StopAllRoutines").Trigger();
        host.Step(2);

        Assert.True(routine.isRunning);
    }

    [Fact]
    public void Without_a_receiver_nothing_happens()
    {
        var action = Send(null, "Open");
        action.Trigger();
        var gone = new SceneObject("gone");
        // A destroyed receiver is still a reference the action holds, so this is a different case
        // from null; both must stay silent.
        EngineObject.DestroyImmediate(gone);
        action.messageReceiver = gone;
        action.Trigger();

        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_message_from_scene_data_reaches_its_receiver()
    {
        Assert.True(host.LoadScene("""
            objects:
              - name: Door
                components:
                  - MessageProbe
              - name: Button
                components:
                  - SendMessageAction: { messageReceiver: Door, messageName: Open }
                  - SendMessageAction: { messageReceiver: Door, messageName: SetLevel, parameterType: System.Int32, parameter: 7 }
            """));
        // Both actions sit on one object and are triggered in the order GetComponents returns
        // them, which must be the scene's order for the expected list to match.
        foreach (var send in host.Find("Button")!.GetComponents<SendMessageAction>()) send.Trigger();

        Assert.Equal(["Open", "SetLevel 7"], host.Find("Door")!.GetComponent<MessageProbe>()!.received);
        Assert.Empty(host.log.Entries);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
