/*
 * Forwards to the GameClock of Engine.Current, looked up anew on each access, so no time state is
 * held here. During a physics step, time and deltaTime therefore give the fixed step's values.
 */
namespace Zendro.Platform;

/// <summary>The clock of the engine current on this thread.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current.clock;

    public static float time => Clock.time;
    public static double timeAsDouble => Clock.timeAsDouble;
    public static float deltaTime => Clock.deltaTime;
    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }
    public static float fixedTime => Clock.fixedTime;
    public static float timeScale
    {
        get => Clock.timeScale;
        // GameClock stores negative or NaN values as 0, so reading back can differ.
        set => Clock.timeScale = value;
    }
    public static float unscaledTime => Clock.unscaledTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static long frameCount => Clock.frameCount;
    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;
}
