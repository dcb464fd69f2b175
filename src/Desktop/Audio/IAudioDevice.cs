using Zendro.Platform;

namespace Zendro.Desktop.Audio;

/// <summary>What the audio backend needs from a sound device: open it, start voices, and keep them going once a frame.</summary>
internal interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no device to play on.</summary>
    bool Open();

    /// <summary>A voice playing <paramref name="clip"/> from <paramref name="time"/> seconds, or null with the reason when the clip cannot play.</summary>
    IDeviceVoice? Start(AudioClip clip, float time, bool loop, out string? problem);

    /// <summary>Once a frame after the voices were set: feeds streams and restarts looping sounds.</summary>
    void Update();
}

/// <summary>One sound playing on a device.</summary>
internal interface IDeviceVoice
{
    /// <summary>Seconds of the decoded clip, or 0 when the device does not know.</summary>
    float length { get; }

    void Set(float volume, float pitch, float pan, bool playing, bool loop);

    /// <summary>Stops the sound; the voice must not be used afterwards.</summary>
    void Release();
}
