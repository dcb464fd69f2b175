/*
 * Stands in for the sound device so that tests can check what the backend asks of it. Start
 * records a FakeVoice for each request, and the backend's later Set and Release calls leave their
 * values on that voice for the test to read. Tests set refused and decodedLength before the voice
 * starts.
 */
using Zendro.Desktop.Audio;
using Zendro.Platform;

namespace Zendro.Desktop.Tests.Audio;

/// <summary>A sound device that plays nothing and remembers what it was told; it allocates only when a voice starts.</summary>
internal sealed class FakeAudioDevice(bool opens = true) : IAudioDevice
{
    public readonly List<FakeVoice> started = [];
    public readonly HashSet<string> refused = [];
    public float decodedLength;
    public int updates;
    public bool disposed;

    public IEnumerable<FakeVoice> live => started.Where(v => !v.released);

    public bool Open() => opens;

    public IDeviceVoice? Start(AudioClip clip, float time, bool loop, out string? problem)
    {
        problem = null;
        if (refused.Contains(clip.name))
        {
            problem = "it is broken";
            // A refused request is recorded too, already released: started then counts attempts,
            // while live leaves it out.
            started.Add(new FakeVoice(clip, time, loop, 0f) { released = true, refusedStart = true });
            return null;
        }
        var voice = new FakeVoice(clip, time, loop, decodedLength);
        started.Add(voice);
        return voice;
    }

    public void Update() => updates++;

    public void Dispose() => disposed = true;
}

internal sealed class FakeVoice(AudioClip clip, float startTime, bool startLoop, float decoded) : IDeviceVoice
{
    public readonly AudioClip clip = clip;
    public readonly float startTime = startTime;
    public readonly bool startLoop = startLoop;
    public float volume, pitch, pan;
    public bool playing, loop, released, refusedStart;
    public int sets;

    public float length => decoded;

    public void Set(float volume, float pitch, float pan, bool playing, bool loop)
    {
        (this.volume, this.pitch, this.pan, this.playing, this.loop) = (volume, pitch, pan, playing, loop);
        // Counts calls, so a test can tell one update per frame from several.
        sets++;
    }

    public void Release() => released = true;
}
