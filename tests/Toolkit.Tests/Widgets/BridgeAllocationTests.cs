/*
 * Measures that a canvas of 60 bridged controls allocates nothing per frame once it is running. A
 * gaze rests on one button while two pointers swing over a slider and a scrollbar, so hovering,
 * dragging and leaving are exercised as well as idling. A warm-up runs the same frame function
 * first, then SteadyAllocation measures a longer run. The final checks on clicks and log make sure
 * the measured frames did not submit or complain.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.Widgets;

public sealed class BridgeAllocationTests
{
    [Fact]
    public void Idle_bridges_and_selectors_resting_on_them_allocate_nothing()
    {
        using var rig = new BridgeRig();
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace; // a camera canvas would turn with the gaze
        canvas.worldCamera = rig.camera;
        canvasObject.transform.position = new Vec3(0f, 0f, 5f);
        canvasObject.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
        canvasObject.GetComponent<RectTransform>()!.sizeDelta = new Vec2(1200f, 400f);

        int clicks = 0;
        VRGUIButton? looked = null;
        var sliders = new List<VRGUISlider>();
        VRGUIScrollbar? scrollbar = null;
        for (int i = 0; i < 60; i++)
        {
            var obj = new SceneObject("control " + i);
            obj.transform.SetParent(canvasObject.transform, false);
            var rect = obj.AddComponent<RectTransform>();
            // Ten columns by six rows, centred on the canvas: control 0 lies at (-495, -125) and
            // control 59 at (495, 125), which keeps the 100 x 40 controls inside 1200 x 400.
            rect.anchoredPosition = new Vec2(((i % 10) - 4.5f) * 110f, ((i / 10) - 2.5f) * 50f);
            rect.sizeDelta = new Vec2(100f, 40f);
            switch (i % 3)
            {
                case 0:
                    obj.AddComponent<Button>().onClick.AddListener(() => clicks++);
                    looked ??= obj.AddComponent<VRGUIButton>();
                    // The first button got its bridge from the line above, so this adds one to the
                    // later buttons without giving the first a second.
                    if (looked.sceneObject != obj) obj.AddComponent<VRGUIButton>();
                    break;
                case 1:
                    obj.AddComponent<Slider>();
                    sliders.Add(obj.AddComponent<VRGUISlider>());
                    break;
                default:
                    obj.AddComponent<Scrollbar>();
                    var bar = obj.AddComponent<VRGUIScrollbar>();
                    scrollbar ??= bar;
                    break;
            }
        }

        // The gaze rests on one button; it never activates, since activation runs an action list, which allocates.
        var gaze = rig.Gaze();
        gaze.activationTime = float.MaxValue;
        // Positions and corners are read below before the host has stepped, so the layout is
        // brought up to date by hand.
        foreach (var rect in canvasObject.GetComponentsInChildren<RectTransform>()) rect.UpdateLayout();
        var buttonPoint = looked!.transform.position;
        looked.transform.localScale = new Vec3(100f, 40f, 1f); // the collider covers the button
        rig.Look(buttonPoint);
        var slide = rig.Pointer();
        slide.target = sliders[0];
        var scroll = rig.Pointer();
        scroll.target = scrollbar;

        // A Swing copies its pointer's target when constructed, so the targets must be assigned
        // before this line.
        Swing[] swings = [new(slide, sliders[0]), new(scroll, scrollbar!)];
        void Frame(int f)
        {
            foreach (var s in swings) s.Before(f);
            rig.host.Step();
        }
        // 256 frames of 1/64 s are 4 s, enough to get past the start-up cool-down and through 32
        // rounds of hovering and leaving before measuring.
        for (int f = 0; f < 256; f++) Frame(f);
        Assert.True(looked.IsPressed);
        Assert.NotEqual(0f, sliders[0].UiSlider!.value);

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 1024; f++) Frame(f);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(0, clicks);
        Assert.Empty(rig.host.log.Entries);
    }

    /// <summary>A pointer that swings between two points of its control, and leaves it for one frame in eight.</summary>
    private sealed class Swing(BridgePointer pointer, Component control)
    {
        private readonly VRSelectable? target = pointer.target;
        /// <summary>
        /// Worked out once, because Ends allocates an array and would otherwise count against the
        /// measured frames.
        /// </summary>
        private readonly (Vec3 a, Vec3 b) ends = Ends(control);

        public void Before(int f)
        {
            pointer.endPoint = f % 2 == 0 ? ends.a : ends.b;
            pointer.target = f % 8 == 7 ? null : target;
        }
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, so the points lie at 30 % and 70 % of both width and
    /// height, inside the control.
    /// </summary>
    private static (Vec3, Vec3) Ends(Component control)
    {
        var corners = new Vec3[4];
        control.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return (Vec3.Lerp(corners[0], corners[2], 0.3f), Vec3.Lerp(corners[0], corners[2], 0.7f));
    }
}
