/*
 * Loads each scene of the build list in process, puts the texts it can show into their bands and
 * measures them there. Tooltips are tried as every pairing of a selector with a selectable, and
 * compared by preferred size. Hints go through each toast that has a backdrop and are checked
 * glyph by glyph in world space. Both tests step the host after changing a text and before
 * measuring it, and end by requiring that the app reported no problems.
 */
using Zendro.App.Tests.Budgets;
using Zendro.Content.Guidance;
using Zendro.Content.Procedures;
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;

namespace Zendro.App.Tests;

/// <summary>Texts written at run time on a dark band sit inside it, the longest as well as the shortest: every tooltip of every scene of the build list (each tooltip canvas has a band), and every hint.</summary>
public sealed class TextBandTests
{
    public static TheoryData<string> Scenes() => new(SceneButtons.BuildList());

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_tooltip_fits_its_band(string scene)
    {
        using var app = new AppScene(scene);
        Assert.True(app.loaded);
        app.host.Step();
        var roots = app.host.engine.scenes.activeScene.GetRootObjects();
        // Inactive objects count too, since a tooltip hidden at the start can still be shown
        // later. A scene with no match passes on its load and problem checks alone.
        var selectors = roots.SelectMany(r => r.GetComponentsInChildren<VRSelector>(includeInactive: true))
            .Where(s => s.hasTooltip && s.tooltip.Exists() && s.canvasObject.Exists()).ToArray();
        // Selectables with an anchored tooltip object of their own are left out, as are those with
        // no text.
        var selectables = roots.SelectMany(r => r.GetComponentsInChildren<VRSelectable>(includeInactive: true))
            .Where(s => !string.IsNullOrEmpty(s.tooltip) && !s.anchoredTooltipObject.Exists()).ToArray();

        foreach (var selector in selectors)
        {
            var band = selector.canvasObject!.transform.Find("Backdrop")?.sceneObject.GetComponent<RectTransform>();
            Assert.True(band is not null, $"{selector.name}'s tooltip has no \"Backdrop\" band");
            var text = selector.tooltip!;
            foreach (var selectable in selectables)
            {
                selector.reconfigureTooltip(selectable, true);
                app.host.Step();
                Assert.Equal(selectable.tooltip, text.text);
                var r = band.rect;
                Assert.True(text.preferredWidth <= r.width && text.preferredHeight <= r.height,
                    $"\"{text.text}\" needs {text.preferredWidth:0} × {text.preferredHeight:0}, the band is {r.width:0} × {r.height:0}");
                // Undone before the next selectable, so each text is measured from the same
                // starting state.
                selector.reconfigureTooltip(selectable, false);
            }
        }
        Assert.Empty(app.Problems());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_hint_fits_its_band(string scene)
    {
        using var app = new AppScene(scene);
        Assert.True(app.loaded);
        app.host.Step();
        var roots = app.host.engine.scenes.activeScene.GetRootObjects();
        // Gathered from every procedure's steps up front; empty hints have nothing to measure.
        var stepHints = roots.SelectMany(r => r.GetComponentsInChildren<TrainingProcedure>(includeInactive: true))
            .SelectMany(p => p.steps).Select(s => s.hint).Where(h => h.Length > 0).ToArray();

        foreach (var toast in roots.SelectMany(r => r.GetComponentsInChildren<ToastMessage>(includeInactive: true)))
        {
            if (!toast.toastBackdrop.Exists()) continue;
            var text = toast.toastText!;
            // The hint the scene opens with, then the procedure's.
            foreach (var hint in stepHints.Prepend(text.text).Where(h => h.Length > 0))
            {
                // The opening text was read when the sequence was built, before this call first
                // replaces it, so it is tested as well.
                toast.ShowToast(hint, 1f);
                app.host.Step();
                Assert.Equal(hint, text.text);
                AssertInside(text, toast.toastBackdrop!.rectTransform);
            }
        }
        Assert.Empty(app.Problems());
    }

    // Every line's glyphs, and the block's height, inside the band's corners (both on one canvas, as laid out now).
    private static void AssertInside(Text text, RectTransform band)
    {
        // As used below, corner 0 holds the lowest x and y and corner 2 the highest.
        var corners = new Vec3[4];
        band.GetWorldCorners(corners);
        // Brings the layout up to date before its glyphs are read; positions from an earlier text
        // would make the check meaningless.
        text.rectTransform.UpdateLayout();
        var layout = text.layout!;
        var font = layout.font!;
        foreach (var g in layout.glyphs)
        {
            var left = text.transform.TransformPoint(new Vec3(g.x, g.baseline, 0f));
            // A glyph's right edge is its start plus the font's advance, scaled from font units to
            // the layout's size.
            var right = text.transform.TransformPoint(new Vec3(g.x + (font.Advance(font.GlyphIndex(g.codepoint)) * layout.scale), g.baseline, 0f));
            var top = text.transform.TransformPoint(new Vec3(g.x, g.baseline + (font.ascender * layout.scale), 0f));
            var bottom = text.transform.TransformPoint(new Vec3(g.x, g.baseline + (font.descender * layout.scale), 0f));
            Assert.True(left.x >= corners[0].x && right.x <= corners[2].x && bottom.y >= corners[0].y && top.y <= corners[2].y,
                $"'{char.ConvertFromUtf32(g.codepoint)}' of \"{text.text}\" spans x {left.x:0}..{right.x:0}, y {bottom.y:0}..{top.y:0}; the band x {corners[0].x:0}..{corners[2].x:0}, y {corners[0].y:0}..{corners[2].y:0}");
        }
    }
}
