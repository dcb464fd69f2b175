using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Tests.Selection;

namespace Zendro.Toolkit.Tests.Touch;

public sealed class TouchAllocationTests
{
    private const int Period = 256; // the hand's walk and the trigger repeat after this

    [Fact]
    public void A_hand_touching_buttons_in_turn_and_grabbing_allocates_nothing_per_frame()
    {
        using var rig = new TouchRig();
        var buttons = new SelectionProbeButtonless[8];
        for (int i = 0; i < buttons.Length; i++)
            buttons[i] = rig.Element<SelectionProbeButtonless>(new Vec3(i * 1.5f, 0f, 2f), "Button " + i);
        rig.Element<QuietGrabbable>(new Vec3(-1.5f, 0f, 2f), "Crate");

        int pressedFrames = 0;
        for (int f = 0; f < Period; f++)
        {
            Drive(rig, f);
            rig.host.Step();
            foreach (var b in buttons)
                if (b.IsPressed) pressedFrames++;
        }

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 4 * Period; f++)
            {
                Drive(rig, f);
                rig.host.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(pressedFrames > 50, $"buttons were pressed on only {pressedFrames} frames");
        Assert.Empty(rig.host.log.Entries);
    }

    // The hand walks from the crate along the row and back; the trigger is held for the first part of the walk.
    private static void Drive(TouchRig rig, int frame)
    {
        float phase = frame % Period / (float)Period;
        float x = (phase < 0.5f ? phase * 2f : 2f - (phase * 2f)) * 12f;
        rig.hand.transform.position = new Vec3(x - 1.5f, 0f, 2f);
        rig.trigger.held = phase < 0.1f;
    }
}

/// <summary>A selectable with no journal, so the test's own bookkeeping allocates nothing.</summary>
internal sealed class SelectionProbeButtonless : VRSelectable;

/// <summary>A grabbable that ignores being held.</summary>
internal sealed class QuietGrabbable : VRGrabbable
{
    public override void StartGrab(VRSelector selector) { }
    public override void StopGrab(VRSelector selector) { }
    protected override void ApplyMovement(Vec3 move) { }
}
