/*
 * Checks the tours in two ways. Most cases go through Walk, which runs the app as a separate
 * headless process on a timed gaze script and returns the names of the scenes it loaded, to be
 * compared in order with the expected path. The hotspot cases load the car's controls in process
 * instead, because they need to look at individual cards and their sprites. Every run must also be
 * free of logged warnings and errors.
 */
using Zendro.Content.Menus;
using Zendro.Desktop;
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.App.Tests;

/// <summary>The second set of tours and the car's controls, walked headless: each loads cleanly, shows its cards, leads to its neighbour and back to Main1; the chooser opens them.</summary>
public sealed class TourHotspotReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder and the fixed file
    /// names in Walk do not collide.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-tours2-" + Guid.NewGuid().ToString("N"));

    public TourHotspotReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Start scene, the scene its next-tour button opens, and whether an Info Button is looked at
    /// first. The links are not all mutual: tour12_360 leads to tour04_360, which leads on to
    /// tour08_360.
    /// </summary>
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
        { "Control_360", "tour08_360", false },
    };

    // Each hotspot of the car's controls and the card it pops up.
    public static TheoryData<string, string, string> ControlHotspots => new()
    {
        { "Wheel Hotspot", "Wheel Card", "info_car_wheel" },
        { "Cluster Hotspot", "Cluster Card", "info_car_cluster" },
        { "Screen Hotspot", "Screen Card", "info_car_screen" },
        { "Gear Hotspot", "Gear Card", "info_car_gear" },
        { "Handbrake Hotspot", "Handbrake Card", "info_car_handbrake" },
        { "Door Hotspot", "Door Card", "info_car_door" },
    };

    /// <summary>
    /// Must list every card named in ControlHotspots: a card missing here would not be checked for
    /// staying hidden.
    /// </summary>
    private static readonly string[] ControlCards = ["Wheel Card", "Cluster Card", "Screen Card", "Gear Card", "Handbrake Card", "Door Card"];

    // Naming the component types loads the assemblies whose components the scene file names.
    private static readonly Type[] SceneComponents = [typeof(MouseLook), typeof(mycode1), typeof(VRPanoramaView)];

    /// <summary>
    /// The button to gaze at in the Tours scene, and the full list of scenes the run should then
    /// load.
    /// </summary>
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

        // An exact list, so a button that opens the wrong scene, or a further load before the quit
        // at 12 s, fails too.
        Assert.Equal([tour, neighbour, "Main1"], scenes);
    }

    [Theory]
    [MemberData(nameof(Chooser))]
    public void The_chooser_opens_each_new_tour(string button, string[] scenes) =>
        Assert.Equal(scenes, Walk("Tours", $"at 0 look-at {button}\nat 5 quit\n"));

    [Theory]
    [MemberData(nameof(ControlHotspots))]
    public void A_hotspot_of_the_car_controls_pops_up_its_own_card(string hotspot, string card, string sprite)
    {
        // Reading the array makes sure it has been built, and its component types loaded, before
        // the scene file is parsed.
        Assert.NotEmpty(SceneComponents);
        using var host = new HeadlessHost(assetsRoot: Path.Combine(AppProcess.RepoRoot(), "assets"));
        Assert.True(host.LoadSceneFile(Path.Combine(host.engine.assets.root, "scenes", "Control_360.yaml")));
        host.Step(2);
        Assert.All(ControlCards, c => Assert.False(Shown(host, c)));

        // Turns the camera straight at the hotspot, with no replay, then lets 2.5 s pass for the
        // gaze to choose it.
        host.Find("Main Camera")!.transform.LookAt(host.Find(hotspot)!.transform);
        host.StepSeconds(2.5f);

        Assert.True(Shown(host, card));
        // Only the chosen card may be open; one that opened its neighbour as well would fail here.
        Assert.All(ControlCards.Where(c => c != card), c => Assert.False(Shown(host, c)));
        // Compares by reference, so the card must hold the very sprite object the resource load
        // returns, not merely an equal picture.
        Assert.Same(host.engine.resources.Load<Sprite>("tours/" + sprite), host.Find(card)!.transform.Find("ImagePanel")!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.DoesNotContain(host.log.Entries, e => e.level is LogLevel.Warning or LogLevel.Error);
    }

    [Theory]
    [InlineData("Control_360", "Car View Button", "Show_Car")]
    [InlineData("Show_Car", "Seat Button", "Control_360")]
    public void The_car_and_its_controls_lead_to_each_other(string scene, string button, string target) =>
        Assert.Equal([scene, target], Walk(scene, $"at 0 look-at {button}\nat 5 quit\n"));

    /// <summary>
    /// A card counts as shown when the renderer of its ImagePanel child is enabled; the card object
    /// itself is found either way.
    /// </summary>
    private static bool Shown(HeadlessHost host, string card) =>
        host.Find(card)!.transform.Find("ImagePanel")!.GetComponent<SpriteRenderer>()!.enabled;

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
        // Cuts the name out of each load line: "info: scene loaded: Main1 (index 0)" gives
        // "Main1". Order and repeats are kept.
        return [.. result.stdout.Where(l => l.StartsWith("info: scene loaded: ", StringComparison.Ordinal)).Select(l => l["info: scene loaded: ".Length..].Split(" (index")[0])];
    }
}
