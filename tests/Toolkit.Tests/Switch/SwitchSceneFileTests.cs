/*
 * Loads one scene text into a headless engine and checks that the components it configures work
 * together: companions and a template appear, a trigger recolours the floor, and the choice
 * reaches the options file. A second host then loads the same scene over the first host's data
 * folder, as a later run would. Both hosts take their assets from the folder found by walking up
 * from the test binaries.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.Switch;

/// <summary>The switch and pop-up actions and the screen-UI bridges as scene data configures them.</summary>
public sealed class SwitchSceneFileTests : IDisposable
{
    /// <summary>
    /// The floor starts on material/Red, which is also first in swapObjects, so a single trigger
    /// must pass over it and arrive at Blue.
    /// </summary>
    private const string Scene = """
        objects:
          - name: EventSystem
            components: [EventSystem]
          - name: Floor
            components:
              - MeshRenderer: { sharedMaterial: material/Red }
          - name: Chooser
            components:
              - SwitchAction: { _type: MATERIAL, _target: "Floor#MeshRenderer", swapObjects: [material/Red, material/Blue, material/Green], storeOption: true, optionName: floor }
              - PopUpAction: { type: TEXTURE, hideTime: 2 }
          - name: Canvas
            components:
              - Canvas: { renderMode: WorldSpace }
            children:
              - name: OK
                components: [Button, VRGUIButton]
              - name: Volume
                components: [VRGUISlider]
        """;

    private readonly HeadlessHost host = new(assetsRoot: FindAssets());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The folder holding Zendro.slnx marks the root, so the result doesn't depend on how deep the
    /// build output lies.
    /// </summary>
    private static string FindAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zendro.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets");
    }

    [Fact]
    public void A_scene_file_configures_them_and_a_choice_is_stored_for_later_runs()
    {
        Assert.True(host.LoadScene(Scene));
        host.Step();
        var chooser = host.Find("Chooser")!;
        var floor = host.Find("Floor")!.GetComponent<MeshRenderer>()!;
        Assert.NotNull(host.Find("Volume")!.GetComponent<Slider>()); // companions come along
        Assert.NotNull(host.Find("OK")!.GetComponent<BoxCollider>());
        Assert.Equal("ImagePanel", chooser.GetComponent<PopUpAction>()!.Template!.name);

        chooser.GetComponent<SwitchAction>()!.Trigger();
        Assert.Equal("Blue", floor.sharedMaterial!.name);
        Assert.Empty(host.log.Errors);

        // The choice lasts in the options file; nothing reads it back, so the next run starts from the scene's own look.
        Assert.Equal("floor,Blue\n", File.ReadAllText(host.engine.dataFolder.PathFor("Zendro_options.txt")!));
        // Passing the first host's folder on makes the options file present for this run; without
        // it, the check that the floor isn't Blue would prove nothing about stored choices.
        using var next = new HeadlessHost(assetsRoot: FindAssets(), dataDir: host.engine.dataFolder.path);
        Assert.True(next.LoadScene(Scene));
        next.Step();
        Assert.NotEqual("Blue", next.Find("Floor")!.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
        Assert.Empty(next.log.Errors);
    }
}
