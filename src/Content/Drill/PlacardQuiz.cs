using Zendro.Content.Procedures;
using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Content.Drill;

/// <summary>One answer button of the placard quiz and the placard picture it names.</summary>
public sealed class PlacardAnswer
{
    /// <summary>The button the trainee chooses.</summary>
    public VRSelectable? button;

    /// <summary>The placard picture that button stands for.</summary>
    public Sprite? placard;
}

/// <summary>Judges the drill's "identify the class" step: right is the answer whose placard the drill shows now.</summary>
/// <remarks>The drill draws its placard at random, so the right button is only known when the trainee chooses.</remarks>
public sealed class PlacardQuiz : ScriptComponent, IProcedureJudge
{
    /// <summary>The drill whose first image shows the placard.</summary>
    public HazMatDrill? drill;

    /// <summary>The buttons and the placards they name.</summary>
    public List<PlacardAnswer> answers = [];

    /// <summary>True when <paramref name="chosen"/> names the placard on show; false for any other button or without a drill.</summary>
    public bool IsRight(VRSelectable chosen)
    {
        if (!drill.Exists() || !drill.m_Image.Exists()) return false;
        var shown = drill.m_Image.sprite;
        foreach (var answer in answers)
            if (answer.button == chosen) return answer.placard.Exists() && answer.placard == shown;
        return false;
    }
}
