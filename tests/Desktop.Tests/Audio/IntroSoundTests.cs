using Raylib_cs;
using Zendro.Platform;

namespace Zendro.Desktop.Tests.Audio;

/// <summary>The spoken introductions: each Ogg Vorbis file decodes with the device's decoder, and the length the platform reads from its last page is the decoded length.</summary>
public sealed class IntroSoundTests
{
    private static readonly string Assets = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets"));

    public static TheoryData<string> Intros => new() { "intro_main", "intro_tour", "intro_hangar", "intro_depot", "intro_hazmat_store", "intro_car_controls" };

    [Theory]
    [MemberData(nameof(Intros))]
    public unsafe void An_introduction_decodes_and_its_length_is_known_before_playing(string name)
    {
        using var host = new HeadlessHost(assetsRoot: Assets);
        host.engine.MakeCurrent();
        var clip = host.engine.resources.Load<AudioClip>(name);
        Assert.NotNull(clip);
        float length = AudioSystem.Of(host.engine).LengthOf(clip);

        var wave = Raylib.LoadWave(clip.sourcePath!);
        Assert.True(wave.Data != null && wave.SampleCount > 0, $"{name} decodes");
        // Mono, so the count is the same whether it counts frames or samples.
        Assert.Equal(1u, wave.Channels);
        float decoded = (float)wave.SampleCount / wave.SampleRate;
        Raylib.UnloadWave(wave);
        Assert.InRange(decoded, 2f, 20f);
        Assert.Equal(decoded, length, 0.05f);
        Assert.Empty(host.log.Entries);
    }
}
