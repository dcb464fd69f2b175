using Zendro.Content.Guidance;
using Zendro.Desktop;
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.App.Tests;

/// <summary>The video cards as built: the card's video waits for the gaze under a poster, then plays on the card.</summary>
public sealed class CardVideoSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    // Naming the component types loads the assemblies whose components the scene files name.
    private static readonly Type[] SceneComponents = [typeof(MouseLook), typeof(ToastMessage), typeof(PlayVideo)];

    public void Dispose() => host.Dispose();

    // The card stands straight ahead: buttons take no gaze for their first second, then 1.5 s of gaze chooses it.
    [Theory]
    [InlineData("CardVideo")]
    [InlineData("showvideo")]
    public void The_card_plays_its_video_once_the_gaze_has_rested_on_it(string scene)
    {
        Assert.NotEmpty(SceneComponents);
        Assert.True(host.LoadSceneFile(Path.Combine(host.engine.assets.root, "scenes", scene + ".yaml")));
        var player = host.Find("Card")!.GetComponent<VideoPlayer>()!;
        var poster = host.Find("Card Poster")!;
        host.StepSeconds(2f);
        Assert.False(player.isPlaying);
        // The poster covers the empty card face; its watch on the player's time would have warned if it could not read it.
        Assert.True(poster.activeSelf);
        host.StepSeconds(1f);
        Assert.True(player.isPlaying);
        Assert.Same(host.engine.resources.Load<VideoClip>("placard_briefing"), player.clip);
        Assert.DoesNotContain(host.log.Entries, e => e.level is LogLevel.Warning or LogLevel.Error);
    }
}
