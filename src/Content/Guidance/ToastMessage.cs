using System.Collections;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Guidance;

/// <summary>Shows a short hint on a screen text for a few seconds; the first hint depends on the scene.</summary>
/// <remarks>
/// Toasts are kept and started again once ended, with one wait per duration, so a procedure's hint shown again and
/// again allocates nothing once as many toasts as ever overlap have been made.
/// </remarks>
public sealed class ToastMessage : ScriptComponent
{
    internal const string CardScene = "showvideo";
    internal const string CardHint = "Point your camera at the target Printed Card to begin";
    internal const string SurfaceHint = "look around for ground or suitable surface then tap the screen";

    private readonly List<Toast> toasts = [];
    private readonly Dictionary<float, WaitForSeconds> waits = [];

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

        var toast = IdleToast();
        toast.Begin(toastText, toastBackdrop, message, WaitOf(duration));
        if (toast.routine is null) toast.routine = StartRoutine(toast);
        else RestartRoutine(toast.routine, toast);
    }

    private Toast IdleToast()
    {
        foreach (var toast in toasts)
            if (toast.routine is { isRunning: false }) return toast;
        var made = new Toast();
        toasts.Add(made);
        return made;
    }

    private WaitForSeconds WaitOf(float seconds)
    {
        if (!waits.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            waits.Add(seconds, wait);
        }
        return wait;
    }

    /// <summary>One toast: shows its message (and band), waits, hides them. Each runs on its own: an earlier one ending hides the text, whatever shows then.</summary>
    /// <remarks>A hand-written step instead of an iterator method, so an ended toast can be started again.</remarks>
    private sealed class Toast : IEnumerator
    {
        private Text? text;
        private Image? backdrop;
        private string message = "";
        private WaitForSeconds? wait;
        private bool shown;

        public TimedRoutine? routine;

        public object? Current { get; private set; }

        public void Begin(Text text, Image? backdrop, string message, WaitForSeconds wait)
        {
            this.text = text;
            this.backdrop = backdrop;
            this.message = message;
            this.wait = wait;
            shown = false;
            Current = null;
        }

        public bool MoveNext()
        {
            if (!shown)
            {
                shown = true;
                text!.text = message;
                text.enabled = true;
                if (backdrop.Exists()) backdrop.enabled = true;
                Current = wait;
                return true;
            }
            if (text.Exists()) text.enabled = false;
            if (backdrop.Exists()) backdrop.enabled = false;
            // Lets go of the text, so an idle toast keeps no scene object alive.
            text = null;
            backdrop = null;
            wait = null;
            Current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
