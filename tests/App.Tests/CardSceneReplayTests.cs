/*
 * Runs the app as a separate headless process on a card or drill scene and judges it by its exit
 * code, its printed lines and its log file. Run writes the replay script, starts the process and
 * returns both outputs. The tests then look for scene-load lines or read object dumps through
 * ReplayDump, and pass the log to AssertClean. xUnit builds a new instance per test case, so the
 * folder made in the constructor and removed in Dispose serves one case.
 */
namespace Zendro.App.Tests;

/// <summary>The card and drill scenes walked headless: each loads cleanly, does its one job and leads back to Main1.</summary>
public sealed class CardSceneReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-cards-" + Guid.NewGuid().ToString("N"));

    public CardSceneReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The script and log names are fixed within the folder, so a second call in the same test
    /// would overwrite the first script. Empty stderr is required, so this suits runs that are
    /// expected to succeed.
    /// </summary>
    private (string[] stdout, string[] log) Run(string scene, string replay)
    {
        var script = Path.Combine(dir, "cards.replay");
        File.WriteAllText(script, replay);
        var log = Path.Combine(dir, "run.log");
        var result = AppProcess.Run("--headless", "--scene", scene, "--replay", script, "--data-dir", dir, "--log", log);
        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        return (result.stdout, File.ReadAllLines(log));
    }

    // The drill itself writes "---" as a warning when it starts; nothing else may warn.
    private static void AssertClean(string[] log) =>
        Assert.DoesNotContain(log, l => (l.Contains("warning", StringComparison.Ordinal) && !l.EndsWith("warning: ---", StringComparison.Ordinal))
            || l.Contains("error", StringComparison.Ordinal));

    public static TheoryData<string> Scenes => ["AR1", "Card3", "CardVideo", "showvideo", "Cards"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_back_button_returns_to_the_main_menu(string scene)
    {
        var (stdout, log) = Run(scene, """
            at 0 look-at Back Button
            at 8 quit
            """);
        // The lines are joined to allow a substring search, as the index differs by scene. The "
        // (index" after the name stops a scene from matching a longer name that begins the same
        // way.
        Assert.Contains($"info: scene loaded: {scene} (index", string.Join('\n', stdout), StringComparison.Ordinal);
        Assert.Contains("info: scene loaded: Main1 (index 0)", stdout);
        AssertClean(log);
    }

    // Buttons take no gaze for their first second, so a gaze begun at 0 chooses at 2.5 s.
    [Theory]
    [InlineData("AR1")]
    [InlineData("Card3")]
    public void The_drill_hints_at_a_surface_and_places_the_incident_on_a_gaze(string scene)
    {
        var (stdout, log) = Run(scene, """
            at 0.5 dump Hint
            at 0.6 dump Incident
            at 0.6 look-at Place Incident Button
            at 3.0 dump Incident
            at 3.1 dump Board A
            at 3.2 quit
            """);
        Assert.Contains(stdout, l => l.StartsWith("info: dump Hint:", StringComparison.Ordinal)
            && l.Contains("look around for ground or suitable surface then tap the screen", StringComparison.Ordinal));
        // The last argument picks the dump by its order: 0 is the one at 0.6 s, before the gaze
        // has chosen, and 1 the one at 3.0 s, half a second after.
        Assert.Equal([false, true], [ReplayDump.Of(stdout, "Incident", 0).active, ReplayDump.Of(stdout, "Incident", 1).active]);
        Assert.Equal([1.4f, 0f, 5f], ReplayDump.Of(stdout, "Incident", 1).position);
        Assert.Contains(log, l => l.EndsWith("warning: ---", StringComparison.Ordinal));
        AssertClean(log);
    }

    /// <summary>
    /// In each row the target differs from the starting scene, so the line looked for cannot come
    /// from the first load.
    /// </summary>
    [Theory]
    [InlineData("Main1", "Cards Button", "Cards")]
    [InlineData("Cards", "Card Drill Button", "Card3")]
    [InlineData("Cards", "Table Drill Button", "AR1")]
    [InlineData("Cards", "Card Video Button", "CardVideo")]
    [InlineData("Cards", "Show Video Button", "showvideo")]
    public void The_menus_open_the_chooser_and_each_card_scene(string scene, string button, string target)
    {
        var (stdout, log) = Run(scene, $"""
            at 0 look-at {button}
            at 8 quit
            """);
        Assert.Contains(stdout, l => l.StartsWith($"info: scene loaded: {target} (index", StringComparison.Ordinal));
        AssertClean(log);
    }
}
