/*
 * Checks what the installed DesktopControls do to scenes that load after them. The constructor
 * sets the engine's input and installs the controls once, and each test then loads a small inline
 * scene and steps the host so that the controls can react. Two tests count the MouseSelector
 * components on the camera object, and the last measures allocation while the help is open.
 */
using Zendro.Content.Controls;
using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Content.Tests.Controls;

/// <summary>The app-wide controls give each arriving scene's main camera one mouse selector, and cost nothing per frame.</summary>
public sealed class DesktopControlsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly DesktopControls controls;

    public DesktopControlsTests()
    {
        host.engine.input = new InputDriver();
        controls = DesktopControls.Install();
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string, int> Cameras => new()
    {
        { "components: [Camera]", 1 },
        { "components: [Camera, MouseSelector]", 1 },      // the scene's own one stays the only one
        { "components: [Camera, { MouseSelector: { dragThreshold: 3 } }]", 1 },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Each_arriving_main_camera_has_exactly_one_mouse_selector(string components, int expected)
    {
        Assert.True(host.LoadScene($"objects:\n  - name: Eye\n    tag: MainCamera\n    {components}\n"));
        host.Step();
        // The second arrival, under another scene name, shows that the controls act on later loads
        // as well as the first.
        Assert.True(host.LoadScene($"objects:\n  - name: Eye\n    tag: MainCamera\n    {components}\n", "Again"));
        host.Step();

        var eye = host.Find("Eye")!;
        Assert.Equal(expected, eye.GetComponents<MouseSelector>().Length);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_scene_without_a_main_camera_gets_no_mouse_selector_and_no_complaint()
    {
        Assert.True(host.LoadScene("objects:\n  - name: Eye\n    components: [Camera]\n"));
        // This camera lacks the MainCamera tag, which is the only difference from the first row of
        // Cameras.
        host.Step();

        Assert.Null(host.Find("Eye")!.GetComponent<MouseSelector>());
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Frames_with_the_help_open_allocate_nothing()
    {
        Assert.True(host.LoadScene("objects:\n  - name: Eye\n    tag: MainCamera\n    components: [Camera]\n"));
        controls.help!.Toggle();
        // Sixty frames pass first, so that one-time work from the load and from opening the help
        // stays out of the measurement.
        host.Step(60);

        long allocated = SteadyAllocation.Of(() => host.Step(300));

        Assert.Equal(0, allocated);
        Assert.True(controls.help.IsOpen);
    }
}
