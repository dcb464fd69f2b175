using Zendro.Content.Review;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Tests.Review;

/// <summary>The review's top-left band holds its clock and the scenes visited, however many scenes a long review went through.</summary>
public sealed class ReviewOverlayTests
{
    public static TheoryData<int, int> Visits => new()
    {
        // scenes visited → lines of the scenes text
        { 0, 1 },
        { 3, 1 },
        { 12, 3 },
        { 35, 8 },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void The_scenes_line_wraps_inside_the_band_and_the_band_grows_down_to_hold_it(int visited, int lines)
    {
        using var host = new HeadlessHost();
        RenderWorld.Of(host.engine).SetScreenSize(1280, 720);
        var overlay = new ReviewOverlay(new SceneObject("Review").transform, "session-20261223-185849.replay", 190);
        overlay.ShowScenes([.. Enumerable.Range(0, visited).Select(i => "tour" + (i % 12 + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_360")]);
        host.Step();

        var band = Corners(overlay.canvasTransform.Find("Review band")!);
        var header = overlay.canvasTransform.Find("Review time")!.sceneObject.GetComponent<Text>()!;
        var scenes = overlay.canvasTransform.Find("Review scenes")!.sceneObject.GetComponent<Text>()!;
        Assert.Equal(lines, scenes.layout!.lineCount);
        foreach (var text in new[] { header, scenes })
        {
            var box = Corners(text.transform);
            float bottom = box[1].y - text.preferredHeight, right = box[0].x + text.layout!.preferredWidth;
            if (text == scenes) right = box[0].x + MaxLineWidth(text);
            Assert.True(bottom >= band[0].y && right <= band[2].x,
                $"'{text.text}' reaches down to {bottom} and right to {right}; the band to {band[0].y} and {band[2].x}");
        }
        float height = band[1].y - band[0].y;
        if (lines == 1) Assert.Equal(64f, height, 3); // one line keeps the band as it always was
        else Assert.True(height > 64f, $"{height}");
    }

    private static Vec3[] Corners(Transform t)
    {
        var corners = new Vec3[4];
        t.sceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return corners;
    }

    // The widest line as wrapped: from the rect's left edge to the last glyph's right edge.
    private static float MaxLineWidth(Text text)
    {
        var layout = text.layout!;
        var font = layout.font!;
        float left = text.rectTransform.rect.xMin, widest = 0f;
        foreach (var g in layout.glyphs) widest = MathF.Max(widest, g.x + (font.Advance(font.GlyphIndex(g.codepoint)) * layout.scale) - left);
        return widest;
    }
}
