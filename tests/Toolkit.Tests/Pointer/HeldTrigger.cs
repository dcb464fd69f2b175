using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Tests.Pointer;

/// <summary>A grab trigger the test holds and releases.</summary>
internal sealed class HeldTrigger : VRGrabTrigger
{
    public bool held;

    public override bool Triggered() => held;
}
