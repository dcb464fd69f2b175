/*
 * Separates scene files that cannot load at all from those that load with errors, and checks the
 * order in which a loaded scene comes to life. One table of unreadable texts drives two tests:
 * SceneDocument.Parse must throw, while HeadlessHost.LoadScene must return false, log the same
 * message and keep the current scene. The remaining tests let LoadedHookProbe write to the log and
 * read the hooks back from it.
 */
namespace Zendro.Platform.Tests.SceneFiles;

public class SceneLoadingTests
{
    private const string Good = "objects:\n  - name: Keeper\n    components:\n      - LoadedHookProbe\n";

    public static TheoryData<string, int, string> Malformed => new()
    {
        { "objects:\n  - name: A\n    position: [1, 2\n  - name: B\n", 3, "malformed YAML: the text cannot be read past this line" },
        { "objects: []\nobjects: []\n", 2, "Duplicate key" },
        { "objects:\n  - name: A\n    components: *missing\n", 3, "the alias '*missing' names no anchor" },
        { "", 1, "the file is empty" },
        { "# nothing but a comment\n", 1, "the file is empty" },
        { "- name: A\n", 1, "the top level is not a mapping" },
        { "just text\n", 1, "the top level is not a mapping" },
        { "name: A\n", 1, "there is no 'objects' list" },
        { "objects: 5\n", 1, "'objects' is '5', not a list" },
        { "objects:\n  name: A\n", 2, "'objects' is a mapping, not a list" },
        { "objects: []\n---\nobjects: []\n", 3, "a second YAML document starts here" },
        // Shapes the node loader would recurse or expand without end on.
        { "objects:\n  - name: A\n    position: " + new string('[', 300) + new string(']', 300) + "\n", 3, "nest deeper than 256 levels" },
        { "objects:\n  - &a\n    name: A\n    children: [*a]\n", 4, "the alias '*a' stands inside the node it names" },
        { AliasBomb, 6, "with its aliases expanded the text stands for more than 1,000,000 values" },
    };

    /// <summary>Nine levels of ten aliases: a billion names from a few lines.</summary>
    private static string AliasBomb =>
        "lol0: &l0 [a, a, a, a, a, a, a, a, a, a]\n"
        + string.Concat(Enumerable.Range(1, 8).Select(i => $"lol{i}: &l{i} [{string.Join(", ", Enumerable.Repeat($"*l{i - 1}", 10))}]\n"))
        + "objects:\n  - name: A\n    components:\n      - ActionList: { list: *l8 }\n";

    /// <summary>
    /// Calls the parser without a host. Assert.Throws accepts only the exact exception type, and
    /// the line must agree between the message prefix and the exception's own property.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_file_that_cannot_load_throws_one_message_with_file_and_line(string yaml, int line, string expected)
    {
        var e = Assert.Throws<SceneFileException>(() => SceneDocument.Parse(yaml, "broken.yaml"));
        Assert.StartsWith($"broken.yaml:{line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.Equal(line, e.line);
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Loading_a_file_that_cannot_load_leaves_the_running_scene_alone(string yaml, int line, string expected)
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene(Good, "good.yaml"));
        // Taken before the bad load, so the identity check further down can tell the surviving
        // object from a rebuilt one.
        var keeper = SceneText.Root(host, "Keeper");

        Assert.False(host.LoadScene(yaml, "broken.yaml"));

        // The single error must come from the bad text, which also means the good scene logged
        // none.
        var error = Assert.Single(SceneText.Errors(host));
        Assert.StartsWith($"broken.yaml:{line}: ", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, host.Find("Keeper"));
        Assert.Equal("good.yaml", host.engine.scenes.activeScene.name);
    }

    [Fact]
    public void onCreate_of_every_loaded_object_runs_before_the_scene_loaded_notice_and_onStart_after_it()
    {
        using var host = new HeadlessHost();
        // Subscribed before loading, because the notice is raised during LoadScene.
        host.engine.scenes.sceneLoaded += (scene, _) => host.engine.log.Info($"sceneLoaded {scene.name}");
        Assert.True(host.LoadScene("""
            objects:
              - name: One
                components:
                  - LoadedHookProbe
                children:
                  - name: Two
                    components:
                      - LoadedHookProbe
              - name: Three
                components:
                  - LoadedHookProbe
            """, "order.yaml"));
        host.Step();

        // Keeps only hook and notice messages, so other log lines cannot upset the comparison.
        var order = host.log.Entries.Select(e => e.message).Where(m => m.StartsWith("on", StringComparison.Ordinal) || m.StartsWith("scene", StringComparison.Ordinal));
        // Objects run in file order with a child straight after its parent: Two, under One, comes
        // before the next root, Three.
        Assert.Equal(
            ["onCreate One", "onCreate Two", "onCreate Three", "sceneLoaded order.yaml", "onStart One", "onStart Two", "onStart Three"],
            order);
    }

    /// <summary>
    /// The unknown type is listed before the probe on the same object, so the probe's onStart shows
    /// that neither the object nor its later components were dropped.
    /// </summary>
    [Fact]
    public void Errors_do_not_stop_the_scene_from_coming_to_life()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: A\n    components:\n      - NoSuchThing\n      - LoadedHookProbe\n"));
        host.Step();
        Assert.Single(SceneText.Errors(host));
        Assert.Contains("onStart A", host.log.Entries.Select(e => e.message));
    }
}
