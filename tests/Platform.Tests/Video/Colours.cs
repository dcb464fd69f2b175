namespace Zendro.Platform.Tests.Video;

/// <summary>The test clips' colours, told apart with room for the encoder's rounding.</summary>
internal static class Colours
{
    public static string Name(Rgba32 c)
    {
        static bool High(byte v) => v > 200;
        static bool Low(byte v) => v < 55;
        return (c.r, c.g, c.b) switch
        {
            var (r, g, b) when High(r) && Low(g) && Low(b) => "red",
            var (r, g, b) when Low(r) && High(g) && Low(b) => "green",
            var (r, g, b) when Low(r) && Low(g) && High(b) => "blue",
            var (r, g, b) when High(r) && High(g) && High(b) => "white",
            var (r, g, b) when High(r) && High(g) && Low(b) => "yellow",
            var (r, g, b) when Low(r) && Low(g) && Low(b) => c.a == 0 ? "nothing" : "black",
            _ => $"({c.r}, {c.g}, {c.b})",
        };
    }

    /// <summary>The colour in the middle of <paramref name="texture"/>.</summary>
    public static string Centre(Texture2D texture) => Name(texture.GetPixel(texture.width / 2, texture.height / 2));
}
