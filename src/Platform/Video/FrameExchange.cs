using System.Runtime.InteropServices;

namespace Zendro.Platform;

/// <summary>Three frame buffers passed between the decoder's thread and the main thread: one written, one ready, one read.</summary>
/// <remarks>
/// The decoder writes top row first into <see cref="writing"/> and calls <see cref="Written"/>, which swaps it with
/// the ready one; the main thread takes the ready one when it is newer than what it took last. Neither side waits
/// for the other beyond a swap, and a slow main thread only skips frames. The buffers are pinned, so their addresses
/// stay valid for the native decoder, and are padded (pitch and lines in multiples of 32) as converters may write
/// past the visible size.
/// </remarks>
internal sealed class FrameExchange
{
    private readonly object gate = new();
    private readonly Rgba32[][] buffers = new Rgba32[3][];
    private int write, ready = 1, read = 2;
    private long readySequence, takenSequence;

    public FrameExchange(int width, int height)
    {
        this.width = width;
        this.height = height;
        pitch = Align(width * 4);
        lines = Align(height);
        for (int i = 0; i < 3; i++) buffers[i] = GC.AllocateArray<Rgba32>(pitch / 4 * lines, pinned: true);
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Bytes from one row to the next.</summary>
    public int pitch { get; }

    /// <summary>Rows each buffer holds.</summary>
    public int lines { get; }

    /// <summary>Frames completed so far, repeats of a held frame included.</summary>
    public long sequence
    {
        get
        {
            lock (gate) return readySequence;
        }
    }

    /// <summary>Where the decoder writes the next frame (decoder thread).</summary>
    public IntPtr writing
    {
        get
        {
            lock (gate) return Marshal.UnsafeAddrOfPinnedArrayElement(buffers[write], 0);
        }
    }

    /// <summary>The frame in <see cref="writing"/> is complete (decoder thread).</summary>
    public void Written()
    {
        lock (gate)
        {
            (write, ready) = (ready, write);
            readySequence++;
        }
    }

    /// <summary>Copies the newest complete frame, flipped to bottom row first, into <paramref name="into"/>; false when none came since the last call.</summary>
    public bool Take(Span<Rgba32> into)
    {
        lock (gate)
        {
            if (readySequence == takenSequence) return false;
            takenSequence = readySequence;
            (read, ready) = (ready, read);
        }
        var source = buffers[read];
        int stride = pitch / 4;
        for (int row = 0; row < height; row++)
            source.AsSpan(row * stride, width).CopyTo(into.Slice((height - 1 - row) * width, width));
        return true;
    }

    private static int Align(int n) => (n + 31) & ~31;
}
