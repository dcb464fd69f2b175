namespace Zendro.Platform;

/// <summary>What a clip does past its end: stop (Once), start again (Loop), run back and forth (PingPong), or hold the last frame and keep playing (ClampForever).</summary>
public enum WrapMode
{
    Once,
    Loop,
    PingPong,
    ClampForever,
}

/// <summary>Maps a playing time onto a clip's own time for each wrap mode.</summary>
internal static class Wrapping
{
    public static float Wrap(float time, float length, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
                {
                    float t = time % length;
                    return t < 0f ? t + length : t;
                }
            case WrapMode.PingPong:
                {
                    float period = length * 2f;
                    float t = time % period;
                    if (t < 0f) t += period;
                    return t <= length ? t : period - t;
                }
            default:
                return Math.Clamp(time, 0f, length);
        }
    }
}
