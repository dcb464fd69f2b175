using System.Diagnostics;
using System.Runtime.InteropServices;
using LibVLCSharp.Shared;

namespace Zendro.Platform;

/// <summary>One video played by libvlc: parsed first for its size, then decoded into RGBA frames through video callbacks.</summary>
/// <remarks>
/// libvlc calls back on threads of its own: frames go through a <see cref="FrameExchange"/>, events into a queue;
/// everything else (and every libvlc call) happens on the main thread. libvlc reports its time in coarse steps, so
/// between reports the time runs on by the clock while playing. A seek while paused shows the frame only by
/// playing (muted) for a few frames and pausing again, since libvlc keeps showing an older picture otherwise;
/// the frame shown can be a few frames past the one asked for.
/// </remarks>
internal sealed class LibVlcDecoder : IVideoDecoder
{
    private enum Signal { Playing, EndReached, Error }

    private const int LocalParseMilliseconds = 5000, NetworkParseMilliseconds = 15000;

    private readonly Media media;
    private readonly MediaPlayer player;
    private readonly bool withSound;
    private readonly Task<MediaParsedStatus> parsing;
    private readonly Queue<Signal> signals = new();
    private readonly MediaPlayer.LibVLCVideoFormatCb formatCallback;
    private readonly MediaPlayer.LibVLCVideoLockCb lockCallback;
    private readonly MediaPlayer.LibVLCVideoDisplayCb displayCallback;
    private FrameExchange? frames;
    private bool prepared, wantPlaying, playAsked, started, running, paused, disposed;
    private double startAt, anchor, anchorClock, floor, pendingSeek = -1;
    private long lastReported = long.MinValue;
    private long settleAt = -1;
    private double settleClock, queuedSeek = -1;
    private int volume = -1;

    public LibVlcDecoder(LibVLC vlc, string location, bool isUrl, bool withSound)
    {
        this.withSound = withSound;
        string[] mediaOptions = withSound ? [] : [":no-audio"];
        media = isUrl ? new Media(vlc, new Uri(location), mediaOptions) : new Media(vlc, location, FromType.FromPath, mediaOptions);
        player = new MediaPlayer(media);
        // Kept in fields: the native side holds only pointers to them.
        formatCallback = Format;
        lockCallback = Lock;
        displayCallback = Display;
        player.Playing += OnPlaying;
        player.EndReached += OnEndReached;
        player.EncounteredError += OnError;
        parsing = media.Parse(isUrl ? MediaParseOptions.ParseNetwork : MediaParseOptions.ParseLocal,
            isUrl ? NetworkParseMilliseconds : LocalParseMilliseconds);
    }

    public VideoInfo info { get; private set; }

    public double time
    {
        get
        {
            if (!running) return started ? Math.Max(startAt, 0) : startAt;
            long reported = player.Time;
            if (!paused && reported >= 0 && reported != lastReported)
            {
                lastReported = reported;
                anchor = reported / 1000.0;
                anchorClock = Clock();
            }
            if (paused) return anchor;
            // A stalled report must not let the time run away; reports step back a little now and then.
            double t = anchor + Math.Min(Clock() - anchorClock, 1.0);
            if (info.length > 0) t = Math.Min(t, info.length);
            floor = Math.Max(floor, t);
            return floor;
        }
    }

    public void Play()
    {
        wantPlaying = playAsked = true;
        if (!prepared) return;
        if (!started) Start();
        else if (paused && running)
        {
            paused = false;
            anchorClock = Clock();
            if (settleAt >= 0) EndSettling(pause: false);
            else player.SetPause(false);
        }
    }

    public void Pause()
    {
        wantPlaying = false;
        if (!running || paused) return;
        anchor = time;
        paused = true;
        player.SetPause(true);
    }

    public void Restart()
    {
        if (!prepared) return;
        player.Stop();
        started = running = paused = false;
        startAt = 0;
        wantPlaying = true;
        Start();
    }

    public void Seek(double seconds)
    {
        seconds = Math.Max(seconds, 0);
        if (info.length > 0) seconds = Math.Min(seconds, info.length);
        if (!running)
        {
            startAt = seconds;
            if (started) pendingSeek = seconds;
            return;
        }
        anchor = floor = seconds;
        anchorClock = Clock();
        lastReported = long.MinValue;
        if (!paused)
        {
            player.Time = (long)Math.Round(seconds * 1000);
            return;
        }
        // libvlc can lose a seek made while the last one is still being decoded to: one at a time.
        if (settleAt >= 0)
        {
            queuedSeek = seconds;
            return;
        }
        if (withSound) player.Mute = true;
        player.SetPause(false);
        player.Time = (long)Math.Round(seconds * 1000);
        Settle();
    }

    /// <summary>Plays on until the seek shows: libvlc repeats the old picture for a while, so three frames and a tenth of a second.</summary>
    private void Settle()
    {
        settleAt = frames!.sequence + 3;
        settleClock = Clock() + 0.1;
    }

    private void EndSettling(bool pause)
    {
        settleAt = -1;
        if (queuedSeek >= 0) player.Time = (long)Math.Round(queuedSeek * 1000);
        queuedSeek = -1;
        if (pause) player.SetPause(true);
        if (withSound) player.Mute = false;
        lastReported = player.Time;
    }

    public void SetVolume(int percent)
    {
        if (!withSound || percent == volume) return;
        volume = percent;
        player.Volume = percent;
    }

