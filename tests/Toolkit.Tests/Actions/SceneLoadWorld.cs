using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Actions;

/// <summary>
/// A headless app with thirteen scenes (Main1, S1 … S12, build indices 0 to 12). Each holds a tagged main camera,
/// a Player at (10, 0, 5) and a Door with a LoadSceneAction; Main1 is loaded, so the manager came with that load.
/// </summary>
internal sealed class SceneLoadWorld : IDisposable
{
    // An exact binary step, so waits and fades land on frames without rounding.
    public const float Frame = 0.125f;
    public static readonly string[] SceneNames = ["Main1", .. Enumerable.Range(1, 12).Select(i => "S" + i)];

    private readonly string assets = Path.Combine(Path.GetTempPath(), "zendro-loads-" + Guid.NewGuid().ToString("N"));

    public SceneLoadWorld(bool withSprite = true, bool withCamera = true)
    {
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        Directory.CreateDirectory(Path.Combine(assets, "sprites"));
        File.WriteAllText(Path.Combine(assets, "scenes", "build.yaml"), "scenes: [" + string.Join(", ", SceneNames) + "]\n");
        foreach (var name in SceneNames) File.WriteAllText(Path.Combine(assets, "scenes", name + ".yaml"), SceneText(withCamera));
        if (withSprite)
            File.Copy(Path.Combine(AssetStore.Locate(), "sprites", "black_dot.png"), Path.Combine(assets, "sprites", "black_dot.png"));

        host = new HeadlessHost(delta: Frame, assetsRoot: assets);
        Assert.True(host.engine.scenes.LoadScene("Main1"));
        host.Step();
    }

    private static string SceneText(bool withCamera) => (withCamera ? """
        objects:
          - name: Main Camera
            tag: MainCamera
            position: [0, 1.6, 0]
            components:
              - Camera: { nearClipPlane: 0.3 }
        """ : "objects:") + """

          - name: Player
            position: [10, 0, 5]
          - name: Door
            components:
              - LoadSceneAction
        """;

    public HeadlessHost host { get; }

    public LoadSceneManager manager => LoadSceneManager.instance;

    public Scene scene => host.engine.scenes.activeScene;

    public LoadSceneAction door => host.Find("Door")!.GetComponent<LoadSceneAction>()!;

    public Transform player => host.Find("Player")!.transform;

    public Image? fadeImage => host.Find("[zendro]FadeImage")?.GetComponent<Image>();

    public float fadeAlpha => fadeImage!.color.a;

    public void TrackHead(Vec3 position) => InputState.Of(host.engine).SetTrackedPosition(XRNode.Head, position);

    /// <summary>Triggers the door with its own timing and no fade, and runs until the scene arrives.</summary>
    public void GoThroughDoor(string sceneToLoad)
    {
        door.useCustomParameters = true;
        door.sceneToLoad = sceneToLoad;
        door.Trigger();
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(assets, recursive: true);
    }
}
