using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Stands in for an interaction of a visual-scripting add-on that this edition lacks: it only says so.</summary>
public class PlaymakerInteractionAction : VRAction
{
    public override void Trigger() =>
        Log.Info("[Zendro] PlaymakerInteractionAction: PlayMaker SDK is required but has not been activated. Please go to the SDK Checker GUI to activate it after importing the package.");
}
