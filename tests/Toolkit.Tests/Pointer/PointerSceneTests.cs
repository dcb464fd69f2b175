/*
 * Loads the real pointer check scene and drives it with simulated hand tracking and mouse input,
 * to show that the scene's own data connects the hand, the trigger, the pointer and the buttons.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Pointer;

/// <summary>The pointer check scene's wiring: a tracked right hand, its mouse trigger and the buttons.</summary>
public sealed class PointerSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(assetsRoot: FindAssets());

    public void Dispose() => host.Dispose();

    private static string FindAssets()
    {
        // Climbs from the test binaries to the folder that holds the solution file. If none does,
        // dir ends as null and the test fails while its host is being built.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zendro.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets");
    }

    [Fact]
    public void The_check_scene_hand_points_at_a_button_and_the_mouse_selects_it()
    {
        host.engine.input = new InputDriver();
        Assert.True(host.LoadSceneFile(host.engine.assets.Resolve("scenes/checks/pointer.yaml")!));
        var input = InputState.Of(host.engine);
        input.SetTrackedPosition(XRNode.RightHand, new Vec3(0f, 1.45f, 0.3f));
        host.Step(70); // past the buttons' first cool-down

        var centre = host.Find("Flat Centre")!.GetComponent<VR2DButton>()!;
        input.SetMouseButton(0, true);
        // The pointer selects one frame after it has fixed on an element, so a single frame would
        // be too few.
        host.Step(3);

        Assert.True(centre.IsPressed);
        Assert.Equal(new Vec3(0f, 1.45f, 0.3f), host.Find("Right Controller")!.transform.position);
        Assert.Empty(host.log.Entries);
    }
}
