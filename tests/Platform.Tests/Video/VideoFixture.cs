namespace Zendro.Platform.Tests.Video;

/// <summary>A headless engine with the project's assets, players on new objects, and waits for libvlc that step frames.</summary>
/// <remarks>libvlc plays in real time on its own threads, so waits step frames with a short sleep until a condition holds, within a generous bound.</remarks>
internal sealed class VideoFixture : IDisposable
{
    /// <summary>colours.mp4: 2 s of 160x90 at 25 fps, red, green, blue, white for half a second each.</summary>
    public const string Colours = "colours";

    /// <summary>loop.mp4: 1 s of 64x36 at 25 fps, black, then yellow from 0.5 s.</summary>
    public const string Loop = "loop";

    private const int MaxWaitFrames = 4000;

    public VideoFixture(string? assetsRoot = null) => host = new HeadlessHost(assetsRoot: assetsRoot);

    public HeadlessHost host { get; }

    public Engine engine => host.engine;

    public VideoClip Clip(string name) => engine.resources.Load<VideoClip>(name) ?? throw new InvalidOperationException($"no clip {name}");

    /// <summary>A player on a new object with <paramref name="clipName"/> set after it was enabled, so it waits for Play.</summary>
    public VideoPlayer Player(string? clipName = Colours, string objectName = "screen")
    {
        var player = new SceneObject(objectName).AddComponent<VideoPlayer>();
        if (clipName is not null) player.clip = Clip(clipName);
        return player;
    }

    /// <summary>Steps frames (sleeping a little between them) until <paramref name="condition"/> holds; fails past the bound.</summary>
    public void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < MaxWaitFrames; i++)
        {
            host.Step();
            if (condition()) return;
            Thread.Sleep(2);
        }
        var states = string.Join("; ", engine.scenes.activeScene.GetRootObjects()
            .Select(o => o.GetComponent<VideoPlayer>()).OfType<VideoPlayer>()
            .Select(p => $"'{p.name}' playing {p.isPlaying}, prepared {p.isPrepared}, time {p.time:F3}"));
        Assert.Fail($"Gave up waiting for {what}. Players: {states}. Log: {host.log}");
    }

    /// <summary>Steps frames for about <paramref name="milliseconds"/> of wall time, for checks that something does not change.</summary>
    public void Idle(int milliseconds)
    {
        for (int i = 0; i < milliseconds / 5; i++)
        {
            host.Step();
            Thread.Sleep(5);
        }
    }

    public void Dispose() => host.Dispose();
}
