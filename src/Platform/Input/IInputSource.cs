namespace Zendro.Platform;

/// <summary>Writes into an engine's input once per frame, between the start and the end of the frame's input (a window, a replay script).</summary>
public interface IInputSource
{
    void Feed(Engine engine, InputState state);
}

/// <summary>Sees an engine's input after every source has written it (a recorder).</summary>
public interface IInputObserver
{
    void Observe(Engine engine, InputState state);
}
