/*
 * Loads a whole UI from scene text and checks the path from parsed values to screen: anchors and
 * scale give the corners, and the corners decide what a pointer hits. The screen size is set
 * before loading, since the canvas layout is derived from it.
 */
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Platform.Tests.UI;

public sealed class UISceneFileTests
{
    // Button is written qualified: another test class of this project is also called Button.
    [Fact]
    public void A_scene_file_builds_an_anchored_canvas_whose_button_the_pointer_hits()
    {
        using var host = new HeadlessHost();
        RenderWorld.Of(host.engine).SetScreenSize(800, 600);
        Assert.True(host.LoadScene("""
            objects:
              - name: EventSystem
                components: [ EventSystem ]
              - name: Canvas
                components:
                  - Canvas: { scaleFactor: 2 }
                children:
                  - name: OK
                    components:
                      - RectTransform: { anchorMin: [1, 0], anchorMax: [1, 0], pivot: [1, 0], sizeDelta: [100, 40], anchoredPosition: [-10, 10] }
                      - Image: { color: [0, 0, 1, 1] }
                      - Zendro.Platform.UI.Button: { pressedColor: [1, 0, 0, 1] }
                  - name: Volume
                    components:
                      - Slider: { value: 7, maxValue: 10, wholeNumbers: true }
            """));
        // A key or component the loader could not use might only be logged, so a successful load
        // alone would not be enough.
        Assert.DoesNotContain(host.log.Entries, e => e.level >= LogLevel.Warning);
        var ok = host.Find("OK")!;
        var corners = new Vec3[4];
        ok.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // 400 × 300 UI units at scale 2: the 100 × 40 box sits 10 units in from the lower-right corner.
        Assert.Equal(new Vec3(580f, 20f, 0f), corners[0]);
        Assert.Equal(new Vec3(780f, 100f, 0f), corners[2]);
        Assert.Equal(7f, host.Find("Volume")!.GetComponent<Slider>()!.value);
        Assert.NotNull(host.Find("Volume")!.GetComponent<RectTransform>()); // a selectable brings its rectangle along
        // The point (700, 50) lies inside that box.
        Assert.Same(ok.GetComponent<Image>(), GraphicRaycaster.RaycastOverlay(host.engine, new Vec2(700f, 50f)));
    }
}
