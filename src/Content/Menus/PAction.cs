/*
 * Keeps the last model name a button set, and loads the scene of that name only when it is one of
 * the listed tours.
 */
using Zendro.Platform;

namespace Zendro.Content.Menus;

/// <summary>The tour chooser: a button sets the model, another opens its 360 tour.</summary>
public class PAction : ScriptComponent
{
    private static readonly HashSet<string> tours = new(StringComparer.Ordinal)
    {
        "tour01_360", "tour02_360", "tour03_360", "tour04_360", "tour05_360",
        "tour06_360", "tour07_360", "tour08_360", "tour09_360", "tour10_360",
    };

    public AudioSource? audioSource1;
    public string? WorkModel;
    public float volume = 0.9f;

    public void SetModelName(string ModelName) => WorkModel = ModelName;

    public void Show360()
    {
        Log.Info("Hello: " + WorkModel);
        if (WorkModel is null) return;
        // The match is exact and case-sensitive: "tour03_360" loads, while "Tour03_360" or
        // "tour11_360" does nothing beyond the log line.
        if (tours.Contains(WorkModel)) MenuActions.Load(WorkModel);
    }

    public void GoBack() => MenuActions.Load("Main1");
}
