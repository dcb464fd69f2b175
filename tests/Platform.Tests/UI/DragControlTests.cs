/*
 * Drives sliders, scrollbars and plain drag handlers with a simulated mouse, and checks that
 * hovering allocates nothing. In DragControlTests, Make puts a control in the middle of the
 * screen, so pixel positions convert directly into expected values. A call to fx.Mouse moves the
 * pointer, and the button stays as it was unless left is given. UIAllocationTests feeds the mouse
 * from an input source instead and steps the host many frames at a time.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Platform.Tests.InputModel;
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.UI;

public sealed class DragControlTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    // Controls are 200 × 200 in the middle of the 800 × 600 screen: 300..500 × 200..400.
    private T Make<T>() where T : Selectable
    {
        // The image gives the pointer something to hit; the control on the same object then
        // receives the events.
        var image = fx.Add<Image>(typeof(T).Name, Vec2.zero, new Vec2(200f, 200f));
        return image.sceneObject.AddComponent<T>();
    }

    /// <summary>
    /// The value is the fraction of the 200 px track, counted from the direction's start and scaled
    /// to the range. For BottomToTop, y = 250 is 50 / 200 = 0.25 of -1..1, which gives -0.5. For
    /// TopToBottom, y = 201 is 199 / 200 of 100, and 99.5 rounds to 100.
    /// </summary>
    [Theory]
    // direction, min, max, whole, press x/y, drag x/y → value at press, value after the drag
    [InlineData(SliderDirection.LeftToRight, 0f, 10f, false, 300f, 300f, 400f, 300f, 0f, 5f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 10f, false, 350f, 300f, 900f, 300f, 2.5f, 10f)]  // past the end clamps
    [InlineData(SliderDirection.LeftToRight, 0f, 10f, false, 450f, 300f, 100f, 300f, 7.5f, 0f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 10f, true, 333f, 300f, 371f, 300f, 2f, 4f)]      // 1.65 → 2, 3.55 → 4
    [InlineData(SliderDirection.RightToLeft, 0f, 10f, false, 300f, 300f, 400f, 300f, 10f, 5f)]
    [InlineData(SliderDirection.BottomToTop, -1f, 1f, false, 400f, 250f, 400f, 350f, -0.5f, 0.5f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 100f, true, 400f, 390f, 400f, 201f, 5f, 100f)]
    public void A_slider_follows_the_pointer_clamped_to_its_range(SliderDirection dir, float min, float max, bool whole,
        float px, float py, float dx, float dy, float atPress, float afterDrag)
    {
        var slider = Make<Slider>();
        slider.direction = dir;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Starts from the minimum, so a press at the very start of the track changes nothing.
        slider.SetValueWithoutNotify(min);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        fx.Mouse(px, py, left: true);
        MathAssert.Near(atPress, slider.value, 1e-3f, "press");
        // Going halfway first takes the pointer past the drag threshold, so the next move arrives
        // while a drag is already running.
        fx.Mouse((px + dx) / 2f, (py + dy) / 2f);
        fx.Mouse(dx, dy);
        Assert.True(fx.eventSystem.pointer.dragging);
        MathAssert.Near(afterDrag, slider.value, 1e-3f, "drag");
        fx.Mouse(dx, dy, left: false);
        MathAssert.Near(afterDrag, slider.value, 1e-3f, "release");

        // The last notification must match the final value. Indexing from the end also fails if no
        // change was reported.
        Assert.Equal(afterDrag, seen[^1], 3);
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]); // listeners hear changes only
        if (whole) Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
    }

    [Theory]
    [InlineData(-5f, false, 0f)]
    [InlineData(12.6f, false, 10f)]
    [InlineData(3.4f, true, 3f)]
    [InlineData(3.6f, true, 4f)]
    public void A_slider_value_set_in_code_is_clamped_and_rounded(float set, bool whole, float expected)
    {
        var slider = Make<Slider>();
        slider.maxValue = 10f;
        slider.wholeNumbers = whole;
        slider.value = set;
        Assert.Equal(expected, slider.value);
        // The normalised value follows the stored one after rounding: 3.4 becomes 3 and so 0.3,
        // not 0.34.
        Assert.Equal(expected / 10f, slider.normalizedValue, 5);
    }

    [Fact]
    public void A_value_set_before_the_range_is_kept_until_the_range_allows_it()
    {
        var slider = Make<Slider>();
        slider.value = 7f; // still 0..1 here
        Assert.Equal(1f, slider.value);
        // The slider remembers the 7 it was asked for while reporting the clamped 1, so widening
        // the range brings the 7 back.
        slider.maxValue = 10f;
        Assert.Equal(7f, slider.value);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var slider = Make<Slider>();
        // Without this, pressing at 450 would set 150 / 200 = 0.75.
        slider.interactable = false;
        fx.Mouse(450f, 300f, left: true);
        fx.Mouse(480f, 300f);
        Assert.Equal(0f, slider.value);
    }

    /// <summary>
    /// The value changes by the distance dragged divided by the free travel. At size 0.5 the travel
    /// is 100 px, so going from 420 to 380 takes 0.8 down by 0.4. At size 0.2 it is 160 px, and 80
    /// px give 0.5. At size 1 there is no travel, and the value must stay as it was instead of
    /// being divided by zero.
    /// </summary>
    [Theory]
    // size, direction, press, drag to (along the track) → value after the drag; travel is 200 × (1 − size)
    [InlineData(0.5f, SliderDirection.LeftToRight, 0f, 350f, 400f, 0.5f)]
    [InlineData(0.5f, SliderDirection.LeftToRight, 0f, 350f, 700f, 1f)]   // clamped
    [InlineData(0.5f, SliderDirection.LeftToRight, 0.8f, 420f, 380f, 0.4f)] // moves from where it was grabbed
    [InlineData(0.2f, SliderDirection.LeftToRight, 0f, 320f, 400f, 0.5f)]
    [InlineData(0.5f, SliderDirection.RightToLeft, 0f, 450f, 400f, 0.5f)]
    [InlineData(0.5f, SliderDirection.BottomToTop, 0f, 250f, 300f, 0.5f)]
    [InlineData(0.5f, SliderDirection.TopToBottom, 1f, 250f, 300f, 0.5f)]
    [InlineData(1f, SliderDirection.LeftToRight, 0.3f, 350f, 450f, 0.3f)]  // a full-size handle cannot move
    public void A_scrollbar_handle_moves_by_the_drag_over_its_free_travel(float size, SliderDirection dir, float start,
        float press, float dragTo, float expected)
    {
        var bar = Make<Scrollbar>();
        bar.size = size;
        bar.direction = dir;
        bar.value = start;
        bool vertical = dir is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Moves along the track and keeps the other axis in the middle of the control. A null left
        // leaves the button as it is.
        void At(float along, bool? left = null)
        {
            if (vertical) fx.Mouse(400f, along, left); else fx.Mouse(along, 300f, left);
        }

        At(press, left: true);
        Assert.Equal(start, bar.value); // a press alone does not move the handle
        At(dragTo);
        Assert.Equal(expected, bar.value, 3);
        At(dragTo, left: false);
        Assert.Equal(expected, bar.value, 3);
    }

    [Fact]
    public void Drags_begin_past_the_threshold_and_end_on_release()
    {
        var image = fx.Add<Image>("Pad", Vec2.zero, new Vec2(200f, 200f));
        var rec = image.sceneObject.AddComponent<Recorder>();
        fx.Mouse(400f, 300f, left: true);
        fx.Mouse(405f, 300f); // under the 10 px threshold
        Assert.False(fx.eventSystem.pointer.dragging);
        // Now 20 px from the press, this one move sends both begin and drag.
        fx.Mouse(420f, 300f);
        fx.Mouse(420f, 300f); // held still: no drag event
        fx.Mouse(430f, 300f);
        Assert.Equal(new Vec2(10f, 0f), fx.eventSystem.pointer.delta);
        fx.Mouse(430f, 300f, left: false);
        // The two drags come from the moves to 420 and 430. The release is still over the pad, so
        // a click is sent even after a drag, and end comes last.
        Assert.Equal(["enter", "down", "begin", "drag", "drag", "up", "click", "end"], rec.calls);
        Assert.False(fx.eventSystem.pointer.dragging);
    }
}

public sealed class UIAllocationTests
{
    /// <summary>Moves the mouse back and forth between two graphics every frame.</summary>
    private sealed class Wiggle : IInputSource
    {
        /// <summary>
        /// Flipped before use, so odd frames put the pointer at x = 400 and even frames at 410.
        /// </summary>
        private bool flip;

        public void Feed(Engine engine, InputState state)
        {
            flip = !flip;
            state.mousePosition = new Vec3(flip ? 400f : 410f, 300f, 0f);
        }
    }

    /// <summary>
    /// Counts arrivals on the slider, which proves the hover really changed during the measurement;
    /// a pointer that hit nothing new would also allocate nothing.
    /// </summary>
    private sealed class EnterCounter : ScriptComponent, IPointerEnterHandler
    {
        public int enters;
        public void OnPointerEnter(PointerEventData e) => enters++;
    }

    [Fact]
    public void Hovering_over_a_canvas_of_a_hundred_graphics_allocates_nothing()
    {
        using var fx = new UIFixture();
        for (int i = 0; i < 100; i++)
        {
            // The graphics are 40 × 30 but just 30 × 20 apart, so neighbours overlap and a point
            // can have several candidates. The divisions are whole-number ones and give the row.
            var image = fx.Add<Image>("G" + i, new Vec2((i % 10 * 30) - 150f, (i / 10 * 20) - 100f), new Vec2(40f, 30f));
            if (i % 10 == 0) image.sceneObject.AddComponent<Button>();
        }
        // Added last, so it lies on top. It covers just x 399 to 401, so the pointer is on it at
        // 400 and off it at 410.
        var slider = fx.Add<Image>("S", Vec2.zero, new Vec2(2f, 2f)).sceneObject.AddComponent<Slider>();
        var counter = slider.sceneObject.AddComponent<EnterCounter>();
        fx.input.driver.Add(new Wiggle());
        // Ten frames bring five arrivals and end off the slider. They also get first-time work
        // done before measuring.
        fx.host.Step(10);
        Assert.NotNull(fx.eventSystem.pointer.pointerEnter);

        // The measuring helper decides how often the action runs, so the runs are counted here.
        // One run of 500 frames adds 250 arrivals, so two runs would give 5 + 500 = 505.
        int runs = 0;
        long allocated = SteadyAllocation.Of(() =>
        {
            fx.host.Step(500);
            runs++;
        });

        Assert.Equal(0, allocated);
        Assert.Equal(5 + (250 * runs), counter.enters); // the pointer came onto the slider every other frame
        Assert.NotSame(slider.sceneObject, fx.eventSystem.pointer.pointerEnter); // an even frame: off the slider
        Assert.NotNull(fx.eventSystem.pointer.pointerEnter);
    }
}
