/*
 * Loads the drill check scene from the repository's assets and verifies that its data connects the
 * parts. After one frame the test inspects the drill's first draw, both placards, the effects and
 * the visible hint. It then advances ten seconds and expects the hint gone and the assistant near
 * its goal.
 */
using Zendro.Content.Drill;
using Zendro.Content.Guidance;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Tests.Drill;

/// <summary>The drill check scene's wiring: scene data binds the drill, the hint and the assistant.</summary>
public sealed class DrillSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 2, assetsRoot: FindAssets());

    public void Dispose() => host.Dispose();

    private static string FindAssets()
    {
        // The search climbs from the test output folder to the one holding Zendro.slnx; if none is
        // found, dir ends up null and the next line throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zendro.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets");
    }

    [Fact]
    public void The_check_scene_draws_a_placard_for_both_boards_hints_and_brings_the_assistant_beside_the_trainee()
    {
        Assert.True(host.LoadSceneFile(host.engine.assets.Resolve("scenes/checks/drill.yaml")!));
        host.Step();

        var drill = host.Find("Drill")!.GetComponent<HazMat>()!;
        Assert.Equal(5, drill.HazClip!.Length);
        Assert.All(drill.HazClip, s => Assert.True(s.Exists()));
        Assert.Contains(host.log.Entries, e => e is { level: LogLevel.Info, message: "5 : 11" });
        var a = host.Find("Placard A")!.GetComponent<Image>()!;
        Assert.Contains(a.sprite, drill.HazClip);
        Assert.Same(a.sprite, host.Find("Placard B")!.GetComponent<Image>()!.sprite);
        // Scenario 2 shows the fire, 3 the spill, 4 both and 1 neither.
        Assert.Equal((drill.SenarioId is 2 or 4, drill.SenarioId is 3 or 4), (drill.Fire!.activeSelf, drill.Spill!.activeSelf));

        var hint = host.Find("Hint")!.GetComponent<Text>()!;
        Assert.True(hint.enabled);
        Assert.StartsWith("look around", hint.text, StringComparison.Ordinal);
        Assert.NotNull(host.Find("Guide")!.GetComponent<ToastMessage>()!.toastText);

        host.StepSeconds(10f);
        Assert.False(hint.enabled);
        var assistant = host.Find("Assistant")!.transform.position;
        // The x and z distances from (-1, -0.5) are added and height is ignored: a stop at x -0.9,
        // z -0.35 gives 0.1 + 0.15 = 0.25 and passes.
        Assert.InRange(MathF.Abs(assistant.x + 1f) + MathF.Abs(assistant.z + 0.5f), 0f, 0.3f);
        Assert.Empty(host.log.Errors);
    }
}
