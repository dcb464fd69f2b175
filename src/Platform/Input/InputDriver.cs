namespace Zendro.Platform;

/// <summary>The engine's input backend: each frame it starts the input, lets every source write, moves the simulated XR nodes, settles the axes and shows the result to observers.</summary>
public class InputDriver : IInputBackend
{
    private readonly List<IInputSource> sources = [];
    private readonly List<IInputObserver> observers = [];

    public InputDriver(params IInputSource[] sources) => this.sources.AddRange(sources);

    /// <summary>Moves the head and hands from keys; null turns that off.</summary>
    public XRSimulator? xrSimulator { get; set; } = new();

    /// <summary>Adds a source that writes after the ones already there (so it wins where both set the same thing).</summary>
    public InputDriver Add(IInputSource source)
    {
        sources.Add(source);
        return this;
    }

    public InputDriver Observe(IInputObserver observer)
    {
        observers.Add(observer);
        return this;
    }

    public void Poll(Engine engine)
    {
        var state = InputState.Of(engine);
        float delta = engine.clock.unscaledDeltaTime;
        state.BeginFrame();
        for (int i = 0; i < sources.Count; i++) sources[i].Feed(engine, state);
        xrSimulator?.Update(state, delta, engine.log);
        state.EndFrame(delta);
        for (int i = 0; i < observers.Count; i++) observers[i].Observe(engine, state);
    }
}
