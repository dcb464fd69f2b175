using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Plays, stops or toggles the audio source on its own object.</summary>
[RequireComponent(typeof(AudioSource))]
public class PlayAudioAction : PlayAction
{
    /// <summary>The clip given to the audio source at onStart.</summary>
    public AudioClip? clip;
    /// <summary>The audio source on this object, bound at onStart.</summary>
    public AudioSource? _audio;

    protected override void onStart()
    {
        _audio = GetComponent<AudioSource>();
        if (_audio is not null) _audio.clip = clip;
    }

    // Before onStart there is no source yet: the trigger does nothing.
    public override bool getToggleState() => _audio.Exists() && _audio.isPlaying;

    public override void Play()
    {
        if (_audio.Exists()) _audio.Play();
    }

    public override void Stop()
    {
        if (_audio.Exists()) _audio.Stop();
    }
}
