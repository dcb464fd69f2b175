using Zendro.Toolkit.Locomotion;

namespace Zendro.Content.Profile;

/// <summary>A trainee's preferences: name, gaze dwell, crosshair size, turn mode and subtitles.</summary>
/// <param name="traineeName">Shown in the settings scene; any text.</param>
/// <param name="dwellTime">Seconds every gaze, pointer and touch selector dwells before it activates.</param>
/// <param name="crosshairScale">Factor on the size each scene gives its gaze crosshair.</param>
/// <param name="turnMode">What sideways input does in first-person walking: strafe (TRANSLATE) or turn (ROTATE).</param>
/// <param name="subtitles">Whether spoken introductions show their text at the bottom of the view.</param>
public sealed record TraineeProfile(string traineeName, float dwellTime, float crosshairScale, X_AXIS_TYPE turnMode, bool subtitles)
{
    public const float MinDwellTime = 0.5f;
    public const float MaxDwellTime = 4f;
    public const float MinCrosshairScale = 0.5f;
    public const float MaxCrosshairScale = 3f;

    /// <summary>The profile of a trainee who has changed nothing: what the scenes were made with.</summary>
    public static readonly TraineeProfile Default = new("Trainee", 1.5f, 1f, X_AXIS_TYPE.TRANSLATE, true);

    /// <summary>This profile with its numbers brought into their ranges (a value that is not finite takes the default).</summary>
    public TraineeProfile Clamped() => this with
    {
        dwellTime = Clamp(dwellTime, MinDwellTime, MaxDwellTime, Default.dwellTime),
        crosshairScale = Clamp(crosshairScale, MinCrosshairScale, MaxCrosshairScale, Default.crosshairScale),
        turnMode = Enum.IsDefined(turnMode) ? turnMode : Default.turnMode,
    };

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
