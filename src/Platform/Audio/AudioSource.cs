namespace Zendro.Platform;

/// <summary>Plays audio clips from its object: its clip (play, stop, pause, loop) and overlapping one-shots, in 2D or placed in the world.</summary>
/// <remarks>
/// The state lives here whether or not a device makes the sound: a playing voice advances by game time times
/// <see cref="pitch"/> from the frame after the one it started in (a device starts it at the end of that frame), and
/// ends once the clip's length has passed (a looping one wraps),
/// so code that waits for a sound to end behaves the same with and without sound. A clip whose length is unknown (0)
/// ends after one frame unless it loops. Disabling or destroying the source stops it; enabling it plays the clip when
/// <see cref="playOnAwake"/> is set.
/// </remarks>
public sealed class AudioSource : ScriptComponent
{
    private struct Voice
    {
        public long id; // 0: nothing playing
        public AudioClip? clip;
        public double time;
        public bool paused;
        public bool fresh; // started since the last late frame: its first frame does not count
        public float volumeScale;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private Voice main;
    private readonly List<Voice> oneShots = [];
    private AudioSystem? _system;

    /// <summary>Set on the temporary objects of <see cref="PlayClipAtPoint"/>: destroy the object once nothing plays.</summary>
    private bool destroyWhenDone;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops that clip.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            main = default;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Mathf.Clamp01(value);
    }

