using Zendro.Desktop.Rendering;
using Zendro.Platform;

namespace Zendro.PanoramaMaker;

/// <summary>What the maker makes of a place: a still panorama, a cube map, a moving panorama, and views to check them by.</summary>
internal static class Shots
{
    public const int Width = 4096, Height = 2048, FaceSize = 2048;

    public static void Panorama(Studio studio, IPlace place, string path) => studio.Session(place, s =>
    {
        var rgb = Projection.ToEquirect(s.Shoot(place.eye, FaceSize), Width, Height);
        Encoders.Jpeg(rgb, Width, Height, path);
    });

    /// <summary>Six 1024-pixel faces in textures/cubemaps/NAME/ and the descriptor textures/NAME.cubemap.yaml.</summary>
    public static void Cubemap(Studio studio, IPlace place, string textures) => studio.Session(place, s =>
    {
        const int Size = 1024;
        string[] names = ["front", "right", "back", "left", "up", "down"];
        var faces = s.Shoot(place.eye, Size);
        for (int i = 0; i < faces.Length; i++)
            Encoders.Jpeg(Encoders.TopFirst(faces[i].pixels, Size, Size), Size, Size, Path.Combine(textures, "cubemaps", place.name, names[i] + ".jpg"));
        var faceNames = string.Join(", ", names.Select(n => $"cubemaps/{place.name}/{n}"));
        File.WriteAllText(Path.Combine(textures, place.name + ".cubemap.yaml"), $"# Made by tools/panoramas/make_all.sh: front, right, back, left, up, down.\nfaces: [{faceNames}]\n");
    });

    /// <summary>What a left and a right eye 6.4 cm apart see straight ahead, 1024 × 512 each: textures/stereo_photo_left.jpg and _right.jpg.</summary>
    public static void Stereo(Studio studio, IPlace place, string textures) => studio.Session(place, s =>
    {
        const int Size = 1024, Row = Size * 3;
        foreach (var (eye, offset) in new[] { ("left", -0.032f), ("right", 0.032f) })
        {
            var front = s.Shoot(place.eye + new Vec3(offset, 0, 0), Size)[0];
            // The middle half of the square face's rows: 90 degrees across, a 2:1 picture.
            var band = Encoders.TopFirst(front.pixels, Size, Size)[(Size / 4 * Row)..(Size * 3 / 4 * Row)];
            Encoders.Jpeg(band, Size, Size / 2, Path.Combine(textures, $"stereo_photo_{eye}.jpg"));
        }
    });

    /// <summary>Eight seconds at 25 frames a second, 2048 × 1024.</summary>
    public static void Video(Studio studio, IMovingPlace place, string path) => studio.Session(place, s =>
    {
        const int W = 2048, H = 1024, Fps = 25, Frames = 8 * Fps, Face = 640;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var encoder = Encoders.Video(path, W, H, Fps);
        for (int f = 0; f < Frames; f++)
        {
            place.Animate(s.kit, (float)f / Fps);
            encoder.StandardInput.BaseStream.Write(Projection.ToEquirect(s.Shoot(place.eye, Face), W, H));
            if (f % 25 == 0) Console.WriteLine($"frame {f}/{Frames}");
        }
        Encoders.Finish(encoder, path);
    });

    /// <summary>Views of each committed panorama through the app's own "PanoramaFlat" material: yaw 0, 90, 180, 270, up and down.</summary>
    public static void Preview(string repository, IEnumerable<IPlace> places, string folder)
    {
        Directory.CreateDirectory(folder);
        // Yaw 0, 90, 180 on the top row; 270, up and down below.
        Vec3[] views = [new(0, 0, 0), new(0, 90, 0), new(0, 180, 0), new(0, 270, 0), new(-89, 0, 0), new(89, 0, 0)];
        foreach (var place in places.Where(p => File.Exists(Path.Combine(repository, "assets", "textures", "panoramas", p.name + ".jpg"))))
        {
            using var host = new HeadlessHost(assetsRoot: Path.Combine(repository, "assets"));
            host.engine.MakeCurrent();
            using var renderer = new DesktopRenderer(host.engine);
            host.engine.renderer = renderer;
            var material = host.engine.resources.Load<Material>("PanoramaFlat")!;
            material.mainTexture = host.engine.resources.Load<Texture2D>("panoramas/" + place.name);
            var sphere = new SceneObject("Panorama");
            sphere.AddComponent<PrimitiveMesh>().shape = MeshShape.Sphere;
            sphere.AddComponent<MeshRenderer>().sharedMaterial = material;
            sphere.transform.localScale = Vec3.one * 100f;
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.fieldOfView = 60f;
            camera.farClipPlane = 500f;
            const int W = 640, H = 360;
            camera.targetTexture = new RenderTexture(W, H);
            // One sheet of the six views, three across, the first row on top.
            var sheet = new Rgba32[3 * W * 2 * H];
            for (int v = 0; v < views.Length; v++)
            {
                camera.transform.rotation = Quat.Euler(views[v]);
                host.Step();
                var shot = camera.targetTexture.ToTexture2D()!.GetPixels32();
                int left = v % 3 * W, bottom = (1 - (v / 3)) * H;
                for (int y = 0; y < H; y++) shot.AsSpan(y * W, W).CopyTo(sheet.AsSpan(((bottom + y) * 3 * W) + left, W));
            }
            File.WriteAllBytes(Path.Combine(folder, place.name + ".png"), ImageConversion.EncodeToPNG(sheet, 3 * W, 2 * H));
            foreach (var line in host.log.Entries) Console.Error.WriteLine($"{place.name}: {line}");
        }
        Console.WriteLine($"Views in {folder}");
    }
}
