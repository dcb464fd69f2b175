namespace Zendro.App.Tests;

/// <summary>The gaze menu and room, walked headless by replayed head turns: a gaze held on a button fades to the other scene.</summary>
public sealed class GazeMenuReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-gaze-" + Guid.NewGuid().ToString("N"));

    public GazeMenuReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string[]> Walks => new()
    {
        {
            // Buttons take no gaze before 1 s (their first cool-down), so the menu's button is chosen at 2.5 s and the
            // room arrives after the 2 s fade; the room's sphere, looked at from 5 s, leads back.
            "at 0 look-at Room Button\nat 5 look-at Back Sphere\nat 9.5 quit\n",
            ["GazeMenu (index 1)", "GazeRoom (index 2)", "GazeMenu (index 1)"]
        },
        {
            // The solid cube leads to the room as well.
            "at 0 look-at Room Cube\nat 5 quit\n",
            ["GazeMenu (index 1)", "GazeRoom (index 2)"]
        },
        {
            // A glance of 1 s, then the view turns away: nothing is chosen.
            "at 0 look-at Room Button\nat 2 look 90 0\nat 6 quit\n",
            ["GazeMenu (index 1)"]
        },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_held_gaze_on_a_button_fades_to_the_other_scene(string replay, string[] scenes)
    {
        var script = Path.Combine(dir, "walk.replay");
        File.WriteAllText(script, replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", "GazeMenu", "--frames", "900", "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.Equal(scenes.Select(s => "info: scene loaded: " + s), result.stdout);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }

    [Fact]
    public void The_room_arrives_two_seconds_after_the_button_is_chosen()
    {
        var script = Path.Combine(dir, "walk.replay");
        File.WriteAllText(script, "at 0 look-at Room Button\nat 5 quit\n");
        var log = Path.Combine(dir, "run.log");

        AppProcess.Run("--headless", "--scene", "GazeMenu", "--frames", "900", "--replay", script, "--data-dir", dir, "--log", log);

        var arrival = File.ReadAllLines(log).Single(l => l.EndsWith("scene loaded: GazeRoom (index 2)", StringComparison.Ordinal));
        // "frame N t=S ...": chosen at 2.5 s, the fade's 2 s, then the load on the next frame.
        float t = float.Parse(arrival.Split(' ')[2][2..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(t, 4.5f, 4.6f);
    }
}
