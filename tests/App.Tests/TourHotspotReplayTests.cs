namespace Zendro.App.Tests;

/// <summary>The second set of tours, walked headless: each loads cleanly, shows its card, leads to its neighbour and back to Main1; the chooser opens them.</summary>
public sealed class TourHotspotReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-tours2-" + Guid.NewGuid().ToString("N"));

    public TourHotspotReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string, bool> Neighbours => new()
    {
        { "tour05_360", "tour01_360", true },
        { "tour06_360", "tour11_360", true },
        { "tour07_360", "tour10_360", true },
        { "tour08_360", "tour04_360", true },
        { "tour09_360", "tour06_360", true },
        { "tour11_360", "tour06_360", true },
        { "tour12_360", "tour04_360", true },
        { "tour01_360", "tour05_360", false },
        { "tour04_360", "tour08_360", false },
        { "tour10_360", "tour07_360", false },
    };

    public static TheoryData<string, string[]> Chooser => new()
    {
        { "Engine shop Button", ["Tours", "tour05_360"] },
        { "Helipad Button", ["Tours", "tour06_360"] },
        { "Armoury Button", ["Tours", "tour07_360"] },
        { "Vehicle workshop Button", ["Tours", "tour08_360"] },
        { "Fire station Button", ["Tours", "tour09_360"] },
        { "Control tower Button", ["Tours", "tour11_360"] },
        { "Loading dock Button", ["Tours", "tour12_360"] },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void A_tour_shows_its_card_and_leads_to_its_neighbour(string tour, string neighbour, bool card)
    {
        // The card is chosen at 2.5 s; the neighbour button after it, then the neighbour's back button. The first tours have no card.
        var scenes = Walk(tour, (card ? "at 0 look-at Info Button\n" : "") + "at 3 look-at Next Tour Button\nat 7 look-at Back Button\nat 10 look 0 -60\nat 12 quit\n");

        Assert.Equal([tour, neighbour, "Main1"], scenes);
    }

    [Theory]
    [MemberData(nameof(Chooser))]
    public void The_chooser_opens_each_new_tour(string button, string[] scenes) =>
        Assert.Equal(scenes, Walk("Tours", $"at 0 look-at {button}\nat 5 quit\n"));

    // Runs the replay from a scene and returns the scenes loaded, after checking the run logged no warning or error.
    private string[] Walk(string scene, string replay)
    {
        var script = Path.Combine(dir, "walk.replay");
        File.WriteAllText(script, replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--frames", "900", "--scene", scene, "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
        return [.. result.stdout.Where(l => l.StartsWith("info: scene loaded: ", StringComparison.Ordinal)).Select(l => l["info: scene loaded: ".Length..].Split(" (index")[0])];
    }
}
