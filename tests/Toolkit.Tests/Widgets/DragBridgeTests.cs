/*
 * Checks how VRGUISlider and VRGUIScrollbar turn a pointer's world end point into drag events on
 * the screen UI. ControlOn builds a control on one of several canvases, Along gives a world point
 * on it, and a BridgePointer is set to hover the bridge there while the rig steps. Hovering takes
 * effect from 1 s of game time, so tests first step to about that time and then move or remove the
 * pointer. The results are read from the control's value, a probe's journal or the error log.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.Widgets;

public sealed class DragBridgeTests : IDisposable
{
    private readonly BridgeRig rig = new();

    public void Dispose() => rig.Dispose();

    public enum CanvasKind { CameraCanvas, TiltedWorldCanvas, WorldCanvasOfTheMainCamera, Overlay }

    /// <summary>A canvas of <paramref name="kind"/> in view of the rig's camera, with a 400 × 40 control of type <typeparamref name="T"/> on it.</summary>
    private T ControlOn<T>(CanvasKind kind) where T : Component
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // Overlay has no case, so its canvas keeps the render mode and camera it was created with.
        switch (kind)
        {
            case CanvasKind.CameraCanvas:
                canvas.renderMode = RenderMode.ScreenSpaceCamera;
                canvas.worldCamera = rig.camera;
                canvas.planeDistance = 5f;
                break;
            case CanvasKind.TiltedWorldCanvas:
            case CanvasKind.WorldCanvasOfTheMainCamera:
                canvas.renderMode = RenderMode.WorldSpace;
                // The other world canvas gets no camera of its own; the rig's camera is the one
                // tagged as main. Both are 4 units away and pitched by 10 degrees, and the tilted
                // one is also turned by 25.
                if (kind == CanvasKind.TiltedWorldCanvas) canvas.worldCamera = rig.camera;
                canvasObject.transform.position = new Vec3(0.5f, -0.2f, 4f);
                canvasObject.transform.rotation = Quat.Euler(10f, kind == CanvasKind.TiltedWorldCanvas ? 25f : 0f, 0f);
                canvasObject.transform.localScale = new Vec3(0.005f, 0.005f, 0.005f);
                canvasObject.GetComponent<RectTransform>()!.sizeDelta = new Vec2(800f, 600f);
                break;
        }
        var obj = new SceneObject("Control");
        obj.transform.SetParent(canvasObject.transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vec2(60f, -40f);
        rect.sizeDelta = new Vec2(400f, 40f);
        return obj.AddComponent<T>();
    }

    /// <summary>The world point at <paramref name="fraction"/> of the way along the control's middle line.</summary>
    private static Vec3 Along(Component control, float fraction)
    {
        // Corners 0 and 1 form the left edge and 2 and 3 the right, so averaging each pair gives
        // the ends of the middle line. On a control 400 wide, 0.25 is the point 100 from the left.
        var corners = new Vec3[4];
        control.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var left = (corners[0] + corners[1]) * 0.5f;
        var right = (corners[2] + corners[3]) * 0.5f;
        return left + ((right - left) * fraction);
    }

    public static TheoryData<CanvasKind, float> SliderDrags => new()
    {
        { CanvasKind.CameraCanvas, 0.25f },
        { CanvasKind.CameraCanvas, 0.8f },
        { CanvasKind.TiltedWorldCanvas, 0.3f },
        { CanvasKind.TiltedWorldCanvas, 0.95f },
        { CanvasKind.WorldCanvasOfTheMainCamera, 0.6f },
        { CanvasKind.Overlay, 0.7f },
    };

    [Theory]
    [MemberData(nameof(SliderDrags))]
    public void A_pointer_resting_on_a_slider_drags_it_to_the_point_it_reaches(CanvasKind kind, float fraction)
    {
        var slider = ControlOn<Slider>(kind);
        var bridge = slider.sceneObject.AddComponent<VRGUISlider>();
        var pointer = rig.Pointer();
        pointer.target = bridge;
        pointer.endPoint = Along(slider, 0.5f);
        // The drag begins at 1 s, so by 1.25 it is under way at the middle. The step after the
        // move then tests a running drag, not a new one.
        rig.StepUntil(1.25f);
        Assert.Equal(0.5f, slider.value, 0.01f);

        pointer.endPoint = Along(slider, fraction);
        rig.host.Step();

        Assert.Equal(fraction, slider.value, 0.01f);
        Assert.Same(slider.sceneObject, rig.eventSystem!.currentSelectedGameObject); // the drag's handler is selected
        Assert.Same(slider, bridge.UiSlider);
        Assert.Empty(rig.host.log.Entries);
    }

    /// <summary>
    /// In the first row 0.2 / 0.8 adds 0.25. In the last, 0.5 + 0.8 / 0.8 would be 1.5 and is held
    /// at 1; that drag also begins at 0.1, off the handle, which spans 0.4 to 0.6 of the track.
    /// </summary>
    public static TheoryData<float, float, float, float> ScrollbarDrags => new()
    {
        // start value, where the drag begins, where it goes, the value then: the handle moves by the drag over
        // the free travel, 0.8 of the track for a handle of size 0.2
        { 0f, 0.5f, 0.7f, 0.25f },
        { 0f, 0.2f, 0.6f, 0.5f },
        { 0.5f, 0.6f, 0.4f, 0.25f },
        { 0.5f, 0.1f, 0.9f, 1f },
    };

    [Theory]
    [MemberData(nameof(ScrollbarDrags))]
    public void A_pointer_moving_over_a_scrollbar_moves_its_handle_with_it(float start, float from, float to, float expected)
    {
        var scrollbar = ControlOn<Scrollbar>(CanvasKind.CameraCanvas);
        scrollbar.value = start;
        var bridge = scrollbar.sceneObject.AddComponent<VRGUIScrollbar>();
        var pointer = rig.Pointer();
        pointer.endPoint = Along(scrollbar, from);
        rig.StepUntil(1f);
        // The target is set only now, with the end point already in place, so the drag begins at
        // "from".
        pointer.target = bridge;
        rig.host.Step(8);
        // Eight frames at rest leave the value alone: unlike the slider, the scrollbar does not
        // jump to the point where a drag begins.
        Assert.Equal(start, scrollbar.value, 0.01f);

        pointer.endPoint = Along(scrollbar, to);
        rig.host.Step();

        Assert.Equal(expected, scrollbar.value, 0.01f);
    }

    [Fact]
    public void Each_hovered_frame_drags_and_leaving_ends_the_drag_so_the_next_hover_begins_anew()
    {
        var scrollbar = ControlOn<Scrollbar>(CanvasKind.CameraCanvas);
        var probe = scrollbar.sceneObject.AddComponent<BridgeProbeHandler>();
        var bridge = scrollbar.sceneObject.AddComponent<VRGUIScrollbar>();
        var pointer = rig.Pointer();
        pointer.endPoint = Along(scrollbar, 0.5f);
        pointer.target = bridge;
        rig.StepUntil(1.0625f);
        pointer.target = null;
        rig.host.Step();
        pointer.target = bridge;
        rig.host.Step(2);

        // The begin and the first drag fall in the same frame, and a single frame without a target
        // is enough to end the drag.
        Assert.Equal(["begin@1", "drag@1..1.0625", "end@1.078125", "begin@1.09375", "drag@1.09375..1.109375"], probe.Runs());
        // Entry 1 is the first drag. Its position must be the pointer's world end point projected
        // to the screen by the camera.
        var centre = rig.camera.WorldToScreenPoint(Along(scrollbar, 0.5f));
        Assert.Equal(centre.x, probe.positions[1].x, 0.01f);
        Assert.Equal(centre.y, probe.positions[1].y, 0.01f);
    }

    [Theory]
    [InlineData(typeof(VRGUIScrollbar))]
    [InlineData(typeof(VRGUISlider))]
    public void Scrollbars_and_sliders_are_never_taken_by_the_gaze_nor_activated(Type kind)
    {
        var obj = new SceneObject("Control");
        obj.transform.position = new Vec3(0f, 0f, 5f);
        var probe = obj.AddComponent<BridgeProbeHandler>();
        var bridge = (VRSelectable)obj.AddComponent(kind);
        rig.Gaze();
        rig.Look(obj.transform.position);
        // Five seconds cover the cool-down and the 1.5 s dwell, by which time a button looked at
        // like this would have been submitted.
        rig.StepUntil(5f);
        Assert.Empty(probe.journal);

        // With the gaze off, the pointer alone can reach the bridge in the second half.
        rig.head.GetComponent<SightSelector>()!.enabled = false;
        var pointer = rig.Pointer();
        pointer.target = bridge;
        for (int i = 0; i < 5 * 64; i++)
        {
            rig.host.Step();
            Assert.False(bridge.IsSelected);
        }
        // The pointer hovers from just after 5 s, so a drag at 9 shows it still dragging long
        // after a dwell would have ended.
        Assert.Contains("drag@9", probe.journal);
    }

    public static TheoryData<Type, string, int> MissingEventSystem => new()
    {
        // five hovered frames, then one leave
        { typeof(VRGUIButton), "VRGUIButton: an EventSystem is needed to work with the screen UI", 7 },
        { typeof(VRGUIScrollbar), "VRGUIScrollbar: at least one EventSystem must be in the scene", 6 },
        { typeof(VRGUISlider), "VRGUISlider: at least one EventSystem must be in the scene", 6 },
    };

    [Theory]
    [MemberData(nameof(MissingEventSystem))]
    public void Without_an_event_system_each_attempted_event_writes_one_error_line(Type kind, string line, int lines)
    {
        using var bare = new BridgeRig(withEventSystem: false);
        var obj = new SceneObject("Control");
        var probe = obj.AddComponent<BridgeProbeHandler>();
        var pointer = bare.Pointer();
        pointer.target = (VRSelectable)obj.AddComponent(kind);
        // Stops at 0.984375, so the next five steps are the frames from 1 to 1.0625, the first
        // ones in which hovering counts.
        bare.StepUntil(1f - BridgeRig.Frame);
        bare.host.Step(5);
        pointer.target = null;
        bare.host.Step();

        // One line for each of the five hovered frames and one for leaving make 6; the button's
        // extra exit makes 7.
        Assert.Equal(Enumerable.Repeat(line, lines), bare.Errors); // the button also exits on unselect
        Assert.Empty(probe.journal);
    }
}
