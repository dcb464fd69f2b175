using Zendro.Platform;

namespace Zendro.Platform.Tests.InputModel;

/// <summary>A device that does, on each coming frame, what the test queued for it (nothing once the queue is empty).</summary>
internal sealed class FakeDevice : IInputSource
{
    private readonly Queue<Action<InputState>> frames = new();

    /// <summary>Queues what the device reports on one frame.</summary>
    public FakeDevice Then(Action<InputState> frame)
    {
        frames.Enqueue(frame);
        return this;
    }

    /// <summary>Queues <paramref name="count"/> frames that change nothing.</summary>
    public FakeDevice Idle(int count = 1)
    {
        for (int i = 0; i < count; i++) frames.Enqueue(static _ => { });
        return this;
    }

    public int pending => frames.Count;

    public void Feed(Engine engine, InputState state)
    {
        if (frames.Count > 0) frames.Dequeue()(state);
    }
}

/// <summary>A headless engine whose input comes from a <see cref="FakeDevice"/> through the real driver.</summary>
internal sealed class InputFixture : IDisposable
{
    public InputFixture(float delta = 1f / 60f)
    {
        host = new HeadlessHost(delta);
        driver = new InputDriver(device);
        host.engine.input = driver;
    }

    public HeadlessHost host { get; }
    public FakeDevice device { get; } = new();
    public InputDriver driver { get; }
    public Engine engine => host.engine;
    public InputState state => InputState.Of(host.engine);

    /// <summary>Runs one frame in which the device does <paramref name="frame"/>.</summary>
    public void Frame(Action<InputState>? frame = null)
    {
        device.Then(frame ?? (static _ => { }));
        host.Step();
    }

    public string[] Errors() => [.. host.log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message)];

    public string[] Infos() => [.. host.log.Entries.Where(e => e.level == LogLevel.Info).Select(e => e.message)];

    public void Dispose() => host.Dispose();
}
