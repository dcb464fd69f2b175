namespace Zendro.Platform;

/// <summary>A 2D image; made in code it holds a pixel buffer, loaded from a file it knows only its size until a window backend decodes it.</summary>
/// <remarks>Pixel (0, 0) is the bottom-left corner; rows run upwards.</remarks>
public sealed class Texture2D : Texture
{
    /// <summary>Largest width or height of a texture made in code; keeps a bad size from allocating gigabytes.</summary>
    public const int MaxCodeSize = 16384;

    private readonly Rgba32[]? pixels;

    /// <summary>A texture of transparent black pixels.</summary>
    public Texture2D(int width, int height) : base(CheckSize(width, nameof(width)), CheckSize(height, nameof(height)), null)
    {
        pixels = new Rgba32[width * height];
    }

    /// <summary>A texture holding a copy of <paramref name="pixels"/>, bottom row first.</summary>
    public Texture2D(int width, int height, ReadOnlySpan<Rgba32> pixels) : this(width, height)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException($"Expected {width * height} pixels for {width}x{height}, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(this.pixels);
    }

    /// <summary>A texture read from an image file's header: size only, no pixels.</summary>
    internal Texture2D(int width, int height, string sourcePath) : base(width, height, sourcePath) { }

    /// <summary>A texture of a PNG or JPEG file anywhere on disk, read from its header; the window decodes the pixels.</summary>
    public static Texture2D FromFile(string path)
    {
        var full = Path.GetFullPath(path);
        using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        var (width, height) = ImageHeader.Read(stream);
        return new Texture2D(width, height, full) { name = Path.GetFileNameWithoutExtension(full) };
    }

    /// <summary>True when the texture holds pixels that can be read and written.</summary>
    public bool isReadable => pixels is not null;

    /// <summary>Counts <see cref="Apply"/> calls, so a renderer knows when to upload the pixels again.</summary>
    public int version { get; private set; }

    /// <summary>The pixel at (x, y), coordinates clamped to the edges.</summary>
    public Rgba32 GetPixel(int x, int y)
    {
        var buffer = Readable();
        return buffer[(Math.Clamp(y, 0, height - 1) * width) + Math.Clamp(x, 0, width - 1)];
    }

    /// <summary>Sets the pixel at (x, y); coordinates outside the texture change nothing.</summary>
    public void SetPixel(int x, int y, Rgba32 colour)
    {
        var buffer = Readable();
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        buffer[(y * width) + x] = colour;
    }

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Rgba32[] GetPixels32() => (Rgba32[])Readable().Clone();

    public void SetPixels32(ReadOnlySpan<Rgba32> colours)
    {
        var buffer = Readable();
        if (colours.Length != buffer.Length)
            throw new ArgumentException($"Expected {buffer.Length} pixels for {width}x{height}, got {colours.Length}.", nameof(colours));
        colours.CopyTo(buffer);
    }

    /// <summary>The pixel buffer itself, bottom row first, for copies without an array per call; call <see cref="Apply"/> after writing.</summary>
    public Span<Rgba32> GetPixelData() => Readable();

    /// <summary>Marks the pixel changes as done.</summary>
    public void Apply() => version++;

    private Rgba32[] Readable() => pixels ?? throw new InvalidOperationException(
        $"Texture '{name}' was read from {sourcePath} without its pixels; only textures made in code hold a pixel buffer.");

    private static int CheckSize(int size, string parameter) =>
        size is >= 1 and <= MaxCodeSize ? size : throw new ArgumentOutOfRangeException(parameter, size, $"A texture side must be 1..{MaxCodeSize} pixels.");
}
