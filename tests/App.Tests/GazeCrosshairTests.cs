/*
 * Loads each scene of the build list in process, doubles the profile's crosshair scale between two
 * engine steps and reads the result off the main camera's SightSelector.
 */
using Zendro.App.Tests.Budgets;
using Zendro.Content.Profile;
using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.App.Tests;

/// <summary>Every scene of the build list shows the gaze crosshair on its main camera, at the trainee's crosshair size.</summary>
public sealed class GazeCrosshairTests
{
    public static TheoryData<string> Scenes() => new(SceneButtons.BuildList());

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_main_camera_shows_a_crosshair_that_takes_the_profile_size(string scene)
    {
        using var app = new AppScene(scene);
        Assert.True(app.loaded);
        app.host.Step();
        var profile = ProfileService.Of(app.host.engine)!;
        profile.Change(profile.profile with { crosshairScale = 2f });
        // The checks wait for this second step, so per-frame code has run once with the new scale.
        // The expected local scale is then crosshairSize times 2, compared to five decimals.
        app.host.Step();

        var gaze = Camera.main!.GetComponent<SightSelector>();
        Assert.NotNull(gaze);
        var crosshair = gaze.crosshair;
        Assert.True(crosshair.Exists() && crosshair.isActiveAndEnabled, "no crosshair shows");
        Assert.Same(gaze.transform, crosshair.transform.parent);
        Assert.NotNull(crosshair.sprite);
        Assert.Equal(2f, gaze.crosshairScale);
        Assert.Equal(gaze.crosshairSize * 2f, crosshair.transform.localScale.x, 5);
        Assert.Empty(app.Problems());
    }
}