    public bool TryGetEvent(out VideoEvent e)
    {
        e = default;
        if (disposed) return false;
        if (!prepared && parsing.IsCompleted) return Prepare(out e);
        if (settleAt >= 0 && frames!.sequence >= settleAt && Clock() >= settleClock)
        {
            if (queuedSeek < 0) EndSettling(pause: true);
            else
            {
                player.Time = (long)Math.Round(queuedSeek * 1000);
                queuedSeek = -1;
                Settle();
            }
        }
        while (true)
        {
            Signal s;
            lock (signals)
            {
                if (!signals.TryDequeue(out s)) return false;
            }
            switch (s)
            {
                case Signal.Playing:
                    OnRunning();
                    continue;
                case Signal.EndReached:
                    running = false;
                    startAt = info.length;
                    e = new VideoEvent(VideoEventKind.EndReached);
                    return true;
                default:
                    running = false;
                    e = new VideoEvent(VideoEventKind.Error, "libvlc could not play it");
                    return true;
            }
        }
    }

    public bool CopyFrame(Span<Rgba32> into) => frames is not null && frames.Take(into);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        player.Playing -= OnPlaying;
        player.EndReached -= OnEndReached;
        player.EncounteredError -= OnError;
        // Stop waits for libvlc's threads, so no callback runs once the player is gone.
        player.Stop();
        player.Dispose();
        if (parsing.IsCompleted)
        {
            media.Dispose();
            return;
        }
        // The parse's end unsubscribes from the media's events on libvlc's thread: releasing the media before that
        // would have it detach from freed memory. So the media goes once the parse has ended, on a pool thread
        // rather than inside libvlc's event callback.
        media.ParseStop();
        parsing.ContinueWith(static (_, m) => ((Media)m!).Dispose(), media, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private bool Prepare(out VideoEvent e)
    {
        prepared = true;
        var status = parsing.IsCompletedSuccessfully ? parsing.Result : MediaParsedStatus.Failed;
        if (status != MediaParsedStatus.Done)
        {
            e = new VideoEvent(VideoEventKind.Error, $"libvlc could not read it (parse {status.ToString().ToLowerInvariant()})");
            return true;
        }
        foreach (var track in media.Tracks)
        {
            if (track.TrackType != TrackType.Video) continue;
            var v = track.Data.Video;
            if (v.Width == 0 || v.Height == 0 || v.Width > Texture2D.MaxCodeSize || v.Height > Texture2D.MaxCodeSize) continue;
            double rate = v.FrameRateDen > 0 ? (double)v.FrameRateNum / v.FrameRateDen : 0;
            info = new VideoInfo((int)v.Width, (int)v.Height, rate > 0 ? rate : 25, Math.Max(media.Duration, 0) / 1000.0);
            frames = new FrameExchange(info.width, info.height);
            player.SetVideoFormatCallbacks(formatCallback, null);
            player.SetVideoCallbacks(lockCallback, null, displayCallback);
            if (startAt > info.length && info.length > 0) startAt = info.length;
            // Also when paused since: libvlc shows no frame before it plays, so it plays and holds the first one.
            if (playAsked) Start();
            e = new VideoEvent(VideoEventKind.Prepared);
            return true;
        }
        e = new VideoEvent(VideoEventKind.Error, "it has no video track libvlc can decode");
        return true;
    }

    private void Start()
    {
        started = true;
        running = paused = false;
        floor = 0;
        settleAt = -1;
        queuedSeek = -1;
        if (withSound) player.Mute = false;
        pendingSeek = startAt > 0 ? startAt : -1;
        // Not player.Play(): it makes a managed wrapper of the media on every call, and a looping video calls it
        // at every wrap.
        NativePlay(player.NativeReference);
    }

    [DllImport("libvlc.so.5", EntryPoint = "libvlc_media_player_play")]
    private static extern int NativePlay(IntPtr mediaPlayer);

    /// <summary>libvlc plays: seeks and pauses asked for while it was opening apply now.</summary>
    private void OnRunning()
    {
        if (running) return;
        running = true;
        anchor = floor = startAt;
        anchorClock = Clock();
        lastReported = long.MinValue;
        if (pendingSeek > 0)
        {
            player.Time = (long)Math.Round(pendingSeek * 1000);
            pendingSeek = -1;
        }
        // A report of the old time right after a seek would pull the time back.
        lastReported = player.Time;
        if (!wantPlaying)
        {
            // Paused while opening: show the frame first, then hold it.
            paused = true;
            if (withSound) player.Mute = true;
            Settle();
        }
    }

    // libvlc's threads from here on.

    private uint Format(ref IntPtr opaque, IntPtr chroma, ref uint width, ref uint height, ref uint pitches, ref uint lines)
    {
        var f = frames!;
        Marshal.WriteInt32(chroma, 'R' | ('G' << 8) | ('B' << 16) | ('A' << 24));
        width = (uint)f.width;
        height = (uint)f.height;
        pitches = (uint)f.pitch;
        lines = (uint)f.lines;
        return 1;
    }

    private IntPtr Lock(IntPtr opaque, IntPtr planes)
    {
        Marshal.WriteIntPtr(planes, frames!.writing);
        return IntPtr.Zero;
    }

    private void Display(IntPtr opaque, IntPtr picture) => frames!.Written();

    private void OnPlaying(object? sender, EventArgs e) => Post(Signal.Playing);

    private void OnEndReached(object? sender, EventArgs e) => Post(Signal.EndReached);

    private void OnError(object? sender, EventArgs e) => Post(Signal.Error);

    private void Post(Signal s)
    {
        lock (signals) signals.Enqueue(s);
    }

    private static double Clock() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
