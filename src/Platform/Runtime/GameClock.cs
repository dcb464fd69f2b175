using System.Diagnostics;

namespace Zendro.Platform;

/// <summary>The engine's clocks: scaled game time, unscaled time, the fixed step and the frame count.</summary>
public sealed class GameClock
{
    private readonly Stopwatch real = Stopwatch.StartNew();
    private double _time;
    private double _fixedTime;
    private float _timeScale = 1f;
    internal bool inFixedStep;

    /// <summary>Seconds of game time since start; stands still while the time scale is 0.</summary>
    public float time => (float)(inFixedStep ? _fixedTime : _time);

    /// <summary>Game time at full precision.</summary>
    public double timeAsDouble => inFixedStep ? _fixedTime : _time;

    /// <summary>Game seconds the current frame advanced by (the fixed step inside a physics step).</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    private float frameDeltaTime;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame that game time counts, so a stall does not flood the physics catch-up.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game time of the current physics step.</summary>
    public float fixedTime => (float)_fixedTime;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds since start, ignoring the time scale.</summary>
    public float unscaledTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long frameCount { get; private set; }

    /// <summary>Wall-clock seconds since the engine started.</summary>
    public float realtimeSinceStartup => (float)real.Elapsed.TotalSeconds;

    internal double physicsAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        unscaledDelta = MathF.Min(unscaledDelta, maximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        frameDeltaTime = unscaledDelta * _timeScale;
        _time += frameDeltaTime;
        physicsAccumulator += frameDeltaTime;
    }

    internal void BeginFixedStep()
    {
        _fixedTime += fixedDeltaTime;
        inFixedStep = true;
    }

    internal void EndFixedStep() => inFixedStep = false;
}
