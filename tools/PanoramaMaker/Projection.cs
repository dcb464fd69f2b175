using Zendro.Platform;

namespace Zendro.PanoramaMaker;

/// <summary>One square view of a cube face: what a 90° camera looking along <c>forward</c> saw, bottom row first.</summary>
internal sealed class CubeFace(Vec3 forward, Vec3 right, Vec3 up, int size, Rgba32[] pixels)
{
    public readonly Vec3 forward = forward, right = right, up = up;
    public readonly int size = size;
    public readonly Rgba32[] pixels = pixels;

    /// <summary>Bilinear sample at face coordinates in [-1, 1] (right, up), added into <paramref name="sum"/>.</summary>
    public void Sample(float su, float sv, ref Vec3 sum)
    {
        float fx = Math.Clamp(((su + 1f) * 0.5f * size) - 0.5f, 0f, size - 1.001f);
        float fy = Math.Clamp(((sv + 1f) * 0.5f * size) - 0.5f, 0f, size - 1.001f);
        int x = (int)fx, y = (int)fy;
        float tx = fx - x, ty = fy - y;
        int i = (y * size) + x;
        Blend(pixels[i], (1 - tx) * (1 - ty), ref sum);
        Blend(pixels[i + 1], tx * (1 - ty), ref sum);
        Blend(pixels[i + size], (1 - tx) * ty, ref sum);
        Blend(pixels[i + size + 1], tx * ty, ref sum);
    }

    private static void Blend(Rgba32 p, float w, ref Vec3 sum)
    {
        sum.x += p.r * w;
        sum.y += p.g * w;
        sum.z += p.b * w;
    }
}

/// <summary>
/// Equirectangular images and directions. The image's horizontal middle looks along +z on the horizon, its right-hand
/// side turns towards +x, its top is up: column u in [0, 1) is yaw (u − 0.5) × 360°, row v from the top is pitch
/// (0.5 − v) × 180°.
/// </summary>
internal static class Projection
{
    /// <summary>The direction a point of the image shows; u and v are fractions from the left and the top.</summary>
    public static Vec3 Direction(float u, float v)
    {
        float yaw = (u - 0.5f) * 2f * MathF.PI, pitch = (0.5f - v) * MathF.PI;
        float c = MathF.Cos(pitch);
        return new Vec3(c * MathF.Sin(yaw), MathF.Sin(pitch), c * MathF.Cos(yaw));
    }

    /// <summary>Where a direction shows in the image, as fractions from the left and the top.</summary>
    public static (float u, float v) ImagePoint(Vec3 d)
    {
        d = d.normalized;
        float yaw = MathF.Atan2(d.x, d.z), pitch = MathF.Asin(Math.Clamp(d.y, -1f, 1f));
        return ((yaw / (2f * MathF.PI)) + 0.5f, 0.5f - (pitch / MathF.PI));
    }

    /// <summary>Samples the six faces into an equirectangular image, top row first, RGB, with 2 × 2 samples a pixel.</summary>
    public static byte[] ToEquirect(CubeFace[] faces, int width, int height)
    {
        var rgb = new byte[width * height * 3];
        Parallel.For(0, height, row =>
        {
            for (int col = 0; col < width; col++)
            {
                var sum = Vec3.zero;
                for (int s = 0; s < 4; s++)
                {
                    var d = Direction((col + 0.25f + (0.5f * (s & 1))) / width, (row + 0.25f + (0.5f * (s >> 1))) / height);
                    SampleCube(faces, d, ref sum);
                }
                int o = ((row * width) + col) * 3;
                rgb[o] = ToByte(sum.x / 4f);
                rgb[o + 1] = ToByte(sum.y / 4f);
                rgb[o + 2] = ToByte(sum.z / 4f);
            }
        });
        return rgb;
    }

    /// <summary>Adds the colour the cube shows in direction <paramref name="d"/> into <paramref name="sum"/>.</summary>
    public static void SampleCube(CubeFace[] faces, Vec3 d, ref Vec3 sum)
    {
        CubeFace best = faces[0];
        float most = float.NegativeInfinity;
        foreach (var f in faces)
        {
            float a = Vec3.Dot(d, f.forward);
            if (a > most)
            {
                most = a;
                best = f;
            }
        }
        best.Sample(Vec3.Dot(d, best.right) / most, Vec3.Dot(d, best.up) / most, ref sum);
    }

    /// <summary>A rectilinear view of an equirectangular RGB image (top row first), bottom row first as RGBA for PNG writing.</summary>
    public static Rgba32[] View(byte[] rgb, int width, int height, float yaw, float pitch, float horizontalFov, int viewWidth, int viewHeight)
    {
        var look = Quat.Euler(pitch, yaw, 0f);
        Vec3 f = look * Vec3.forward, r = look * Vec3.right, up = look * Vec3.up;
        float t = MathF.Tan(horizontalFov * 0.5f * Mathf.Deg2Rad);
        var pixels = new Rgba32[viewWidth * viewHeight];
        for (int y = 0; y < viewHeight; y++)
            for (int x = 0; x < viewWidth; x++)
            {
                float sx = (((x + 0.5f) / viewWidth * 2f) - 1f) * t, sy = (((y + 0.5f) / viewHeight * 2f) - 1f) * t * viewHeight / viewWidth;
                var (u, v) = ImagePoint(f + (r * sx) + (up * sy));
                int px = Math.Clamp((int)(u * width), 0, width - 1), py = Math.Clamp((int)(v * height), 0, height - 1);
                int o = ((py * width) + px) * 3;
                pixels[(y * viewWidth) + x] = new Rgba32(rgb[o], rgb[o + 1], rgb[o + 2], 255);
            }
        return pixels;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
