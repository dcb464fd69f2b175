/*
 * Loads each scene of the build list in process and shows every eligible selectable's tooltip
 * through every selector that has a tooltip canvas. After a step of the host, the text's preferred
 * width and height must be no larger than the canvas's Backdrop rectangle. Each case ends by
 * requiring that the app reported no problems.
 */
using Zendro.App.Tests.Budgets;
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;

namespace Zendro.App.Tests;

/// <summary>Every tooltip of every scene of the build list sits inside its dark band (each tooltip canvas has one), the longest as well as the shortest.</summary>
public sealed class TooltipBandTests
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
        var selectors = roots.SelectMany(r => r.GetComponentsInChildren<VRSelector>(includeInactive: true))
            .Where(s => s.hasTooltip && s.tooltip.Exists() && s.canvasObject.Exists()).ToArray();
        // A selectable with its own anchored tooltip object is skipped, as its text is not
        // measured against the selector's band.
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
                // Proves the new text has arrived; otherwise the size check could pass on the
                // previous one.
                Assert.Equal(selectable.tooltip, text.text);
                var r = band.rect;
                Assert.True(text.preferredWidth <= r.width && text.preferredHeight <= r.height,
                    $"\"{text.text}\" needs {text.preferredWidth:0} × {text.preferredHeight:0}, the band is {r.width:0} × {r.height:0}");
                // Clears this tooltip before the next selectable is tried.
                selector.reconfigureTooltip(selectable, false);
            }
        }
        Assert.Empty(app.Problems());
    }
}
