/*
 * Exercises ValueReadout and MaterialTint inside the test process: a HeadlessHost loads a scene
 * from YAML text, steps its frames, and the tests read the Text components, materials and log
 * entries that result. Two tests share the Scene constant; the misconfiguration and
 * missing-renderer tests load small scenes of their own. Log entries are counted as well as
 * matched, because a complaint repeated frame after frame would count as a failure.
 */
using Zendro.App.Gallery;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.App.Tests;

/// <summary>The widget gallery's readouts and tint: what they show and write, misconfiguration, and quiet steady frames.</summary>
public sealed class GalleryScriptsTests : IDisposable
{
    /// <summary>
    /// Body and Twin name the same material, so a tint that changed the shared one would show on
    /// Twin. Both labels are ".", the Text on the readout's own object, and start empty, so
    /// whatever they show was written by the readout.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Sun
            components:
              - Light: { type: Directional, intensity: 1 }
          - name: Body
            components:
              - PrimitiveMesh: { shape: Cube }
              - MeshRenderer: { sharedMaterial: material/Red }
              - MaterialTint
          - name: Twin
            components:
              - PrimitiveMesh: { shape: Cube }
              - MeshRenderer: { sharedMaterial: material/Red }
          - name: Sign
            components:
              - Canvas: { renderMode: WorldSpace }
              - RectTransform: { sizeDelta: [300, 100] }
            children:
              - name: Sun Text
                components:
                  - Text: { text: "" }
                  - ValueReadout: { source: "Sun#Light", property: intensity, label: ".", format: "Sun: {0:0.00}" }
              - name: Paint Text
                components:
                  - Text: { text: "" }
                  - ValueReadout: { source: "Body#MeshRenderer", property: sharedMaterial, label: ".", format: "Paint: {0}" }
        """;

    private readonly HeadlessHost host = new(assetsRoot: Path.Combine(AppProcess.RepoRoot(), "assets"));

    // The scripts live in the app's assembly, which must be loaded before a scene names them.
    public GalleryScriptsTests() => _ = typeof(ValueReadout).Assembly;

    public void Dispose() => host.Dispose();

    private string Shown(string name) => host.Find(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void Readouts_follow_a_number_and_an_object_and_steady_frames_allocate_nothing()
    {
        Assert.True(host.LoadScene(Scene));
        host.Step(2);
        Assert.Equal(("Sun: 1.00", "Paint: Red"), (Shown("Sun Text"), Shown("Paint Text")));

        host.Find("Sun")!.GetComponent<Light>()!.intensity = 0.25f;
        // Reading material instead of sharedMaterial gives Twin a copy of its own, named "Red
        // (Instance)". Assigning that to Body changes the object behind the property, and the
        // readout must show the new name after one frame.
        host.Find("Body")!.GetComponent<MeshRenderer>()!.sharedMaterial = host.Find("Twin")!.GetComponent<MeshRenderer>()!.material;
        host.Step();
        Assert.Equal(("Sun: 0.25", "Paint: Red (Instance)"), (Shown("Sun Text"), Shown("Paint Text")));

        // These frames let the work caused by the changed values settle first, so that the 600
        // measured frames cover the steady state alone.
        host.Step(60);
        Assert.Equal(0, SteadyAllocation.Of(() => host.Step(600)));
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_tint_paints_its_own_copy_and_leaves_the_shared_material_alone()
    {
        Assert.True(host.LoadScene(Scene));
        var tint = host.Find("Body")!.GetComponent<MaterialTint>()!;
        var twin = host.Find("Twin")!.GetComponent<MeshRenderer>()!;
        // Noted before the tint is set, to compare with Twin's colour afterwards.
        var shared = twin.sharedMaterial!.color;

        tint.color = tint.color with { r = 0.1f };

        // Body's sharedMaterial now returns the tint's own copy, so red reads 0.1 here while Twin
        // keeps the colour noted above.
        Assert.Equal(0.1f, host.Find("Body")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color.r);
        Assert.Equal(0.1f, tint.color.r);
        Assert.Equal(shared, twin.sharedMaterial!.color);
    }

    /// <summary>
    /// The rows cover an unknown property, a property of an unsupported type (a position), a
    /// missing property and a source that names no object. The last two end in the same message.
    /// </summary>
    public static TheoryData<string, string> Misconfigured => new()
    {
        { "source: \"Sun#Light\", property: brightness, label: \".\"", "brightness" },
        { "source: \"Sun#Transform\", property: position, label: \".\"", "neither a number nor an object" },
        { "source: \"Sun#Light\", label: \".\"", "needs a source, a property and a label" },
        { "source: \"Nowhere#Light\", property: intensity, label: \".\"", "needs a source, a property and a label" },
    };

    [Theory]
    [MemberData(nameof(Misconfigured))]
    public void A_misconfigured_readout_says_so_once_and_switches_itself_off(string fields, string complaint)
    {
        // With two dollar signs a value is inserted by double braces, so the single braces of the
        // YAML stay as they are.
        Assert.True(host.LoadScene($$"""
            objects:
              - name: Sun
                components:
                  - Light: { intensity: 1 }
              - name: Sign
                components:
                  - Canvas: { renderMode: WorldSpace }
                  - Text: { text: "kept" }
                  - ValueReadout: { {{fields}} }
            """));
        // Thirty frames give a readout that failed to switch itself off the chance to complain
        // again, which the single-error check below would catch. The text "kept" must survive them
        // too.
        host.Step(30);

        var readout = host.Find("Sign")!.GetComponent<ValueReadout>()!;
        Assert.False(readout.enabled);
        Assert.Equal("kept", host.Find("Sign")!.GetComponent<Text>()!.text);
        var errors = host.log.Errors.Where(e => e.message.StartsWith("ValueReadout on 'Sign'", StringComparison.Ordinal)).ToArray();
        Assert.Single(errors);
        Assert.Contains(complaint, errors[0].message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tint_without_a_renderer_warns_once_and_reads_as_no_colour()
    {
        Assert.True(host.LoadScene("""
            objects:
              - name: Bare
                components: [ MaterialTint ]
            """));
        var tint = host.Find("Bare")!.GetComponent<MaterialTint>()!;

        tint.color = Rgba.white;
        tint.color = Rgba.white;

        // Reading the colour comes before the count on purpose: two writes and a read together may
        // leave just one warning.
        Assert.Equal(default, tint.color);
        Assert.Single(host.log.Entries, e => e.message == "MaterialTint on 'Bare': no renderer to tint.");
    }
}