    /// <summary>Playback speed: 2 plays twice as fast (and ends in half the time); 0 holds the sound. Below 0 counts as 0.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? _pitch : MathF.Max(value, 0f);
    }

    /// <summary>Whether <see cref="clip"/> starts over when it ends; one-shots never loop.</summary>
    public bool loop { get; set; }

    /// <summary>Play the clip whenever the source becomes enabled (when it has one).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute { get; set; }

    /// <summary>0 plays the same everywhere (2D); 1 is heard from the object's position, quieter with distance and panned.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? _spatialBlend : Mathf.Clamp01(value);
    }

    /// <summary>Within this distance a spatial source is at full volume; beyond it the volume falls as minDistance / distance.</summary>
    public float minDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? _minDistance : MathF.Max(value, 0.001f);
    }

    /// <summary>Beyond this distance a spatial source gets no quieter.</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? _maxDistance : MathF.Max(value, 0.001f);
    }

    /// <summary>True while the clip or a one-shot plays (not paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (main.id != 0 && !main.paused) return true;
            for (int i = 0; i < oneShots.Count; i++)
                if (!oneShots[i].paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip while it plays or is paused, else 0. Setting it jumps there; a stopped source ignores it.</summary>
    public float time
    {
        get => main.id != 0 ? (float)main.time : 0f;
        set
        {
            if (main.id == 0 || float.IsNaN(value)) return;
            float length = system.LengthOf(main.clip!);
            value = MathF.Max(value, 0f);
            if (length > 0f && value >= length) value = loop ? value % length : length;
            main.time = value;
            Restart(ref main);
        }
    }

    private AudioSystem system => _system ??= AudioSystem.Of(sceneObject.engine);

    /// <summary>Plays <see cref="clip"/> from the start (again, if it was playing or paused).</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)) || !_clip.Exists()) return;
        main = new Voice { clip = _clip, volumeScale = 1f };
        Restart(ref main);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        main = default;
        oneShots.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        main.paused = main.id != 0;
        for (int i = 0; i < oneShots.Count; i++)
        {
            var v = oneShots[i];
            v.paused = true;
            oneShots[i] = v;
        }
    }

    /// <summary>Goes on with what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (main.paused) Resume(ref main);
        for (int i = 0; i < oneShots.Count; i++)
        {
            var v = oneShots[i];
            if (!v.paused) continue;
            Resume(ref v);
            oneShots[i] = v;
        }
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever plays, without changing <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!CanPlay(nameof(PlayOneShot))) return;
        if (!oneShotClip.Exists())
        {
            sceneObject.engine.log.Warning($"AudioSource on '{sceneObject.name}': PlayOneShot was given no clip.");
            return;
        }
        var v = new Voice { clip = oneShotClip, volumeScale = float.IsNaN(volumeScale) ? 1f : MathF.Max(volumeScale, 0f) };
        Restart(ref v);
        oneShots.Add(v);
    }

    /// <summary>Plays <paramref name="audioClip"/> once at <paramref name="position"/> from a temporary object "One shot audio", destroyed when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? audioClip, Vec3 position, float volume = 1f)
    {
        if (!audioClip.Exists()) return;
        var obj = new SceneObject("One shot audio");
        obj.transform.position = position;
        var source = obj.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.volume = volume;
        source.clip = audioClip;
        source.destroyWhenDone = true;
        source.Play();
    }

    protected override void onEnabled()
    {
        system.Add(this);
        if (playOnAwake && _clip.Exists()) Play();
    }

    protected override void onDisabled()
    {
        Stop();
        system.Remove(this);
    }

    // After every onFrame and routine, so all of them see the same state within a frame.
    protected override void onLateFrame()
    {
        float step = sceneObject.engine.clock.deltaTime * _pitch;
        if (main.id != 0 && !Advance(ref main, step, loop)) main = default;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (Advance(ref v, step, looping: false)) oneShots[i] = v;
            else oneShots.RemoveAt(i);
        }
        if (destroyWhenDone && main.id == 0 && oneShots.Count == 0)
        {
            destroyWhenDone = false;
            Destroy(sceneObject);
        }
    }

    /// <summary>False once the voice has ended.</summary>
    private bool Advance(ref Voice v, float step, bool looping)
    {
        if (!v.clip.Exists()) return false;
        if (v.paused) return true;
        if (v.fresh)
        {
            // This frame's time mostly passed before the start (the delta is measured at the frame's beginning).
            v.fresh = false;
            return true;
        }
        float length = system.LengthOf(v.clip);
        if (length <= 0f) return looping;
        v.time += step;
        if (v.time < length) return true;
        if (!looping) return false;
        v.time %= length;
        return true;
    }

    /// <summary>A new voice id tells a device to start over at the voice's time.</summary>
    private static void Restart(ref Voice v)
    {
        v.id = AudioSystem.NextVoiceId();
        Resume(ref v);
    }

    private static void Resume(ref Voice v)
    {
        v.paused = false;
        v.fresh = true;
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        sceneObject.engine.log.Warning($"AudioSource on '{sceneObject.name}' is disabled or its object inactive: {what} does nothing.");
        return false;
    }

    internal void AddVoices(List<AudioVoice> voices, AudioListener? listener, float timeScale)
    {
        if (main.id == 0 && oneShots.Count == 0) return;
        float gain = mute ? 0f : _volume;
        float pan = 0f;
        if (listener is not null)
        {
            gain *= listener.volume;
            if (_spatialBlend > 0f) Spatialize(listener, ref gain, ref pan);
        }
        float speed = _pitch * timeScale;
        if (main.id != 0) voices.Add(ToVoice(main, loop, gain, speed, pan));
        for (int i = 0; i < oneShots.Count; i++) voices.Add(ToVoice(oneShots[i], false, gain, speed, pan));
    }

    private AudioVoice ToVoice(in Voice v, bool looping, float gain, float speed, float pan) =>
        new(v.id, this, v.clip!, (float)v.time, looping, !v.paused && speed > 0f, MathF.Min(gain * v.volumeScale, 1f), speed, pan);

    private void Spatialize(AudioListener listener, ref float gain, ref float pan)
    {
        var offset = transform.position - listener.transform.position;
        float distance = offset.magnitude;
        float near = _minDistance;
        float far = MathF.Max(_maxDistance, near);
        float falloff = near / Mathf.Clamp(distance, near, far);
        gain *= Mathf.LerpUnclamped(1f, falloff, _spatialBlend);
        if (distance > 1e-5f) pan = _spatialBlend * Vec3.Dot(offset * (1f / distance), listener.transform.right);
    }
}
