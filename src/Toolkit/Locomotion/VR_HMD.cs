namespace Zendro.Toolkit.Locomotion;

/// <summary>The head-mounted display kinds a camera rig can be set up for.</summary>
public enum VR_HMD
{
    OCULUS = 0,
    GEAR_VR = 1,
    GOOGLE_VR = 2,
    HTC_VIVE = 3,
}
