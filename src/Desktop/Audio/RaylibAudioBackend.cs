using Zendro.Platform;

namespace Zendro.Desktop.Audio;

/// <summary>Plays the engine's audio sources on the sound card through Raylib; without a device it logs one line and stays silent.</summary>
/// <remarks>
/// Sources keep their own state (playing, time) in the platform; each frame this backend gathers their voices and
/// makes the device follow: new voice ids start, missing ones stop, the rest get volume, pitch, pan and pause.
/// Silent, the platform state runs on unchanged, so both modes agree on when sounds end.
/// </remarks>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly IAudioDevice device;
    private readonly Logger log;
    private readonly List<AudioVoice> voices = [];
    private readonly Dictionary<long, Playing> playing = [];
    private readonly List<long> ended = [];
    private readonly HashSet<AudioClip> unplayable = [];
    private long frame;
    private bool disposed;

    private struct Playing
    {
        public IDeviceVoice? voice; // null: the clip could not play; kept so it is not tried every frame
        public long seen;
    }

    /// <summary>Opens the default sound device, or logs "Sound is off: no audio device." to <paramref name="log"/>.</summary>
    public RaylibAudioBackend(Logger log) : this(new RaylibAudioDevice(), log) { }

    internal RaylibAudioBackend(IAudioDevice device, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.device = device;
        this.log = log;
        soundOn = device.Open();
        if (!soundOn) log.Info("Sound is off: no audio device.");
    }

    /// <summary>True when a device plays the sound.</summary>
    public bool soundOn { get; }

    public void Update(Engine engine)
    {
        if (!soundOn || disposed) return;
        var system = AudioSystem.Of(engine);
        system.GatherVoices(voices);
        frame++;
        for (int i = 0; i < voices.Count; i++)
        {
            long id = voices[i].id;
            if (!playing.TryGetValue(id, out var p)) continue;
            p.seen = frame;
            playing[id] = p;
        }
        // Ended voices go back to their pools first, so a jump in time reuses the stream it leaves.
        ended.Clear();
        foreach (var (id, p) in playing)
            if (p.seen != frame) ended.Add(id);
        for (int i = 0; i < ended.Count; i++)
        {
            playing.Remove(ended[i], out var p);
            p.voice?.Release();
        }
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!playing.TryGetValue(v.id, out var p))
            {
                p = new Playing { voice = Start(system, v), seen = frame };
                playing[v.id] = p;
            }
            p.voice?.Set(v.volume, v.pitch, v.pan, v.playing, v.loop);
        }
        device.Update();
    }

    private IDeviceVoice? Start(AudioSystem system, in AudioVoice v)
    {
        if (unplayable.Contains(v.clip)) return null;
        var voice = device.Start(v.clip, v.time, v.loop, out string? problem);
        if (voice is null)
        {
            unplayable.Add(v.clip);
            log.Error($"Cannot play the sound '{v.clip.name}': {problem ?? "the device refused it"}.");
            return null;
        }
        if (system.LengthOf(v.clip) <= 0f) system.ReportLength(v.clip, voice.length);
        return voice;
    }

    /// <summary>Stops every sound and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var p in playing.Values) p.voice?.Release();
        playing.Clear();
        device.Dispose();
    }
}
