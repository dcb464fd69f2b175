using System.Runtime.CompilerServices;

namespace Zendro.Platform;

/// <summary>The audio state of one engine: its enabled sources and listeners, and the voices a device backend should play.</summary>
/// <remarks>
/// Sources keep their own state (playing, paused, time) whether or not a device plays them; a backend reads
/// <see cref="GatherVoices"/> once a frame and follows it.
/// </remarks>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<Engine, AudioSystem> systems = new();
    private static long lastVoiceId;

    private readonly Engine engine;
    private readonly List<AudioSource> enabledSources = [];
    private readonly List<AudioListener> enabledListeners = [];
    private readonly Dictionary<AudioClip, float> foundLengths = [];

    private AudioSystem(Engine engine) => this.engine = engine;

    /// <summary>The audio state of <paramref name="engine"/>, made on first use.</summary>
    public static AudioSystem Of(Engine engine) => systems.GetValue(engine, static e => new AudioSystem(e));

    /// <summary>The listener that hears the sources: the first one enabled, or null.</summary>
    public AudioListener? listener => enabledListeners.Count > 0 ? enabledListeners[0] : null;

    /// <summary>Sources that are enabled and on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> sources => enabledSources;

    /// <summary>
    /// The length used for a clip: its own, else one found since (an Ogg file's last page, or what a backend decoded), else 0 (unknown).
    /// </summary>
    public float LengthOf(AudioClip clip)
    {
        if (clip.length > 0f) return clip.length;
        if (foundLengths.TryGetValue(clip, out float found)) return found;
        found = clip.sourcePath is { } path && path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? OggLength.Read(path) : 0f;
        foundLengths[clip] = found;
        return found;
    }

    /// <summary>A backend that decoded a clip of unknown length tells its length here, so sources end with the sound.</summary>
    public void ReportLength(AudioClip clip, float seconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.length > 0f || !(seconds > 0f) || float.IsInfinity(seconds)) return;
        foundLengths[clip] = seconds;
    }

    /// <summary>Clears <paramref name="voices"/> and fills it with every voice of every enabled source, mixed for the listener.</summary>
    public void GatherVoices(List<AudioVoice> voices)
    {
        ArgumentNullException.ThrowIfNull(voices);
        voices.Clear();
        var heard = listener;
        float timeScale = engine.clock.timeScale;
        for (int i = 0; i < enabledSources.Count; i++) enabledSources[i].AddVoices(voices, heard, timeScale);
    }

    internal static long NextVoiceId() => Interlocked.Increment(ref lastVoiceId);

    internal void Add(AudioSource source) => enabledSources.Add(source);

    internal void Remove(AudioSource source) => enabledSources.Remove(source);

    internal void Add(AudioListener l)
    {
        enabledListeners.Add(l);
        if (enabledListeners.Count > 1)
            engine.log.Warning($"{enabledListeners.Count} audio listeners are enabled; the one on '{enabledListeners[0].sceneObject.name}' is heard. A scene needs one.");
    }

    internal void Remove(AudioListener l) => enabledListeners.Remove(l);
}
