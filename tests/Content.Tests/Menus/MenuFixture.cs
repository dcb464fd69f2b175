/*
 * Gives menu tests a real folder of scene files to navigate, so that a load can be checked by the
 * name of the scene that becomes active. The constructor writes the build list and the empty
 * scenes, starts the host on that folder and loads Start; Dispose undoes it.
 */
using Zendro.Platform;

namespace Zendro.Content.Tests.Menus;

/// <summary>A headless engine whose build list holds every scene the menus lead to, each empty.</summary>
internal sealed class MenuFixture : IDisposable
{
    public static readonly string[] Scenes =
    [
        "Start", "Main1", "Control_360", "tour01_360", "tour02_360", "tour03_360", "tour04_360", "tour05_360", "tour06_360",
        "tour07_360", "tour08_360", "tour09_360", "tour10_360", "tour11_360", "tour12_360", "ShowF16", "ShowF16_G",
        "ShowCH53", "Show23m", "Show23mm", "Show_Rocket", "Show_Car", "showvideo", "ShowVideo", "AR1", "Card3", "CardVideo",
    ];

    /// <summary>
    /// The random suffix keeps fixtures that run at the same time out of each other's folder.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "zendro-menus-" + Guid.NewGuid().ToString("N"));

    public MenuFixture()
    {
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        File.WriteAllText(Path.Combine(assets, "scenes", "build.yaml"), "scenes:\n" + string.Concat(Scenes.Select(s => $"  - {s}\n")));
        foreach (var s in Scenes) File.WriteAllText(Path.Combine(assets, "scenes", s + ".yaml"), "objects: []\n");
        host = new HeadlessHost(delta: 0.25f, assetsRoot: assets);
        host.engine.MakeCurrent();
        // Start is the known point of departure: a test that expects no navigation checks that it
        // is still active.
        host.engine.scenes.LoadScene("Start");
    }

    public HeadlessHost host { get; }

    public string activeScene => host.engine.scenes.activeScene.name;

    /// <summary>A component of type <typeparamref name="T"/> on a new object of the current scene.</summary>
    public T Add<T>() where T : ScriptComponent => new SceneObject("menu").AddComponent<T>();

    public void Dispose()
    {
        // The host goes first, because the folder is its assets root.
        host.Dispose();
        Directory.Delete(assets, recursive: true);
    }
}
