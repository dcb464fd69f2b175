namespace Zendro.Platform;

/// <summary>The physics engine behind the frame loop: called once per fixed step after onPhysicsStep.</summary>
/// <remarks>It syncs bodies with transforms, simulates, and reports contacts and overlaps to the objects' hooks.</remarks>
public interface IPhysicsBackend
{
    void Step(float fixedDeltaTime);
}

/// <summary>Draws a frame; headless runs have none.</summary>
public interface IRenderBackend
{
    void Render(Engine engine);
}

/// <summary>Feeds input state at the start of a frame (a window, or a replay script).</summary>
public interface IInputBackend
{
    void Poll(Engine engine);
}

/// <summary>Plays the sound of audio sources; called once per frame after rendering. Headless runs have none.</summary>
public interface IAudioBackend
{
    void Update(Engine engine);

    /// <summary>True when a device plays the sound; video players make sound of their own only then.</summary>
    bool soundOn => true;
}

/// <summary>Saves what the window shows; headless runs have none.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the next rendered frame, <paramref name="superSize"/> times the window size, as a PNG; false when it cannot.</summary>
    bool Capture(string path, int superSize = 1);
}
