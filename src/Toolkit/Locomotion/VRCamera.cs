using Zendro.Platform;

namespace Zendro.Toolkit.Locomotion;

/// <summary>Records which head-mounted display a camera rig is set up for; it does nothing per frame.</summary>
public class VRCamera : ScriptComponent
{
    /// <summary>The display kind chosen for the rig.</summary>
    public VR_HMD hmd = VR_HMD.OCULUS;

    /// <summary>The display kind last applied.</summary>
    public VR_HMD previous_hmd = VR_HMD.OCULUS;

    /// <summary>Records <paramref name="newHmd"/> as applied; false when it already was, so the caller has nothing to redo.</summary>
    public bool CleanUp(VR_HMD newHmd)
    {
        if (newHmd == previous_hmd) return false;
        previous_hmd = newHmd;
        return true;
    }
}
