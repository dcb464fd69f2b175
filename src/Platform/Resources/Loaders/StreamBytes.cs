namespace Zendro.Platform;

/// <summary>Reads from a file header, turning a file that ends early into an <see cref="AssetFormatException"/>.</summary>
internal static class StreamBytes
{
    public static void Read(Stream s, Span<byte> into, string what)
    {
        int total = 0;
        while (total < into.Length)
        {
            int n = s.Read(into[total..]);
            if (n == 0) throw new AssetFormatException($"the file ends inside {what}.");
            total += n;
        }
    }

    public static void Skip(Stream s, long count, string what)
    {
        if (count <= 0) return;
        if (s.Position + count > s.Length) throw new AssetFormatException($"the file ends inside {what}.");
        s.Seek(count, SeekOrigin.Current);
    }

    /// <summary>True when the file starts with <paramref name="magic"/>.</summary>
    public static bool StartsWith(Stream s, ReadOnlySpan<byte> magic)
    {
        Span<byte> head = stackalloc byte[magic.Length];
        int total = 0;
        while (total < head.Length)
        {
            int n = s.Read(head[total..]);
            if (n == 0) return false;
            total += n;
        }
        return head.SequenceEqual(magic);
    }
}
