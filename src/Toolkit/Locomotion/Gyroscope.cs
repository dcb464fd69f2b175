using Zendro.Platform;

namespace Zendro.Toolkit.Locomotion;

/// <summary>Sets its object's world rotation from the phone's gyroscope every frame, so turning the phone looks around.</summary>
public class Gyroscope : ScriptComponent, IHeadControl
{
    // The attitude comes in the sensor's own frame; these fixed turns bring it into the scene's.
    private static readonly Quat SensorToScene = Quat.Euler(90f, 180f, 0f);
    private static readonly Quat ScreenFlip = Quat.Euler(0f, 0f, 180f);

    protected override void onStart()
    {
        if (Input.gyro.supported) Input.gyro.enabled = true;
    }

    protected override void onFrame() =>
        transform.rotation = SensorToScene * Input.gyro.attitude * ScreenFlip;
}
