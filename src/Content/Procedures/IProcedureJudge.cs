using Zendro.Toolkit.Selection;

namespace Zendro.Content.Procedures;

/// <summary>Decides whether a chosen element is the right answer of a step whose right answer changes at run time.</summary>
public interface IProcedureJudge
{
    /// <summary>True when <paramref name="chosen"/> is right now.</summary>
    bool IsRight(VRSelectable chosen);
}
