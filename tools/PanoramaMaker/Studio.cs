using Zendro.Desktop;
using Zendro.Desktop.Rendering;
using Zendro.Platform;

namespace Zendro.PanoramaMaker;

/// <summary>A place the maker builds and photographs from <see cref="eye"/>.</summary>
internal interface IPlace
{
    /// <summary>File name of the panorama, without extension.</summary>
    string name { get; }

    Vec3 eye { get; }

    void Build(Kit kit);
}

/// <summary>A place with something that moves: <see cref="Animate"/> poses it at <paramref name="seconds"/>.</summary>
internal interface IMovingPlace : IPlace
{
    void Animate(Kit kit, float seconds);
}

/// <summary>
/// The window and the work folder: a copy of the app's shaders plus the maker's textures and its lit program, so each
/// place renders with the app's own window backend.
/// </summary>
internal sealed class Studio : IDisposable
{
    private readonly DesktopWindow window;
    private readonly string work;

    public Studio(string repository)
    {
        work = Path.Combine(Path.GetTempPath(), "zendro-panorama-maker");
        if (Directory.Exists(work)) Directory.Delete(work, true);
        CopyFolder(Path.Combine(repository, "assets", "shaders"), Path.Combine(work, "shaders"));
        File.WriteAllText(Path.Combine(work, "shaders", "Maker", "Lit.yaml"), LitShader.Descriptor);
        window = DesktopWindow.Open(new WindowOptions { title = "Panorama maker", width = 320, height = 240, msaa = false, vsync = false, targetFps = 0 });
        Textures.WriteAll(Path.Combine(work, "textures", "maker"));
    }

    /// <summary>Builds the place in a fresh engine and hands the running session to <paramref name="shoot"/>.</summary>
    public void Session(IPlace place, Action<Session> shoot)
    {
        using var host = new HeadlessHost(assetsRoot: work);
        host.engine.MakeCurrent();
        using var renderer = new DesktopRenderer(host.engine);
        host.engine.renderer = renderer;
        var kit = new Kit(host.engine);
        place.Build(kit);
        File.WriteAllText(Path.Combine(work, "shaders", "Maker", "Lit.frag"), kit.ShaderSource());
        shoot(new Session(host, kit));
        foreach (var line in host.log.Entries) Console.Error.WriteLine($"{place.name}: {line}");
    }

    public void Dispose() => window.Dispose();

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Path.Combine(to, "Maker"));
    }
}

/// <summary>A built place in its engine: photographs the six cube faces round a point.</summary>
internal sealed class Session(HeadlessHost host, Kit kit)
{
    // Front, right, back, left, up, down: the cube-map order.
    private static readonly Vec3[] Turns = [new(0, 0, 0), new(0, 90, 0), new(0, 180, 0), new(0, -90, 0), new(-90, 0, 0), new(90, 0, 0)];

    private Camera[]? cameras;

    public Kit kit { get; } = kit;

    public CubeFace[] Shoot(Vec3 eye, int size)
    {
        if (cameras is null || cameras[0].targetTexture!.width != size)
        {
            cameras = new Camera[Turns.Length];
            for (int i = 0; i < Turns.Length; i++)
            {
                var camera = new SceneObject("Face " + i).AddComponent<Camera>();
                camera.transform.rotation = Quat.Euler(Turns[i]);
                camera.fieldOfView = 90f;
                camera.nearClipPlane = 0.02f;
                camera.farClipPlane = 2000f;
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = new Rgba(0, 0, 0);
                camera.targetTexture = new RenderTexture(size, size);
                cameras[i] = camera;
            }
        }
        foreach (var c in cameras) c.transform.position = eye;
        host.Step();
        return [.. cameras.Select(c => new CubeFace(c.transform.forward, c.transform.right, c.transform.up, size, c.targetTexture!.ToTexture2D()!.GetPixels32()))];
    }
}
