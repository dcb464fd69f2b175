/*
 * Measures that a moving gaze causes no managed allocation per frame, once for each crosshair
 * type. It builds a wall of 200 buttons with icons, sound and tooltips, then sweeps the head over
 * it with Look, which derives yaw and pitch from two Triangle waves. A first full sweep runs
 * unmeasured and records which buttons were pressed; SteadyAllocation then measures two more
 * sweeps.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Selection;

public sealed class GazeAllocationTests
{
    private const int SweepFrames = 256;       // left and right once: 80 degrees each way
    private const int SweepRowsFrames = 1024;  // down and up once: the whole sweep pattern repeats after this

    [Theory]
    [InlineData(CROSSHAIR_TYPE.SINGLE_SPRITE)]
    [InlineData(CROSSHAIR_TYPE.DUAL_SPRITE)]
    [InlineData(CROSSHAIR_TYPE.ANIMATED_SPRITE)]
    public void A_gaze_sweeping_across_two_hundred_flat_buttons_allocates_nothing(CROSSHAIR_TYPE kind)
    {
        using var host = new HeadlessHost();
        var icon = Sprite.Create(new Texture2D(100, 100));
        var selected = Sprite.Create(new Texture2D(100, 100));
        var sound = AudioClip.Create("tick", 4410, 1, 44100);
        var buttons = new VR2DButton[200];
        for (int i = 0; i < buttons.Length; i++)
        {
            var obj = new SceneObject("button " + i);
            // Twenty columns by ten rows, 0.6 apart and centred on the view axis. The integer
            // division picks the row: button 0 sits at (-5.7, -2.7) and button 199 at (5.7, 2.7).
            obj.transform.position = new Vec3(((i % 20) - 9.5f) * 0.6f, ((i / 20) - 4.5f) * 0.6f, 6f);
            var button = obj.AddComponent<VR2DButton>();
            button.idleIcon = icon;
            button.selectIcon = selected;
            button.selectSound = sound;
            button.tooltip = "Button " + i;
            buttons[i] = button;
        }

        var head = new SceneObject("Head") { tag = Tags.MainCamera };
        head.AddComponent<Camera>();
        var canvas = new SceneObject(VRSelector.TOOLTIP_CANVAS_NAME);
        canvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var gaze = head.AddComponent<SightSelector>();
        gaze.canvasObject = canvas;
        gaze.tooltip = canvas.AddComponent<Text>();
        gaze.dynamicSize = true;
        GazeRig.GiveCrosshair(gaze, kind, selected, icon);

        host.Step(64); // past the first cool-down
        var seen = new HashSet<VR2DButton>();
        for (int f = 0; f < SweepRowsFrames; f++)
        {
            Look(head, f);
            host.Step();
            foreach (var b in buttons)
                if (b.IsPressed) seen.Add(b);
        }

        long allocated = SteadyAllocation.Of(() =>
        {
            // The seen set is left out of this loop, since adding to it could allocate and spoil
            // the count. The warm-up ended on frame 1023, so starting at 0 continues the sweep
            // without a jump.
            for (int f = 0; f < 2 * SweepRowsFrames; f++)
            {
                Look(head, f);
                host.Step();
            }
        });

        Assert.Equal(0, allocated);
        // Zero allocations would prove little if the ray met no buttons, so the sweep must have
        // pressed a good share of them.
        Assert.True(seen.Count > 50, $"the sweep selected only {seen.Count} buttons");
        Assert.All(buttons, b => Assert.False(b.IsSelected)); // the gaze never rests long enough to activate
        Assert.Empty(host.log.Entries);
    }

    private static void Look(SceneObject head, int frame)
    {
        // Yaw runs between -40 and 40 degrees and pitch between -18 and 18. Four yaw periods fit
        // in one pitch period, so both return to their start together after 1024 frames.
        float yaw = (Triangle(frame, SweepFrames) * 80f) - 40f;
        float pitch = (Triangle(frame, SweepRowsFrames) * 36f) - 18f;
        head.transform.rotation = Quat.Euler(pitch, yaw, 0f);
    }

    // 0 → 1 → 0 over one period.
    private static float Triangle(int frame, int period)
    {
        // The remainder is taken first, then divided as a float: frame 320 with period 256 gives
        // 64 / 256 = 0.25, and so a result of 0.5.
        float phase = frame % period / (float)period;
        return phase < 0.5f ? phase * 2f : 2f - (phase * 2f);
    }
}
