/*
 * Plays a real looping clip into a texture, a material and an audio source, and measures managed
 * allocations over many engine frames. Work done only once, such as preparing and the first loop
 * restart, is run through before measuring, so it does not count against the steady state.
 */
namespace Zendro.Platform.Tests.Video;

public sealed class VideoAllocationTests
{
    [Fact]
    public void Frames_of_a_playing_looping_player_allocate_nothing()
    {
        using var f = new VideoFixture();
        var sphere = Primitives.Create(PrimitiveType.Sphere);
        var renderer = sphere.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterial = new Material(f.engine.resources.Load<Shader>("Unlit/Texture")!);
        var player = sphere.AddComponent<VideoPlayer>();
        player.clip = f.Clip(VideoFixture.Loop);
        player.isLooping = true;
        player.targetTexture = new Texture2D(64, 36);
        player.targetMaterialRenderer = renderer;
        player.SetTargetAudioSource(0, sphere.AddComponent<AudioSource>());
        player.Play();
        double last = 0;
        bool wrapped = false;
        f.Until(() =>
        {
            // A fall of more than 0.3 s counts as a wrap; smaller steps backwards in the reported
            // time do not.
            wrapped |= player.time < last - 0.3;
            last = player.time;
            return wrapped;
        }, "a first wrap"); // prepared, frames copied, the loop's restart taken once

        // The version rises as frames are copied, so the start value shows later that playback
        // really went on.
        long copies = player.targetTexture is Texture2D t ? t.version : 0;
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 300; i++) // about 1.5 s: frames, a wrap and the times in between
            {
                f.host.Step();
                _ = player.time;
                _ = player.frame;
                // Gives the decoder real time to deliver frames between steps.
                Thread.Sleep(5);
            }
        });

        Assert.Equal(0, allocated);
        // Zero allocations would mean little if no frame had arrived during the measurement.
        Assert.True(((Texture2D)player.targetTexture).version > copies + 10, "frames kept coming");
        Assert.True(player.isPlaying);
        Assert.Empty(f.host.log.Entries);
    }
}
