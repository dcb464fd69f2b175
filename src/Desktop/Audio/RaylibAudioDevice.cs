using Raylib_cs;
using Zendro.Platform;

namespace Zendro.Desktop.Audio;

/// <summary>The Raylib sound device: files stream as music (seekable, one stream per voice), clips made in code play as sounds.</summary>
/// <remarks>Decoded clips are cached per clip and their voices pooled, so replaying a clip loads nothing.</remarks>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private static readonly Lock gate = new();
    private static int openCount;

    private readonly Func<bool> hardwarePresent;
    private readonly Dictionary<AudioClip, ClipCache> clips = [];
    private readonly List<RaylibVoice> live = [];
    private bool open;

    public RaylibAudioDevice() : this(AudioHardware.Present) { }

    /// <summary><paramref name="hardwarePresent"/> is asked first, so a machine without sound never wakes the audio libraries.</summary>
    public RaylibAudioDevice(Func<bool> hardwarePresent) => this.hardwarePresent = hardwarePresent;

    public bool Open()
    {
        if (open) return true;
        if (!hardwarePresent()) return false;
        lock (gate)
        {
            // The device is one per process; several engines (tests) share it.
            if (openCount == 0)
            {
                Raylib.InitAudioDevice();
                if (!Raylib.IsAudioDeviceReady()) return false;
            }
            openCount++;
        }
        open = true;
        return true;
    }

    public IDeviceVoice? Start(AudioClip clip, float time, bool loop, out string? problem)
    {
        problem = null;
        if (!open)
        {
            problem = "the device is closed";
            return null;
        }
        if (!clips.TryGetValue(clip, out var cache))
        {
            cache = new ClipCache(clip);
            clips[clip] = cache;
        }
        var voice = cache.Rent(this, out problem);
        if (voice is null) return null;
        voice.Begin(time, loop);
        live.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = 0; i < live.Count; i++) live[i].Feed();
    }

    internal void Returned(RaylibVoice voice)
    {
        live.Remove(voice);
        var cache = voice.cache;
        cache.Return(voice);
        // A clip unloaded from the resources gives its device memory back once its last voice ends.
        if (!cache.clip.Exists() && cache.idle)
        {
            cache.Unload();
            clips.Remove(cache.clip);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        for (int i = live.Count - 1; i >= 0; i--) live[i].Release();
        foreach (var cache in clips.Values) cache.Unload();
        clips.Clear();
        open = false;
        lock (gate)
        {
            if (--openCount == 0) Raylib.CloseAudioDevice();
        }
    }
}

/// <summary>The decoded form of one clip on the device, and its idle voices.</summary>
internal sealed unsafe class ClipCache(AudioClip clip)
{
    private readonly Stack<RaylibVoice> idleVoices = new();
    private float[]? samples;
    private Sound whole;
    private bool hasWhole;
    private int rented;

    public AudioClip clip { get; } = clip;

    public bool idle => rented == 0;

    /// <summary>Seconds, as decoded; 0 until a voice was made.</summary>
    public float length { get; private set; }

    public RaylibVoice? Rent(RaylibAudioDevice owner, out string? problem)
    {
        problem = null;
        if (!idleVoices.TryPop(out var voice))
        {
            voice = clip.sourcePath is { } path ? LoadMusic(owner, path, out problem) : AliasOfWhole(owner, out problem);
            if (voice is null) return null;
        }
        rented++;
        return voice;
    }

    public void Return(RaylibVoice voice)
    {
        rented--;
        idleVoices.Push(voice);
    }

    public void Unload()
    {
        while (idleVoices.TryPop(out var voice)) voice.Unload();
        if (hasWhole) Raylib.UnloadSound(whole);
        hasWhole = false;
    }

    private MusicVoice? LoadMusic(RaylibAudioDevice owner, string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"{path} is missing";
            return null;
        }
        var music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            problem = $"{path} could not be decoded";
            return null;
        }
        length = Raylib.GetMusicTimeLength(music);
        return new MusicVoice(owner, this, music);
    }

    private SoundVoice? AliasOfWhole(RaylibAudioDevice owner, out string? problem)
    {
        problem = null;
        if (!hasWhole)
        {
            if (clip.samples == 0 || !clip.hasData)
            {
                problem = "it holds no samples";
                return null;
            }
            // Read once: later SetData calls are not heard on the device.
            samples = new float[(long)clip.samples * clip.channels];
            clip.GetData(samples, 0);
            whole = SoundFrom(0);
            if (!Raylib.IsSoundValid(whole))
            {
                problem = "the device refused its samples";
                return null;
            }
            hasWhole = true;
            length = clip.length;
        }
        return new SoundVoice(owner, this, Raylib.LoadSoundAlias(whole));
    }

    /// <summary>A sound of the clip's samples from <paramref name="seconds"/> on (sounds cannot seek), or false at or past the end.</summary>
    public bool TryPartial(float seconds, out Sound sound)
    {
        sound = default;
        int frame = (int)Math.Min((long)(seconds * clip.frequency), clip.samples);
        if (samples is null || frame >= clip.samples) return false;
        sound = SoundFrom(frame);
        return Raylib.IsSoundValid(sound);
    }

    private Sound SoundFrom(int frame)
    {
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.samples - frame),
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data + ((long)frame * clip.channels),
            };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }
}
