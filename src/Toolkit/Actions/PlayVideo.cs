using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Plays, stops (paused on frame 0) or toggles a video player.</summary>
public class PlayVideo : PlayAction
{
    /// <summary>Where the video player takes its video from.</summary>
    public VIDEO_PLAYER_MODE _mode = VIDEO_PLAYER_MODE.FILE;
    /// <summary>The video when <see cref="VIDEO_PLAYER_MODE.FILE"/>.</summary>
    public VideoClip? clip;
    /// <summary>The video's URL when <see cref="VIDEO_PLAYER_MODE.URL"/>.</summary>
    public string? _vidUrl;
    /// <summary>The target.</summary>
    public VideoPlayer? videoPlayer;

    /// <summary>The mode; writing it also switches the player's source.</summary>
    public VIDEO_PLAYER_MODE Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            if (videoPlayer.Exists()) videoPlayer.source = value == VIDEO_PLAYER_MODE.URL ? VideoSource.Url : VideoSource.VideoClip;
        }
    }

    /// <summary>The clip; writing it also hands it to the player.</summary>
    public VideoClip? videoClip
    {
        get => clip;
        set
        {
            clip = value;
            if (videoPlayer.Exists()) videoPlayer.clip = clip;
        }
    }

    /// <summary>The URL; a non-empty one is also handed to the player.</summary>
    public string? videoUrl
    {
        get => _vidUrl;
        set
        {
            _vidUrl = value;
            if (!string.IsNullOrEmpty(value) && videoPlayer.Exists()) videoPlayer.url = _vidUrl;
        }
    }

    // Only the clip: the URL and the source are the player's own configuration.
    protected override void onStart()
    {
        if (videoPlayer.Exists()) videoPlayer.clip = clip;
    }

    public override bool getToggleState() => videoPlayer.Exists() && videoPlayer.isPlaying;

    public override void Play()
    {
        if (videoPlayer.Exists()) videoPlayer.Play();
    }

    public override void Stop()
    {
        if (videoPlayer.Exists()) StartRoutine(VideoStopRoutine.Run(videoPlayer));
    }
}
