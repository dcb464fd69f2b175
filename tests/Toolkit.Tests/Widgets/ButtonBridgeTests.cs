/*
 * Checks what a VRGUIButton sends to the screen UI when a gaze or a pointer selects it. BridgeRig
 * supplies the camera, the event system and a fixed frame of 1/64 s, so event times can be
 * compared exactly. A test places a bridge ahead of the camera, steps to a chosen time and reads a
 * probe's journal, a real button's state or the event system's selection.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.Widgets;

public sealed class ButtonBridgeTests : IDisposable
{
    private static readonly Vec3 Ahead = new(0f, 0f, 5f);
    private readonly BridgeRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_gaze_dwell_enters_then_submits_and_looking_away_exits_all_at_the_screen_centre()
    {
        RenderWorld.Of(rig.host.engine).SetScreenSize(1081, 1920);
        var panel = new SceneObject("Panel");
        var probe = panel.AddComponent<BridgeProbeHandler>(); // the events go up to the nearest handler
        BridgeRig.Bridge<VRGUIButton>(Ahead, panel);
        rig.Gaze();
        rig.Look(Ahead);

        // StepUntil stops at the first frame that reaches the time, here 2.484375, one frame
        // before the submit, while the panel is still selected.
        rig.StepUntil(2.5f - BridgeRig.Frame);
        Assert.Same(panel, rig.eventSystem!.currentSelectedGameObject);
        rig.StepUntil(3.625f);
        rig.LookAway();
        rig.host.Step();

        // Selected from the end of the start-up cool-down; the dwell of 1.5 s is over at 2.5; refused while cooling
        // down, the button is dropped at once and goes idle at 3; at 3.5 the gaze picks it up again; leaving both
        // stops the interaction and unselects.
        Assert.Equal(["enter@1..2.5", "submit@2.5", "exit@2.515625..3", "enter@3.5..3.625", "exit@3.640625..3.640625"], probe.Runs());
        Assert.Equal(["exit@2.515625", "exit@3", "exit@3.640625", "exit@3.640625"], probe.journal.Where(e => e.StartsWith("exit", StringComparison.Ordinal)));
        Assert.All(probe.positions, p => Assert.Equal(new Vec2(540f, 960f), p)); // 1081 / 2 rounds down
        Assert.Null(rig.eventSystem.currentSelectedGameObject);
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void A_screen_ui_button_is_highlighted_while_looked_at_and_clicked_once_per_dwell()
    {
        var obj = new SceneObject("OK");
        obj.transform.position = Ahead;
        var button = obj.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var bridge = obj.AddComponent<VRGUIButton>();
        rig.Gaze();
        rig.Look(Ahead);

        rig.StepUntil(2f);
        Assert.True(button.isPointerInside);
        Assert.Same(obj, rig.eventSystem!.currentSelectedGameObject);
        Assert.Equal(0, clicks);
        // 2.75 lies after the dwell ends at 2.5 and before the button can be picked up again at
        // 3.5, so exactly one click is due.
        rig.StepUntil(2.75f);
        Assert.Equal(1, clicks);
        rig.LookAway();
        rig.host.Step();

        Assert.False(button.isPointerInside);
        Assert.Same(button, bridge.UiSelectable);
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void Hovering_a_bridge_that_nothing_handles_still_clears_the_selection_every_frame()
    {
        var other = new SceneObject("Elsewhere");
        var pointer = rig.Pointer();
        pointer.target = BridgeRig.Bridge<VRGUIButton>(Ahead);
        rig.StepUntil(1f);

        for (int i = 0; i < 5; i++)
        {
            // Selecting the other object again before each step shows that the clearing is
            // repeated, not done once on entering.
            rig.eventSystem!.SetSelectedGameObject(other);
            rig.host.Step();
            Assert.Null(rig.eventSystem.currentSelectedGameObject);
        }
    }

    [Fact]
    public void A_bridge_that_comes_to_life_before_the_event_system_still_finds_it()
    {
        using var late = new BridgeRig(withEventSystem: false);
        var probe = new SceneObject("Handler").AddComponent<BridgeProbeHandler>();
        var pointer = late.Pointer();
        pointer.target = BridgeRig.Bridge<VRGUIButton>(Ahead, probe.sceneObject);
        // Added after the bridge component exists, yet before the first step and so before the
        // first event at 1 s.
        late.AddEventSystem();

        late.StepUntil(1.25f);

        Assert.Equal(["enter@1..1.25"], probe.Runs());
        Assert.Empty(late.host.log.Entries);
    }
}
