namespace Zendro.Platform;

/// <summary>Plays a video clip or a URL into a texture or a renderer's material, its sound through an audio source.</summary>
/// <remarks>
/// Decoding runs on the decoder's threads; the player takes the newest frame in <c>onLateFrame</c>, after every
/// <c>onFrame</c> and before rendering, and copies it into its targets. Only file paths and http(s) URLs are opened.
/// <see cref="isPlaying"/> is true from <see cref="Play"/> on, while the video is still being prepared.
/// Without libvlc on the machine the player shows nothing (one line per process says so).
/// </remarks>
public sealed class VideoPlayer : ScriptComponent
{
    private VideoSource _source;
    private VideoClip? _clip;
    private string? _url;
    private AudioSource? audioTarget;
    private IVideoDecoder? decoder;
    private Texture2D? frameTexture;
    private VideoInfo info;
    private bool playing, prepared, ended;
    private long pendingFrame = -1;
    private double pendingTime = -1;
    private string? lastProblem;
    private Texture? refusedTarget;

    /// <summary>Whether <see cref="clip"/> or <see cref="url"/> is played; changing it stops the player.</summary>
    public VideoSource source
    {
        get => _source;
        set
        {
            if (_source == value) return;
            _source = value;
            Stop();
        }
    }

    /// <summary>The video when <see cref="source"/> is <see cref="VideoSource.VideoClip"/>; another clip stops the player.</summary>
    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_source == VideoSource.VideoClip) Stop();
        }
    }

    /// <summary>An http(s) URL, or a file path inside the assets or data folder, played when <see cref="source"/> is <see cref="VideoSource.Url"/>; another one stops the player.</summary>
    public string? url
    {
        get => _url;
        set
        {
            if (_url == value) return;
            _url = value;
            if (_source == VideoSource.Url) Stop();
        }
    }

    /// <summary>Play whenever the player becomes enabled (when it has something to play).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Start over at the end instead of stopping there.</summary>
    public bool isLooping { get; set; }

    /// <summary>Receives every frame: a <see cref="Texture2D"/> made in code (scaled to its size) or a <see cref="RenderTexture"/>.</summary>
    public Texture? targetTexture { get; set; }

    /// <summary>A renderer whose shared material gets the frames in <see cref="targetMaterialProperty"/>.</summary>
    public Renderer? targetMaterialRenderer { get; set; }

    /// <summary>The texture property of <see cref="targetMaterialRenderer"/>'s material that shows the video.</summary>
    public string targetMaterialProperty { get; set; } = "_MainTex";

    /// <summary>True from <see cref="Play"/> until <see cref="Pause"/>, <see cref="Stop"/>, an error, or the end of a video that does not loop.</summary>
    public bool isPlaying => playing;

    /// <summary>True once the video's size, frame rate and length are known; <see cref="Stop"/> unloads it.</summary>
    public bool isPrepared => prepared;

    /// <summary>Seconds into the video; setting it seeks (while the video is being prepared, once it is).</summary>
    public double time
    {
        get => decoder is null || !prepared ? 0 : ended ? info.length : decoder.time;
        set
        {
            if (decoder is null || !double.IsFinite(value)) return;
            if (prepared) Seek(value);
            else (pendingTime, pendingFrame) = (Math.Max(value, 0), -1);
        }
    }

    /// <summary>The index of the frame at <see cref="time"/>; setting it seeks to that frame (while the video is being prepared, once it is).</summary>
    public long frame
    {
        get
        {
            if (!prepared) return 0;
            long f = (long)Math.Floor((time * info.frameRate) + 1e-6);
            return Math.Clamp(f, 0, Math.Max(frameCount - 1, 0));
        }
        set
        {
            if (decoder is null) return;
            if (prepared) Seek(Math.Max(value, 0) / info.frameRate);
            else (pendingFrame, pendingTime) = (Math.Max(value, 0), -1);
        }
    }

    /// <summary>Frames in the video, once it is prepared.</summary>
    public long frameCount => prepared ? (long)Math.Round(info.length * info.frameRate) : 0;

    /// <summary>Length in seconds, once known.</summary>
    public double length => prepared ? info.length : _clip?.length ?? 0;

    /// <summary>Starts or resumes playing, preparing the video first when needed.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            sceneObject.engine.log.Warning($"VideoPlayer on '{sceneObject.name}' is disabled or its object inactive: Play does nothing.");
            return;
        }
        if (decoder is null && !Open()) return;
        playing = true;
        if (ended)
        {
            ended = false;
            decoder!.Restart();
            return;
        }
        decoder!.Play();
    }

    /// <summary>Holds the video on its current frame, still prepared.</summary>
    public void Pause()
    {
        playing = false;
        decoder?.Pause();
    }

    /// <summary>Stops playing and unloads the video; the targets keep the last frame.</summary>
    public void Stop()
    {
        playing = prepared = ended = false;
        (pendingFrame, pendingTime) = (-1, -1);
        decoder?.Dispose();
        decoder = null;
    }

    /// <summary>Sends the sound of track <paramref name="trackIndex"/> to <paramref name="audioSource"/>; only track 0 has sound.</summary>
    /// <remarks>libvlc plays the sound itself at the source's volume (silent while the source is muted or disabled); headless runs have none.</remarks>
    public void SetTargetAudioSource(ushort trackIndex, AudioSource? audioSource)
    {
        if (trackIndex != 0)
        {
            sceneObject.engine.log.Warning($"VideoPlayer on '{sceneObject.name}': only audio track 0 can be routed, not {trackIndex}.");
            return;
        }
        audioTarget = audioSource;
    }

    protected override void onEnabled()
    {
        if (playOnAwake && (_source == VideoSource.VideoClip ? _clip is not null : !string.IsNullOrEmpty(_url))) Play();
    }

    protected override void onDisabled() => Stop();

    protected override void onLateFrame()
    {
        while (decoder is not null && decoder.TryGetEvent(out var e)) Handle(e);
        if (decoder is null || !prepared) return;
        if (decoder.CopyFrame(frameTexture!.GetPixelData()))
        {
            frameTexture.Apply();
            FillTarget();
        }
        ShowInMaterial();
        FollowAudioSource();
    }

    private bool Open()
    {
        var log = sceneObject.engine.log;
        var (location, isUrl, problem) = Location();
        if (problem is not null)
        {
            if (problem != lastProblem) log.Error($"VideoPlayer on '{sceneObject.name}': {problem}.");
            lastProblem = problem;
            return false;
        }
        lastProblem = null;
        var engine = sceneObject.engine;
        // Sound is libvlc's own: only where the app has a sound device, and silent until a source is routed.
        decoder = VideoBackends.For(engine).Open(location!, isUrl, withSound: engine.audio is { soundOn: true }, log);
        return decoder is not null;
    }

    private (string? location, bool isUrl, string? problem) Location()
    {
        if (_source == VideoSource.VideoClip)
        {
            if (_clip is null) return (null, false, "no clip to play");
            if (!_clip.Exists()) return (null, false, "its clip was destroyed");
            return File.Exists(_clip.sourcePath) ? (_clip.sourcePath, false, null) : (null, false, $"the file of clip '{_clip.name}' is gone ({_clip.sourcePath})");
        }
        if (string.IsNullOrEmpty(_url)) return (null, false, "no URL to play");
        bool? isUrl = VideoAddress.IsUrl(_url, out var refused);
        if (isUrl is null) return (null, false, $"refused to open \"{_url}\": {refused}");
        if (isUrl == true) return (_url, true, null);
        var path = VideoAddress.FilePath(_url, sceneObject.engine.assets.root, sceneObject.engine.dataFolder.path, out refused);
        if (path is null) return (null, false, $"refused to open \"{_url}\": {refused}");
        return File.Exists(path) ? (path, false, null) : (null, false, $"no video file at \"{_url}\"");
    }

    private void Handle(VideoEvent e)
    {
        switch (e.kind)
        {
            case VideoEventKind.Prepared:
                info = decoder!.info;
                if (frameTexture is null || frameTexture.width != info.width || frameTexture.height != info.height)
                {
                    Destroy(frameTexture);
                    frameTexture = new Texture2D(info.width, info.height) { name = $"{sceneObject.name} video" };
                }
                if (_source == VideoSource.VideoClip && _clip is not null)
                {
                    _clip.width = info.width;
                    _clip.height = info.height;
                    _clip.length = info.length;
                }
                prepared = true;
                if (pendingFrame >= 0) Seek(pendingFrame / info.frameRate);
                else if (pendingTime >= 0) Seek(pendingTime);
                (pendingFrame, pendingTime) = (-1, -1);
                break;
            case VideoEventKind.EndReached when isLooping:
                decoder!.Restart();
                if (!playing) decoder.Pause();
                break;
            case VideoEventKind.EndReached:
                ended = true;
                playing = false;
                break;
            default:
                var what = _source == VideoSource.VideoClip ? $"clip '{_clip?.name}'" : $"\"{_url}\"";
                sceneObject.engine.log.Error($"VideoPlayer on '{sceneObject.name}': cannot play {what}: {e.message}.");
                Stop();
                break;
        }
    }

    private void Seek(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, info.length > 0 ? info.length : double.MaxValue);
        if (ended)
        {
            // The decoder is at its end: start it again, held unless it was told to play.
            ended = false;
            decoder!.Restart();
            if (!playing) decoder.Pause();
        }
        decoder!.Seek(seconds);
    }

    private void FillTarget()
    {
        switch (targetTexture)
        {
            case RenderTexture rt when rt.Exists():
                Graphics.Blit(frameTexture!, rt);
                break;
            case Texture2D t when t.Exists() && !ReferenceEquals(t, frameTexture):
                if (!t.isReadable)
                {
                    if (!ReferenceEquals(refusedTarget, t))
                        sceneObject.engine.log.Error($"VideoPlayer on '{sceneObject.name}': target texture '{t.name}' was loaded from a file and holds no pixels; give it a texture made in code or a RenderTexture.");
                    refusedTarget = t;
                    return;
                }
                FrameScaler.Copy(frameTexture!.GetPixelData(), frameTexture.width, frameTexture.height, t.GetPixelData(), t.width, t.height);
                t.Apply();
                break;
        }
    }

    private void ShowInMaterial()
    {
        if (!targetMaterialRenderer.Exists() || targetMaterialRenderer.sharedMaterial is not { } m || string.IsNullOrEmpty(targetMaterialProperty)) return;
        // Every frame: whatever wrote the slot since (a panorama clears it each frame) must not hide the video.
        if (!ReferenceEquals(m.GetTexture(targetMaterialProperty), frameTexture)) m.SetTexture(targetMaterialProperty, frameTexture);
    }

    private void FollowAudioSource()
    {
        var s = audioTarget;
        bool audible = s.Exists() && s.isActiveAndEnabled && !s.mute;
        decoder!.SetVolume(audible ? (int)MathF.Round(s!.volume * 100f) : 0);
    }

    protected override void onDestroyed() => Destroy(frameTexture);
}
