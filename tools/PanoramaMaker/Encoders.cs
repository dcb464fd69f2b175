using System.Diagnostics;
using System.Text;
using Zendro.Platform;

namespace Zendro.PanoramaMaker;

/// <summary>Hands pictures to Debian's encoders: JPEG through cjpeg, H.264 video through ffmpeg.</summary>
internal static class Encoders
{
    /// <summary>Writes an RGB image (top row first) as a JPEG of the given quality.</summary>
    public static void Jpeg(byte[] rgb, int width, int height, string path, int quality = 85)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var p = Start("cjpeg", $"-quality {quality} -optimize -outfile \"{path}\"");
        WritePpm(p.StandardInput.BaseStream, rgb, width, height);
        p.StandardInput.Close();
        Finish(p, path);
    }

    /// <summary>The face pixels (bottom row first, RGBA) as RGB, top row first.</summary>
    public static byte[] TopFirst(Rgba32[] pixels, int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixels[((height - 1 - y) * width) + x];
                int o = ((y * width) + x) * 3;
                (rgb[o], rgb[o + 1], rgb[o + 2]) = (c.r, c.g, c.b);
            }
        return rgb;
    }

    /// <summary>An H.264 encoder reading raw RGB frames of one size; close it with <see cref="Finish"/>.</summary>
    public static Process Video(string path, int width, int height, int fps) =>
        Start("ffmpeg", $"-y -loglevel error -f rawvideo -pix_fmt rgb24 -s {width}x{height} -r {fps} -i - -c:v libx264 -preset medium -crf 24 -pix_fmt yuv420p -movflags +faststart \"{path}\"");

    public static void Finish(Process p, string path)
    {
        p.StandardInput.Close();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{p.StartInfo.FileName} failed on {path}: {p.StandardError.ReadToEnd()}");
        Console.WriteLine($"{path}: {new FileInfo(path).Length / 1024} KiB");
    }

    private static Process Start(string program, string arguments) =>
        Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false })
        ?? throw new InvalidOperationException($"Cannot start {program}.");

    private static void WritePpm(Stream s, byte[] rgb, int width, int height)
    {
        s.Write(Encoding.ASCII.GetBytes($"P6\n{width} {height}\n255\n"));
        s.Write(rgb);
    }
}
