using Zendro.Content.Profile;
using Zendro.Platform;
using Zendro.Toolkit;

namespace Zendro.Content.Tests.Profile;

/// <summary>A headless engine on the real assets with its own data folder, where the profile service runs as in the app.</summary>
internal sealed class ProfileRig : IDisposable
{
    // An exact binary step, so dwell sums carry no rounding.
    public const float Frame = 1f / 64f;

    // A head turned away from a gaze button 2 m along +z; a walker; the main menu's spoken introduction.
    public const string Scene = """
        objects:
          - name: Head
            tag: MainCamera
            rotation: [0, 180, 0]
            components:
              - Camera: { nearClipPlane: 0.05 }
              - SightSelector: { crosshairSprite: sprite/crosshair, crosshairSize: 0.03 }
          - name: Button
            position: [0, 0, 2]
            components:
              - VR2DButton: { idleIcon: sprite/button_idle }
          - name: Rig
            components:
              - VRSimpleFPSLocomotion
          - name: Intro
            components:
              - AudioSource: { clip: audio/intro_main, playOnAwake: true }
        """;

    public readonly string dataDir = Path.Combine(Path.GetTempPath(), "zendro-profile-rig-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost host;

    public ProfileRig(TraineeProfile? saved = null)
    {
        ToolkitAssembly.Load();
        ContentAssembly.Load();
        host = new HeadlessHost(delta: Frame, assetsRoot: FindAssets(), dataDir: dataDir);
        host.engine.MakeCurrent();
        if (saved is not null) ProfileFile.Save(host.engine.dataFolder, saved, host.engine.log);
        service = ProfileService.Install(host.engine);
    }

    public ProfileService service { get; }

    public void Load(string yaml = Scene) => Assert.True(host.LoadScene(yaml));

    public T Get<T>(string name) where T : Component => host.Find(name)!.GetComponent<T>()!;

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    private static string FindAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zendro.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets");
    }
}
