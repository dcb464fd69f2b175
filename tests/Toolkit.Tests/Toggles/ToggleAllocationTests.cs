using Zendro.Platform;
using Zendro.Toolkit.Tests.Selection;
using Zendro.Toolkit.Tests.Touch;

namespace Zendro.Toolkit.Tests.Toggles;

public sealed class ToggleAllocationTests
{
    private const int Period = 256; // the gaze sweep repeats after this

    [Fact]
    public void Hovered_toggles_and_a_held_touch_in_an_area_allocate_nothing_per_frame()
    {
        using var touch = new TouchRig();
        var head = new SceneObject("Head");
        var gaze = head.AddComponent<Zendro.Toolkit.Selection.SightSelector>();
        // Hovering and touching only: an activation schedules the element's return to idle, and that allocates.
        gaze.activationTime = touch.selector.activationTime = 1e6f;
        var toggles = new Zendro.Toolkit.Widgets.VRToggle[6];
        for (int i = 0; i < toggles.Length; i++)
            toggles[i] = ToggleRig.Toggle(new Vec3(i * 1.5f - 4f, 0f, 5f), "Toggle " + i).toggle;
        var (_, entry, exit) = ToggleRig.Area(new Vec3(0f, 0f, 2f));
        ToggleRig.Area(new Vec3(3f, 0f, 2f), "Untouched");
        touch.MoveHand(new Vec3(0f, 0f, 2f));

        int hovered = 0;
        for (int f = 0; f < 2 * Period; f++)
        {
            Sweep(head, f);
            touch.host.Step();
            foreach (var t in toggles)
                if (t.IsPressed) hovered++;
        }

        // Whole sweeps, so a repeated block starts where the last one ended.
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 4 * Period; f++)
            {
                Sweep(head, f);
                touch.host.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(hovered > 50, $"toggles were hovered on only {hovered} frames");
        Assert.Equal((1, 0), (entry.count, exit.count));
        Assert.Empty(touch.host.log.Entries);
    }

    // The head sweeps along the row of toggles and back.
    private static void Sweep(SceneObject head, int frame)
    {
        float phase = frame % Period / (float)Period;
        float x = (phase < 0.5f ? phase * 2f : 2f - (phase * 2f)) * 10f - 5f;
        head.transform.LookAt(new Vec3(x, 0f, 5f));
    }
}
