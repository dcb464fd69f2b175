using Raylib_cs;

namespace Zendro.Desktop.Audio;

/// <summary>A pooled Raylib voice: applies only what changed, and goes back to its clip's pool when released.</summary>
internal abstract class RaylibVoice(RaylibAudioDevice owner, ClipCache cache) : IDeviceVoice
{
    private float volume, pitch, pan;
    private bool released = true;

    public ClipCache cache { get; } = cache;

    public float length => cache.length;

    protected bool paused { get; private set; }

    protected bool loop { get; private set; }

    public void Begin(float time, bool looping)
    {
        released = false;
        paused = false;
        loop = looping;
        // NaN differs from everything, so the first Set applies every setting.
        volume = pitch = pan = float.NaN;
        BeginAt(time);
    }

    public void Set(float volume, float pitch, float pan, bool playing, bool loop)
    {
        if (released) return;
        if (loop != this.loop)
        {
            this.loop = loop;
            LoopChanged();
        }
        if (volume != this.volume)
        {
            this.volume = volume;
            ApplyVolume(Math.Clamp(volume, 0f, 1f));
        }
        // A pitch of 0 comes with playing = false; the device wants one above 0.
        if (pitch > 0f && pitch != this.pitch)
        {
            this.pitch = pitch;
            ApplyPitch(pitch);
        }
        if (pan != this.pan)
        {
            this.pan = pan;
            ApplyPan(RaylibPan(pan));
        }
        if (playing == paused)
        {
            paused = !playing;
            if (paused) PauseDevice();
            else ResumeDevice();
        }
    }

    /// <summary>Raylib 5.5 pans from 1 (left) through 0.5 (centre) to 0 (right).</summary>
    internal static float RaylibPan(float pan) => Math.Clamp(0.5f - (pan * 0.5f), 0f, 1f);

    /// <summary>Settings again after a voice swapped the sound it plays.</summary>
    protected void Reapply()
    {
        if (!float.IsNaN(volume)) ApplyVolume(Math.Clamp(volume, 0f, 1f));
        if (!float.IsNaN(pitch)) ApplyPitch(pitch);
        if (!float.IsNaN(pan)) ApplyPan(RaylibPan(pan));
    }

    public void Release()
    {
        if (released) return;
        released = true;
        StopDevice();
        owner.Returned(this);
    }

    /// <summary>Called once a frame while the voice is live.</summary>
    public abstract void Feed();

    /// <summary>Frees the device memory of an idle voice.</summary>
    public abstract void Unload();

    protected abstract void BeginAt(float time);
    protected abstract void LoopChanged();
    protected abstract void ApplyVolume(float value);
    protected abstract void ApplyPitch(float value);
    protected abstract void ApplyPan(float value);
    protected abstract void PauseDevice();
    protected abstract void ResumeDevice();
    protected abstract void StopDevice();
}

/// <summary>A file clip streamed from disk: loops and seeks on the device.</summary>
internal sealed class MusicVoice(RaylibAudioDevice owner, ClipCache cache, Music stream) : RaylibVoice(owner, cache)
{
    private Music music = stream;

    protected override void BeginAt(float time)
    {
        music.Looping = loop;
        Raylib.PlayMusicStream(music);
        if (time > 0f) Raylib.SeekMusicStream(music, time);
    }

    // UpdateMusicStream reads the flag from the copy it is given.
    protected override void LoopChanged() => music.Looping = loop;

    public override void Feed() => Raylib.UpdateMusicStream(music);

    public override void Unload() => Raylib.UnloadMusicStream(music);

    protected override void ApplyVolume(float value) => Raylib.SetMusicVolume(music, value);
    protected override void ApplyPitch(float value) => Raylib.SetMusicPitch(music, value);
    protected override void ApplyPan(float value) => Raylib.SetMusicPan(music, value);
    protected override void PauseDevice() => Raylib.PauseMusicStream(music);
    protected override void ResumeDevice() => Raylib.ResumeMusicStream(music);
    protected override void StopDevice() => Raylib.StopMusicStream(music);
}

/// <summary>A clip made in code, held in memory: an alias of the clip's sound, so voices of one clip overlap.</summary>
/// <remarks>Sounds neither seek nor loop on their own: a start part-way plays a sound of the rest, and a loop replays when the sound ends.</remarks>
internal sealed class SoundVoice(RaylibAudioDevice owner, ClipCache cache, Sound aliasOfClip) : RaylibVoice(owner, cache)
{
    private readonly Sound alias = aliasOfClip;
    private Sound current = aliasOfClip;
    private Sound partial;
    private bool hasPartial;

    protected override void BeginAt(float time)
    {
        current = alias;
        if (time > 0f && cache.TryPartial(time, out partial))
        {
            hasPartial = true;
            current = partial;
        }
        Raylib.PlaySound(current);
    }

    protected override void LoopChanged() { }

    public override void Feed()
    {
        if (paused || !loop || Raylib.IsSoundPlaying(current)) return;
        if (hasPartial)
        {
            DropPartial();
            current = alias;
            Reapply();
        }
        Raylib.PlaySound(current);
    }

    public override void Unload() => Raylib.UnloadSoundAlias(alias);

    protected override void ApplyVolume(float value) => Raylib.SetSoundVolume(current, value);
    protected override void ApplyPitch(float value) => Raylib.SetSoundPitch(current, value);
    protected override void ApplyPan(float value) => Raylib.SetSoundPan(current, value);
    protected override void PauseDevice() => Raylib.PauseSound(current);
    protected override void ResumeDevice() => Raylib.ResumeSound(current);

    protected override void StopDevice()
    {
        Raylib.StopSound(current);
        if (hasPartial) DropPartial();
        current = alias;
    }

    private void DropPartial()
    {
        Raylib.UnloadSound(partial);
        hasPartial = false;
    }
}
