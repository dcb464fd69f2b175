using System.Globalization;

namespace Zendro.App.Tests;

/// <summary>The training yard, played headless by replay: teleports by the right mouse button, walks by keys, and the way back to the menu.</summary>
public sealed class TrainingYardReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-yard-" + Guid.NewGuid().ToString("N"));

    public TrainingYardReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A replay that ends with "dump Player", and where the player stands then (x, y, z).</summary>
    public static TheoryData<string, string, float[]> Moves => new()
    {
        // The pointer, held 25 degrees up, sends a level look's arc about 4.7 m ahead of it, onto the ground.
        { "teleport ahead", "at 0.5 mouse down 1\nat 1 mouse up 1\n", [0.2f, 0f, 5.05f] },
        // Looking up by 10 reaches the platform, whose top is 1 m up.
        { "teleport onto the platform", "at 0.5 look 0 -10\nat 0.6 mouse down 1\nat 1 mouse up 1\n", [0.2f, 1f, 8.04f] },
        // Looking up by 22 sends the arc over the far wall, where there is no ground: letting go does nothing.
        { "no ground, no teleport", "at 0.5 look 0 -22\nat 0.6 mouse down 1\nat 1 mouse up 1\n", [0f, 0f, 0f] },
        // W for a second (the axis ramps up and back at 3 a second, 2 m/s per unit): 2 m where the head looks, and
        // looking down by 20 only its level part, cos 20 of it, since the player keeps its height.
        { "walk forward", "at 0.5 key down W\nat 1.5 key up W\n", [0f, 0f, 2f] },
        { "walk looking down", "at 0.5 look 0 20\nat 0.5 key down W\nat 1.5 key up W\n", [0f, 0f, 1.88f] },
        { "turn right by 90, then walk", "at 0.5 mouse-move 450 0\nat 0.6 key down W\nat 1.6 key up W\n", [2f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_player_moves_by_teleport_and_by_walking(string why, string replay, float[] expected)
    {
        var script = Path.Combine(dir, "yard.replay");
        File.WriteAllText(script, replay + "at 2.5 dump Player\nat 2.6 quit\n");

        var result = AppProcess.Run("--headless", "--scene", "TrainingYard", "--frames", "600", "--replay", script, "--data-dir", dir);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var position = DumpedPosition(result.stdout.Single(l => l.StartsWith("info: dump Player:", StringComparison.Ordinal)));
        for (int i = 0; i < 3; i++) Assert.True(MathF.Abs(expected[i] - position[i]) < 0.05f, $"{why}: at ({string.Join(", ", position)})");
        Assert.DoesNotContain(result.stdout, l => l.StartsWith("warning", StringComparison.Ordinal) || l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gaze_held_on_the_back_button_returns_to_the_menu()
    {
        var script = Path.Combine(dir, "back.replay");
        File.WriteAllText(script, "at 0 look-at Back to menu\nat 5.5 quit\n");

        var result = AppProcess.Run("--headless", "--scene", "TrainingYard", "--frames", "600", "--replay", script, "--data-dir", dir);

        Assert.Equal(0, result.exitCode);
        // The yard's own build index follows from the build list's order, which grows; the menu's is fixed at 0.
        Assert.Equal(["info: scene loaded: TrainingYard", "info: scene loaded: Main1 (index 0)"],
            result.stdout.Where(l => l.Contains("scene loaded", StringComparison.Ordinal))
                .Select(l => l.StartsWith("info: scene loaded: TrainingYard (index ", StringComparison.Ordinal) ? "info: scene loaded: TrainingYard" : l));
    }

    /// <summary>The position of a "dump NAME: position (x, y, z) euler ..." line.</summary>
    private static float[] DumpedPosition(string line)
    {
        int open = line.IndexOf('(', StringComparison.Ordinal);
        int close = line.IndexOf(')', open);
        return line[(open + 1)..close].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    }
}
