using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.App.Showcase;

/// <summary>Counts a button's clicks into a text, so a click on the screen UI shows.</summary>
public sealed class ClickCounter : ScriptComponent
{
    /// <summary>The button counted; the one on this object when left empty.</summary>
    public Zendro.Platform.UI.Button? button;
    /// <summary>Where the count is written.</summary>
    public Text? label;
    /// <summary>The text shown, {0} the count.</summary>
    public string format = "Clicks: {0}";

    /// <summary>Clicks so far.</summary>
    public int count { get; private set; }

    protected override void onStart()
    {
        button ??= GetComponent<Zendro.Platform.UI.Button>();
        if (!button.Exists() || !label.Exists())
        {
            Log.Error($"ClickCounter on '{name}': needs a button and a label.");
            enabled = false;
            return;
        }
        button!.onClick.AddListener(Count);
        Show();
    }

    protected override void onDestroyed()
    {
        if (button.Exists()) button!.onClick.RemoveListener(Count);
    }

    private void Count()
    {
        count++;
        Show();
    }

    private void Show() => label!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, count);
}
