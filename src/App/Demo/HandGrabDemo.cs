using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.App.Demo;

/// <summary>Showcase only: a hand on the simulated right hand that holds <c>targets[i]</c> while key Alpha(i+1) is down.</summary>
/// <remarks>Stands in for a grabbing selector and its trigger, so a scene can show grabs under a replay script.</remarks>
public sealed class HandGrabDemo : VRSelector
{
    /// <summary>The grabbables held by keys 1, 2, 3 and so on.</summary>
    public List<VRGrabbable?> targets = [];

    protected override VRSelectable? GetSelectable() => null;

    protected override VRGrabbable? GetGrabbable()
    {
        for (int i = 0; i < targets.Count && i < 9; i++)
            if (Input.GetKey(KeyCode.Alpha1 + i)) return targets[i];
        return null;
    }

    // After the frame's grab step: a turning grab measures the hand's turn since its latest StartGrab, so the hand
    // must move between that call and the next physics step.
    protected override void onLateFrame()
    {
        if (!XRTracking.IsTracked(XRNode.RightHand)) return;
        transform.SetLocalPositionAndRotation(XRTracking.GetLocalPosition(XRNode.RightHand), XRTracking.GetLocalRotation(XRNode.RightHand));
    }
}
