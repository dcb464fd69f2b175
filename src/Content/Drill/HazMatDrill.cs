/*
 * Draws one of four fire and spill combinations and a random placard sprite, at start and again on
 * each call of LoadSceneItem. The two draws are independent, so the placard tells nothing about
 * which effects show. PlacardQuiz compares answers with the sprite on the first image, so that
 * image must keep holding the drawn one.
 */
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Drill;

/// <summary>A random hazardous-material incident: fire and spill shown or hidden, and one placard shown on two images.</summary>
public abstract class HazMatDrill : ScriptComponent
{
    private static readonly string[] PlacardNames =
    [
        "Explosive", "Explosive", "Poison Gas", "Flammable Liquid", "Dangerous When Wet", "Spontaneously Combustible",
        "Oxidizer", "Organic Peroxide", "Combustible", "Fuel Oil", "Gasoline",
    ];

    internal int SenarioId;
    public Image? m_Image;
    public Image? m_Image2;
    public SceneObject? Hazlbl;
    public SceneObject? Fire;
    public SceneObject? Spill;
    public Sprite[]? HazClip;
    internal string[]? myStringArray;

    protected override void onStart()
    {
        myStringArray = [.. PlacardNames];
        Log.Warning("---");
        Log.Info($"{HazClip?.Length ?? 0} : {myStringArray.Length}");
        LoadSceneItem();
    }

    /// <summary>Draws a fresh scenario and placard.</summary>
    public void LoadSceneItem()
    {
        // The upper bound is exclusive, so this gives 1 to 4.
        SenarioId = Engine.Current.random.Range(1, 5);
        // Scenario 1 is neither effect, 2 fire, 3 spill, 4 both.
        if (Fire.Exists()) Fire.SetActive(SenarioId is 2 or 4);
        if (Spill.Exists()) Spill.SetActive(SenarioId is 3 or 4);

        // Fire and spill are already set by now, so without sprites the scenario still changes
        // while the images keep what they had.
        if (HazClip is not { Length: > 0 })
        {
            Log.Warning("The array 'items' is empty.");
            return;
        }

        var placard = HazClip[Engine.Current.random.Range(0, HazClip.Length)];
        // The first image decides: when m_Image is missing, the second is left untouched even if
        // it is set.
        if (!ShowOn(m_Image, placard, nameof(m_Image))) return;
        ShowOn(m_Image2, placard, nameof(m_Image2));
    }

    private bool ShowOn(Image? image, Sprite placard, string field)
    {
        if (image.Exists())
        {
            image.sprite = placard;
            return true;
        }

        Log.Error($"{GetType().Name} on '{sceneObject.name}': cannot show the placard, {field} is not set");
        return false;
    }
}
