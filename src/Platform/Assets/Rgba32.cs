namespace Zendro.Platform;

/// <summary>One pixel: four bytes, red, green, blue and alpha.</summary>
public readonly record struct Rgba32(byte r, byte g, byte b, byte a)
{
    public static implicit operator Rgba(Rgba32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Rounds each channel to the nearest byte, clamping to 0..1 first.</summary>
    public static explicit operator Rgba32(Rgba c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
