/*
 * Checks that a pointer sweeping over a wall of buttons, pressing and releasing as it goes,
 * allocates nothing once warmed up. Drive derives the trigger and the controller's rotation from
 * the frame number alone, so the warm-up pass and the measured passes go through the same pattern.
 * The warm-up also records which buttons were pressed, to show that the sweep really reaches them.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Tests.Selection;

namespace Zendro.Toolkit.Tests.Pointer;

public sealed class PointerAllocationTests
{
    private const int SweepFrames = 256;       // left and right once
    /// <summary>
    /// 1024 is a multiple of both the 256-frame sweep and the 32-frame trigger cycle, so a pass
    /// ends where the next begins.
    /// </summary>
    private const int SweepRowsFrames = 1024;  // down and up once: the whole pattern, trigger included, repeats after this

    [Fact]
    public void A_pointer_sweeping_across_two_hundred_buttons_pressing_and_releasing_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var icon = Sprite.Create(new Texture2D(100, 100));
        var buttons = new VR2DButton[200];
        for (int i = 0; i < buttons.Length; i++)
        {
            var obj = new SceneObject("button " + i);
            // Twenty columns and ten rows, 0.6 m apart and centred on the axis: x runs from -5.7
            // to 5.7 and y from -2.7 to 2.7.
            obj.transform.position = new Vec3(((i % 20) - 9.5f) * 0.6f, ((i / 20) - 4.5f) * 0.6f, 6f);
            var button = obj.AddComponent<VR2DButton>();
            button.idleIcon = icon;
            button.tooltip = "Button " + i;
            buttons[i] = button;
        }
        var crate = PointerRig.Element<SelectionProbeGrabbable>(new Vec3(0f, 0f, 4f), "Crate");
        crate.transform.localScale = new Vec3(0.3f, 0.3f, 0.3f);

        var head = new SceneObject("Head") { tag = Tags.MainCamera };
        head.AddComponent<Camera>();
        var canvas = new SceneObject(VRSelector.TOOLTIP_CANVAS_NAME);
        canvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var controller = new SceneObject("Controller");
        var trigger = controller.AddComponent<HeldTrigger>();
        var pointer = controller.AddComponent<PointerSelector>();
        pointer.ConfigureRigidbody();
        pointer.grabTrigger = trigger;
        pointer.canvasObject = canvas;
        pointer.tooltip = canvas.AddComponent<Text>();

        host.Step(64); // past the first cool-down
        var selected = new HashSet<VR2DButton>();
        // The first pass takes the allocations that happen once, before measuring starts.
        for (int f = 0; f < SweepRowsFrames; f++)
        {
            Drive(controller, trigger, f);
            host.Step();
            foreach (var b in buttons)
                if (b.IsPressed) selected.Add(b);
        }
        crate.journal.Clear();

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 2 * SweepRowsFrames; f++)
            {
                Drive(controller, trigger, f);
                host.Step();
            }
        });

        Assert.Equal(0, allocated);
        // One pass holds 1024 / 32 = 32 presses, so 32 is the most buttons it could select.
        Assert.True(selected.Count > 16, $"the sweep selected only {selected.Count} buttons");
        Assert.Empty(host.log.Entries);
    }

    // Held for 16 frames, released for 16, each press fixing on one button; the sweep turns the beam across the grid meanwhile.
    private static void Drive(SceneObject controller, HeldTrigger trigger, int frame)
    {
        trigger.held = frame % 32 < 16;
        // Yaw goes from -40° at frame 0 to 40° at frame 128 and back by frame 256.
        float yaw = (Triangle(frame, SweepFrames) * 80f) - 40f;
        float pitch = (Triangle(frame, SweepRowsFrames) * 36f) - 18f;
        controller.transform.rotation = Quat.Euler(pitch, yaw, 0f);
    }

    // 0 → 1 → 0 over one period.
    private static float Triangle(int frame, int period)
    {
        // The remainder is taken first, so phase stays below 1. With a period of 256, frame 64
        // gives phase 0.25 and result 0.5, and frame 192 gives 0.75 and again 0.5.
        float phase = frame % period / (float)period;
        return phase < 0.5f ? phase * 2f : 2f - (phase * 2f);
    }
}
