using Zendro.Platform;

namespace Zendro.Toolkit.Media;

/// <summary>Starts its audio source from the beginning whenever the source's clip is replaced.</summary>
[RequireComponent(typeof(AudioSource))]
public sealed class AutoAudioClipPlay : ScriptComponent
{
    /// <summary>The audio source on this object, found at onStart.</summary>
    public AudioSource? source;
    /// <summary>The clip the source had at the last comparison.</summary>
    public AudioClip? oldClip;

    protected override void onStart()
    {
        source = GetComponent<AudioSource>();
        oldClip = source?.clip;
    }

    protected override void onFrame()
    {
        if (!source.Exists()) return;
        var clip = source.clip;
        if (ReferenceEquals(clip, oldClip)) return;
        source.Play();
        oldClip = clip;
    }
}
