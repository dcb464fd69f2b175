namespace Zendro.Platform.Tests.Audio;

public sealed class AudioAllocationTests
{
    [Fact]
    public void Frames_of_fifty_playing_sources_allocate_nothing()
    {
        using var f = new AudioFixture();
        var gathering = new GatheringBackend();
        f.engine.audio = gathering;
        f.Listener();
        var music = AudioFixture.Clip(3f, "music");
        var click = AudioFixture.Clip(0.5f, "click");
        for (int i = 0; i < 50; i++)
        {
            var source = f.Source(music, "source " + i, new Vec3(i, 0, 1));
            source.spatialBlend = i % 3 == 0 ? 1f : 0f;
            source.loop = i % 5 != 0;
            source.Play();
            if (!source.loop) source.sceneObject.AddComponent<Clicker>().click = click;
        }
        f.Step(20); // starts, one-shot lists at their size, clips that do not loop ended and replayed

        long allocated = SteadyAllocation.Of(() => f.Step(1000));

        Assert.Equal(0, allocated);
        Assert.True(gathering.voices.Count >= 50);
        Assert.Empty(f.host.log.Entries);
    }

    /// <summary>Reads the voices every frame the way a device backend does.</summary>
    private sealed class GatheringBackend : IAudioBackend
    {
        public readonly List<AudioVoice> voices = new(128);

        public void Update(Engine engine) => AudioSystem.Of(engine).GatherVoices(voices);
    }

    /// <summary>Keeps the source busy: replays the clip when it ends, a one-shot every other frame, a pause now and then.</summary>
    private sealed class Clicker : ScriptComponent
    {
        public AudioClip? click;
        private int frame;

        protected override void onFrame()
        {
            var source = GetComponent<AudioSource>()!;
            frame++;
            if (frame % 2 == 0) source.PlayOneShot(click);
            if (frame % 7 == 0) source.Pause();
            if (frame % 7 == 1) source.UnPause();
            if (!source.isPlaying && frame % 7 != 0) source.Play();
            _ = source.time;
        }
    }
}
