/*
 * Stands in for real video decoding, so tests can decide what happens and when. Each Open is
 * logged and adds a decoder to the list; the test takes it from there, posts events or sets its
 * time, and the player sees them when it next polls.
 */
namespace Zendro.Platform.Tests.Video;

/// <summary>Records what players open and hands out decoders that prepare at once and do what they are told.</summary>
internal sealed class FakeVideoBackend : IVideoBackend
{
    public readonly List<(string location, bool isUrl, bool withSound)> opened = [];
    public readonly List<FakeDecoder> decoders = [];

    public IVideoDecoder? Open(string location, bool isUrl, bool withSound, Logger log)
    {
        opened.Add((location, isUrl, withSound));
        var d = new FakeDecoder();
        decoders.Add(d);
        return d;
    }
}

internal sealed class FakeDecoder : IVideoDecoder
{
    /// <summary>
    /// Starts with Prepared queued, so the player's first poll finds it. Events posted later come
    /// after it.
    /// </summary>
    private readonly Queue<VideoEvent> events = new([new VideoEvent(VideoEventKind.Prepared)]);

    /// <summary>
    /// The last two values are 10 frames per second and 3 seconds, hence 30 frames.
    /// </summary>
    public VideoInfo info { get; } = new(4, 2, 10, 3);

    public double time { get; set; }

    public bool playing { get; private set; }

    /// <summary>
    /// Starts at -1, so a volume of 0 proves that SetVolume was called.
    /// </summary>
    public int volume { get; private set; } = -1;

    public bool disposed { get; private set; }

    public void Play() => playing = true;

    public void Pause() => playing = false;

    public void Restart()
    {
        time = 0;
        playing = true;
    }

    public void Seek(double seconds) => time = seconds;

    public void SetVolume(int percent) => volume = percent;

    public void Post(VideoEvent e) => events.Enqueue(e);

    public bool TryGetEvent(out VideoEvent e) => events.TryDequeue(out e);

    /// <summary>
    /// No frame is ever ready, so players on this decoder copy no pixels.
    /// </summary>
    public bool CopyFrame(Span<Rgba32> into) => false;

    public void Dispose() => disposed = true;
}
