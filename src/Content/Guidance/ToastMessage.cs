using System.Collections;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Guidance;

/// <summary>Shows a short hint on a screen text for a few seconds; the first hint depends on the scene.</summary>
public sealed class ToastMessage : ScriptComponent
{
    internal const string CardScene = "showvideo";
    internal const string CardHint = "Point your camera at the target Printed Card to begin";
    internal const string SurfaceHint = "look around for ground or suitable surface then tap the screen";

    public Text? toastText;

    /// <summary>A band behind the text, shown and hidden with it, so the hint reads over any scene; none leaves the text bare.</summary>
    public Image? toastBackdrop;

    protected override void onStart()
    {
        var scene = sceneObject.scene;
        if (!scene.IsValid())
        {
            Log.Info($"{name} is not in a valid scene");
            return;
        }

        Log.Info($"{name} is in the scene: {scene.name}");
        if (string.Equals(scene.name, CardScene, StringComparison.Ordinal)) ShowToast(CardHint, 5f);
        else ShowToast(SurfaceHint, 2f);
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="duration"/> seconds of game time.</summary>
    public void ShowToast(string message, float duration)
    {
        if (!toastText.Exists())
        {
            Log.Error($"ToastMessage on '{name}': no toastText to show \"{message}\" on");
            return;
        }

        StartRoutine(Toast(toastText, toastBackdrop, message, duration));
    }

    // Each toast runs on its own: an earlier one ending hides the text, whatever shows then.
    private static IEnumerator Toast(Text text, Image? backdrop, string message, float duration)
    {
        text.text = message;
        text.enabled = true;
        if (backdrop.Exists()) backdrop.enabled = true;
        yield return new WaitForSeconds(duration);
        if (text.Exists()) text.enabled = false;
        if (backdrop.Exists()) backdrop.enabled = false;
    }
}
