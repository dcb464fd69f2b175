namespace Zendro.Platform;

/// <summary>Decodes one video for one player. Every member is called on the main thread.</summary>
internal interface IVideoDecoder : IDisposable
{
    /// <summary>Valid once <see cref="VideoEventKind.Prepared"/> was reported.</summary>
    VideoInfo info { get; }

    /// <summary>Seconds into the video of what plays now.</summary>
    double time { get; }

    /// <summary>Starts or resumes; before the video is prepared, playback starts once it is.</summary>
    void Play();

    void Pause();

    /// <summary>Plays again from the start after the end was reached.</summary>
    void Restart();

    void Seek(double seconds);

    /// <summary>0..100; only decoders opened with sound have any.</summary>
    void SetVolume(int percent);

    /// <summary>Moves the decoder on (preparing) and hands out the next event; false when there is none.</summary>
    bool TryGetEvent(out VideoEvent e);

    /// <summary>Copies the newest frame since the last call into <paramref name="into"/> (info's size, bottom row first); false when no new frame came.</summary>
    bool CopyFrame(Span<Rgba32> into);
}

/// <summary>Opens decoders: the real one on libvlc, or a fake in tests.</summary>
internal interface IVideoBackend
{
    /// <summary>A decoder for a file path or an http(s) URL, or null when this machine cannot play video (the backend says so in <paramref name="log"/>).</summary>
    IVideoDecoder? Open(string location, bool isUrl, bool withSound, Logger log);
}
