/*
 * Drags six sliders at once, each bound to a different property of one shared target, and checks
 * that the frames allocate nothing once warmed up. Each slider gets a hand of its own that holds
 * it from the start, and Run moves the hands together.
 */
using Zendro.Platform;
using Zendro.Toolkit.Tests.Grabbable;

namespace Zendro.Toolkit.Tests.SliderWidget;

public sealed class SliderAllocationTests
{
    [Fact]
    public void Sliders_dragged_back_and_forth_into_every_kind_of_property_allocate_nothing_per_frame()
    {
        using var rig = new SliderRig();
        (string property, string? field)[] targets =
        [
            (nameof(SliderTarget.Intensity), null), (nameof(SliderTarget.Count), null), (nameof(SliderTarget.Offset), "y"),
            (nameof(SliderTarget.Scale), "x"), (nameof(SliderTarget.Weights), "w"), (nameof(SliderTarget.Tint), "a"),
        ];
        var hands = new List<Transform>();
        for (int i = 0; i < targets.Length; i++)
        {
            var bar = new SceneObject("Slider " + i) { transform = { position = new Vec3(0f, i, 5f) } };
            var display = bar.AddComponent<Zendro.Toolkit.Widgets.VRSliderDisplay>();
            // Reading the renderer creates the bar's background, which the slider needs beside its
            // handle to work out its travel without a warning.
            _ = display.BackgroundRenderer;
            var slider = display.Slider;
            (slider.targetComponent, slider.targetProperty, slider.targetField) = (rig.target, targets[i].property, targets[i].field);
            var hand = new SceneObject("Hand " + i) { transform = { position = slider.transform.position } };
            hand.AddComponent<GrabTestSelector>().held = slider;
            hands.Add(hand.transform);
        }

        // 0.05 a frame, turning round every 40 frames: the handles sweep most of their travel and back.
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                float dx = f / 40 % 2 == 0 ? 0.05f : -0.05f;
                foreach (var hand in hands) hand.position += new Vec3(dx, 0f, 0f);
                rig.host.Step();
            }
        }

        // 80 frames are one full sweep, 40 × 0.05 = 2 units out and 2 back, so first-use work
        // falls outside the measurement and the hands end where they began.
        Run(80);
        long allocated = SteadyAllocation.Of(() => Run(800));

        Assert.Equal(0, allocated);
        // Shows that values did reach the target, as sliders that wrote nothing would pass the
        // allocation check too.
        Assert.NotEqual(new Rgba(0.1f, 0.2f, 0.3f, 0.4f), rig.target.Tint);
        Assert.Empty(rig.host.log.Entries);
    }
}
