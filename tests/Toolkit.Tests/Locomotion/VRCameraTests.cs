/*
 * Checks that VRCamera.CleanUp returns true only when the given display kind differs from the last
 * one, and that the VR_HMD values keep their numbers.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Toolkit.Tests.Locomotion;

public sealed class VRCameraTests
{
    [Fact]
    public void CleanUp_reports_a_change_of_display_kind_once()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Rig").AddComponent<VRCamera>();
        Assert.Equal((VR_HMD.OCULUS, VR_HMD.OCULUS), (camera.hmd, camera.previous_hmd));

        Assert.False(camera.CleanUp(VR_HMD.OCULUS));
        // CleanUp compares with previous_hmd and stores the new kind there, so a repeat returns
        // false; hmd is left at OCULUS.
        Assert.True(camera.CleanUp(VR_HMD.HTC_VIVE));
        Assert.False(camera.CleanUp(VR_HMD.HTC_VIVE));
        Assert.Equal(VR_HMD.HTC_VIVE, camera.previous_hmd);
        Assert.Equal(VR_HMD.OCULUS, camera.hmd);
        Assert.True(camera.CleanUp(VR_HMD.GEAR_VR));
    }

    [Fact]
    public void The_display_kinds_keep_their_numbers()
    {
        Assert.Equal([0, 1, 2, 3], new[] { VR_HMD.OCULUS, VR_HMD.GEAR_VR, VR_HMD.GOOGLE_VR, VR_HMD.HTC_VIVE }.Select(k => (int)k));
        Assert.Equal(sizeof(int), System.Runtime.InteropServices.Marshal.SizeOf(Enum.GetUnderlyingType(typeof(VR_HMD))));
    }
}
