/*
 * Checks which camera a canvas uses to turn a screen position into a position on itself, for the
 * different render modes. The theory puts a camera tagged as the main one and a separate camera in
 * the scene, then reads back the one the canvas picks. The second test takes the way round trip:
 * from a world point to a screen pixel, and through a slider's press handler back to a value.
 * xUnit builds a new instance for each test case, so every case starts with its own fixture and
 * disposes it.
 */
using Zendro.Platform.UI;

namespace Zendro.Platform.Tests.UI;

public sealed class EventCameraTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    public static TheoryData<RenderMode, bool, string?> Cases => new()
    {
        { RenderMode.ScreenSpaceOverlay, true, null },   // overlay units are pixels already
        { RenderMode.ScreenSpaceCamera, true, "Own" },
        { RenderMode.ScreenSpaceCamera, false, null },   // placed like an overlay without its camera
        { RenderMode.WorldSpace, true, "Own" },
        { RenderMode.WorldSpace, false, "Main" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_canvas_maps_events_through_its_own_camera_or_for_world_space_the_main_one(RenderMode mode, bool ownCamera, string? expected)
    {
        new SceneObject("Main") { tag = Tags.MainCamera }.AddComponent<Camera>();
        var own = new SceneObject("Own").AddComponent<Camera>();
        fx.canvas.renderMode = mode;
        if (ownCamera) fx.canvas.worldCamera = own;

        // The cameras are told apart by the names of their objects, and a missing camera becomes
        // null through the conditional access, so one assertion covers both outcomes.
        Assert.Equal(expected, fx.canvas.eventCamera?.name);
    }

    [Fact]
    public void A_slider_on_a_turned_world_canvas_takes_a_screen_point_through_the_main_camera()
    {
        var cam = new SceneObject("Main") { tag = Tags.MainCamera }.AddComponent<Camera>();
        fx.canvas.renderMode = RenderMode.WorldSpace;
        fx.canvas.transform.position = new Vec3(0.3f, 0f, 4f);
        fx.canvas.transform.rotation = Quat.Euler(0f, 30f, 0f);
        fx.canvas.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
        fx.canvas.GetComponent<RectTransform>()!.sizeDelta = new Vec2(400f, 300f);
        var slider = fx.Add<Image>("S", Vec2.zero, new Vec2(200f, 20f)).sceneObject.AddComponent<Slider>();
        var corners = new Vec3[4];
        slider.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners run lower-left, upper-left, upper-right, lower-right, so the two averages are
        // the middles of the left and right edges. Going 0.8 of the way between them should read
        // back as a value of 0.8.
        var point = Vec3.Lerp((corners[0] + corners[1]) * 0.5f, (corners[2] + corners[3]) * 0.5f, 0.8f);
        var screen = cam.WorldToScreenPoint(point);

        // The handler is called directly, without a raycast, so the result depends on the slider's
        // own conversion from screen to canvas.
        slider.OnPointerDown(new PointerEventData(fx.eventSystem) { position = new Vec2(screen.x, screen.y) });

        Assert.Equal(0.8f, slider.value, 0.01f);
    }
}
