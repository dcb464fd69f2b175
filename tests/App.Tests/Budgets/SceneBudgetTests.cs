using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.App.Tests.Budgets;

/// <summary>A steady frame of every scene of the build list allocates no managed memory: on its own, and with the gaze resting on a button.</summary>
/// <remarks>
/// "Steady" includes what never settles: looping animations, particles, videos, rockets, the drill's assistant, and a
/// gaze that rests on a button in the opening view and activates it again and again. No scene draws a ribbon of a
/// changing length in such a frame, the one documented allocation (`MeshFromPoints` when the point count changes).
/// </remarks>
[Collection(AloneCollection.Name)]
public sealed class SceneBudgetTests
{
    public static TheoryData<string> Scenes() => new(SceneButtons.BuildList());

    // The first button of each scene that has one.
    public static TheoryData<string, string> GazedButtons()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in SceneButtons.BuildList())
            if (SceneButtons.Of(scene).FirstOrDefault() is { } button) data.Add(scene, button.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_steady_frame_of_each_scene_allocates_nothing(string scene)
    {
        using var app = new AppScene(scene);
        Assert.True(app.loaded);
        app.Settle();

        Assert.Equal(0, app.SteadyBytes());
        Assert.Empty(app.Problems());
    }

    [Theory]
    [MemberData(nameof(GazedButtons))]
    public void A_gaze_resting_on_a_button_allocates_nothing(string scene, string buttonName)
    {
        using var app = new AppScene(scene, $"at 0 look-at {buttonName}");
        Assert.True(app.loaded);
        // Selected with its tooltip shown, never activated: the gaze stays and the scene stays.
        var selectors = app.host.engine.scenes.activeScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<VRSelector>(includeInactive: true)).ToArray();
        foreach (var selector in selectors) selector.activationTime = float.PositiveInfinity;
        app.Settle();
        var button = app.host.Find(buttonName)!.GetComponent<VRSelectable>()!;
        Assert.True(button.IsPressed);
        // Where the scene shows tooltips at all, this button's is up.
        if (button.tooltip.Length > 0 && selectors.Any(s => s.hasTooltip && s.tooltip.Exists())) Assert.Contains(button.tooltip, selectors.Select(s => s.tooltip?.text).Append(button.anchoredTooltipText?.text));

        Assert.Equal(0, app.SteadyBytes());
        Assert.True(button.IsPressed);
        Assert.Empty(app.Problems());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void What_each_button_that_stays_in_its_scene_starts_allocates_nothing_while_it_runs(string scene)
    {
        using var app = new AppScene(scene);
        Assert.True(app.loaded);
        app.Settle();
        var leaving = SceneButtons.Of(scene).Select(b => b.name).ToHashSet();
        var buttons = app.host.engine.scenes.activeScene.GetRootObjects()
            .SelectMany(r => r.GetComponentsInChildren<VRSelectable>())
            .Where(b => b.active && !leaving.Contains(b.name)).ToArray();

        var costly = new List<string>();
        foreach (var button in buttons)
        {
            if (!button.Exists() || !button.sceneObject.activeInHierarchy) continue;
            button.activate();
            app.host.StepSeconds(3); // past the button's cool-down; rockets launched, smoke rising, sounds playing
            if (app.SteadyBytes() is > 0 and var bytes) costly.Add($"{button.name}: {bytes} bytes");
        }

        Assert.Empty(costly);
        Assert.Empty(app.Problems());
    }
}
