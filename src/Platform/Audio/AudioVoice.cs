namespace Zendro.Platform;

/// <summary>One sound a source is playing this frame, as a device should play it: what, from where in the clip, how loud, how fast, where.</summary>
/// <remarks>
/// A voice keeps its <see cref="id"/> for as long as it plays on from where it was; a new id means start over at <see cref="time"/>
/// (a new Play, a one-shot, or a jump in time). A voice that is no longer listed has ended.
/// </remarks>
public readonly struct AudioVoice
{
    internal AudioVoice(long id, AudioSource source, AudioClip clip, float time, bool loop, bool playing, float volume, float pitch, float pan)
    {
        this.id = id;
        this.source = source;
        this.clip = clip;
        this.time = time;
        this.loop = loop;
        this.playing = playing;
        this.volume = volume;
        this.pitch = pitch;
        this.pan = pan;
    }

    /// <summary>Unique in the process; a new id is a new start.</summary>
    public long id { get; }

    public AudioSource source { get; }

    public AudioClip clip { get; }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; }

    public bool loop { get; }

    /// <summary>False while paused, or while game time stands still.</summary>
    public bool playing { get; }

    /// <summary>0..1: source volume, one-shot scale, mute, distance and the listener's volume together.</summary>
    public float volume { get; }

    /// <summary>Playback speed: the source's pitch times the time scale.</summary>
    public float pitch { get; }

    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float pan { get; }
}
