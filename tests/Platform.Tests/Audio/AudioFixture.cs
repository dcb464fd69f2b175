namespace Zendro.Platform.Tests.Audio;

/// <summary>A headless engine stepping a quarter second per frame, and clips of whole seconds made in code (8 samples a second).</summary>
internal sealed class AudioFixture : IDisposable
{
    public const float Frame = 0.25f;

    public AudioFixture() => host = new HeadlessHost(delta: Frame);

    public HeadlessHost host { get; }

    public Engine engine => host.engine;

    public AudioSystem system => AudioSystem.Of(engine);

    public static AudioClip Clip(float seconds, string name = "tone") => AudioClip.Create(name, (int)(seconds * 8), 1, 8);

    /// <summary>A source on a new active object; the clip is set after it is enabled, so it does not play yet.</summary>
    public AudioSource Source(AudioClip? clip = null, string name = "speaker", Vec3 position = default)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    public AudioListener Listener(Vec3 position = default, Vec3 euler = default)
    {
        var obj = new SceneObject("ears");
        obj.transform.position = position;
        obj.transform.eulerAngles = euler;
        return obj.AddComponent<AudioListener>();
    }

    public List<AudioVoice> Voices()
    {
        var voices = new List<AudioVoice>();
        system.GatherVoices(voices);
        return voices;
    }

    public void Step(int frames = 1) => host.Step(frames);

    public void Dispose() => host.Dispose();
}
