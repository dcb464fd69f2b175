using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Play, pause and stop operations on the video player of its own object, for buttons to call.</summary>
[RequireComponent(typeof(VideoPlayer), typeof(AudioSource))]
public class MoviePlayer : ScriptComponent
{
    /// <summary>The video player on this object, bound at onCreate.</summary>
    public VideoPlayer? videoPlayer;

    protected override void onCreate()
    {
        videoPlayer = GetComponent<VideoPlayer>();
        videoPlayer?.SetTargetAudioSource(0, GetComponent<AudioSource>());
    }

    /// <summary>Starts or resumes the video.</summary>
    public void PlayMovie()
    {
        if (videoPlayer.Exists()) videoPlayer.Play();
    }

    /// <summary>Holds the video on its current frame.</summary>
    public void PauseMovie()
    {
        if (videoPlayer.Exists()) videoPlayer.Pause();
    }

    /// <summary>Rewinds and pauses the video on frame 0.</summary>
    public void StopMovie()
    {
        if (videoPlayer.Exists()) StartRoutine(VideoStopRoutine.Run(videoPlayer));
    }
}
