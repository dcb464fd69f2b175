/*
 * Checks that AutoAudioClipPlay starts playback when its audio source is given a different clip.
 * The component compares once per frame, so the tests assign source.clip, step the host and then
 * look at the playback state. The steps before an assignment matter: a clip already present in the
 * first frame is only remembered, which is why several tests step once with no clip first.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Media;

public sealed class ClipAutoplayTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so playback times can be compared with plain
    /// equality.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly HeadlessHost host = new(delta: Frame);
    private readonly AudioSource source;
    private readonly AutoAudioClipPlay autoplay;

    public ClipAutoplayTests()
    {
        autoplay = new SceneObject("speaker").AddComponent<AutoAudioClipPlay>();
        source = autoplay.GetComponent<AudioSource>()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The default 10 s last 80 frames, longer than any test here runs, so a clip ends by itself
    /// only where a shorter one is asked for.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 10f) => AudioClip.Create(name, (int)(44100 * seconds), 1, 44100);

    [Fact]
    public void It_brings_its_audio_source_along() => Assert.Same(source, autoplay.sceneObject.GetComponent<AudioSource>());

    [Fact]
    public void The_clip_at_start_is_not_played_and_a_new_one_plays_from_the_beginning()
    {
        source.clip = Clip("first");
        host.Step(4);
        Assert.False(source.isPlaying);

        source.clip = Clip("second");
        host.Step(5);
        Assert.True(source.isPlaying);
        Assert.Equal(4 * Frame, source.time); // started in the frame it was noticed, then four frames on

        var third = Clip("third");
        source.clip = third;
        host.Step();
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Same(third, autoplay.oldClip);
    }

    [Fact]
    public void Two_replacements_in_one_frame_play_only_the_last_clip_once()
    {
        host.Step();
        source.clip = Clip("passing");
        var last = Clip("last");
        source.clip = last;
        // Both assignments fall between two frames, so the component sees just the last one.
        host.Step();
        var voices = new List<AudioVoice>();
        AudioSystem.Of(host.engine).GatherVoices(voices);

        var voice = Assert.Single(voices);
        Assert.Same(last, voice.clip);
    }

    [Fact]
    public void A_clip_that_stays_is_never_restarted_even_when_it_ends()
    {
        host.Step();
        source.clip = Clip("short", seconds: 0.5f);
        // The 0.5 s clip lasts four frames, so ten steps run well past its end.
        host.Step(10);

        Assert.False(source.isPlaying);
        host.Step(10);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Removing_the_clip_asks_for_silence_and_remembers_none()
    {
        host.Step();
        source.clip = Clip("playing");
        host.Step(2);
        source.clip = null;
        host.Step(2);

        Assert.False(source.isPlaying);
        Assert.Null(autoplay.oldClip);
        Assert.Empty(host.log.Entries);
    }
}
