/*
 * Sweeps the cursor over a wall of two hundred VR2DButton objects and requires that hovering
 * allocates nothing. One full sweep runs first to settle one-time work and to note which buttons
 * were hovered, then the same path is repeated under measurement. The mouse is never pressed, so
 * no button may end up selected.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Mouse;

public sealed class MouseAllocationTests
{
    private const int SweepFrames = 512;

    [Fact]
    public void A_cursor_sweeping_over_two_hundred_flat_buttons_allocates_nothing()
    {
        using var rig = new MouseRig();
        var icon = Sprite.Create(new Texture2D(100, 100));
        var selected = Sprite.Create(new Texture2D(100, 100));
        var buttons = new VR2DButton[200];
        for (int i = 0; i < buttons.Length; i++)
        {
            var obj = new SceneObject("button " + i);
            // Twenty columns by ten rows, centred on the view axis: x runs from -5.7 to 5.7, y
            // from -2.7 to 2.7.
            obj.transform.position = new Vec3(((i % 20) - 9.5f) * 0.6f, ((i / 20) - 4.5f) * 0.6f, 8f);
            var button = obj.AddComponent<VR2DButton>();
            button.idleIcon = icon;
            button.selectIcon = selected;
            button.tooltip = "Button " + i;
            buttons[i] = button;
        }

        var seen = new HashSet<VR2DButton>();
        for (int f = 0; f < SweepFrames; f++)
        {
            Sweep(rig, f);
            rig.host.Step();
            foreach (var b in buttons)
                if (b.IsPressed) seen.Add(b);
        }

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < SweepFrames; f++)
            {
                Sweep(rig, f);
                rig.host.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(seen.Count > 20, $"the sweep hovered over only {seen.Count} buttons");
        Assert.All(buttons, b => Assert.False(b.IsSelected));
        Assert.Empty(rig.host.log.Entries);
    }

    // Across the whole screen and back, on a slow zig-zag down and up.
    private static void Sweep(MouseRig rig, int frame)
    {
        float x = Triangle(frame, 128) * 800f;
        // The vertical period is the whole sweep and four times the horizontal one, so a pass ends
        // where the next begins.
        float y = Triangle(frame, SweepFrames) * 600f;
        rig.mouse.position = new Vec3(x, y, 0f);
    }

    private static float Triangle(int frame, int period)
    {
        // Rises from 0 to 1 and falls back: with period 128, frames 32 and 96 both give 0.5.
        float phase = frame % period / (float)period;
        return phase < 0.5f ? phase * 2f : 2f - (phase * 2f);
    }
}
