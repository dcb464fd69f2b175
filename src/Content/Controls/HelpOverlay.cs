using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Controls;

/// <summary>A screen overlay listing the desktop controls, shown and hidden by <see cref="Toggle"/>, with a small "H — help" hint in the lower right corner.</summary>
/// <remarks>
/// The canvas is laid out for a 720-pixel-high screen and scaled to the real height, so the panel fits any window.
/// The hint takes no mouse; the open panel does, so a click on it reaches nothing behind.
/// </remarks>
public sealed class HelpOverlay : ScriptComponent
{
    /// <summary>The corner hint's text.</summary>
    public const string HintText = "H — help";

    /// <summary>The lines of the help panel, before the scene's own line.</summary>
    public const string ControlsText =
        "Controls\n" +
        "\n" +
        "Gaze: keep the crosshair on a button for 1.5 s to choose it\n" +
        "Mouse: click a button to choose it at once; rest on it to see its tip\n" +
        "Right mouse button held, move the mouse: look round\n" +
        "Escape: back to the main menu\n" +
        "\n" +
        "Simulated hands, where a scene has them (left mouse button: laser)\n" +
        "T: pick what the keys move: right hand, left hand, head\n" +
        "I / K, J / L, U / O: forward / back, left / right, down / up\n" +
        "Y / B: tilt up / down     N / M: turn left / right\n" +
        "Backspace: put it back at rest\n" +
        "\n" +
        "F12: screenshot     H: show or hide this help";

    private const float LayoutHeight = 720f;

    private Canvas? canvas;
    private SceneObject? panel;
    private Text? text;
    private int laidOutHeight;

    /// <summary>Whether the help panel is shown.</summary>
    public bool IsOpen => panel.Exists() && panel.activeSelf;

    /// <summary>Builds the overlay, hidden, under <paramref name="parent"/>.</summary>
    public static HelpOverlay Build(Transform parent)
    {
        var root = new SceneObject("[zendro]Help");
        root.transform.SetParent(parent, worldPositionStays: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        // Above every scene's own screen UI.
        canvas.sortingOrder = 1000;

        var hint = AddText(root, "[zendro]HelpHint", HintText, 18, TextAnchor.LowerRight);
        hint.color = new Rgba(1f, 1f, 1f, 0.75f);
        Place(hint.rectTransform, new Vec2(1f, 0f), new Vec2(1f, 0f), new Vec2(-14f, 10f), new Vec2(200f, 28f));

        var panel = new SceneObject("[zendro]HelpPanel");
        panel.transform.SetParent(root.transform, worldPositionStays: false);
        var background = panel.AddComponent<Image>();
        background.color = new Rgba(0.04f, 0.05f, 0.08f, 0.86f);
        Place(background.rectTransform, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(860f, 480f));
        var body = AddText(panel, "[zendro]HelpText", ControlsText, 20, TextAnchor.UpperLeft);
        body.lineSpacing = 1.15f;
        var rect = body.rectTransform;
        rect.anchorMin = Vec2.zero;
        rect.anchorMax = Vec2.one;
        rect.pivot = new Vec2(0.5f, 0.5f);
        rect.sizeDelta = new Vec2(-60f, -50f);
        rect.anchoredPosition = Vec2.zero;
        panel.SetActive(false);

        var overlay = root.AddComponent<HelpOverlay>();
        overlay.canvas = canvas;
        overlay.panel = panel;
        overlay.text = body;
        return overlay;
    }

    /// <summary>Shows the panel when hidden, hides it when shown.</summary>
    public void Toggle()
    {
        if (panel.Exists()) panel.SetActive(!panel.activeSelf);
    }

    /// <summary>Ends the panel's text with a line about <paramref name="scene"/>.</summary>
    public void ShowScene(string scene)
    {
        if (!text.Exists()) return;
        string line = scene == DesktopControls.MenuScene
            ? "This is the main menu: choose a button to open its scene."
            : $"This scene: {scene}. Escape returns to the main menu.";
        text.text = ControlsText + "\n\n" + line;
    }

    protected override void onFrame()
    {
        int height = Screen.height;
        if (height == laidOutHeight || !canvas.Exists()) return;
        laidOutHeight = height;
        canvas.scaleFactor = Math.Clamp(height / LayoutHeight, 0.5f, 4f);
    }

    private static Text AddText(SceneObject parent, string name, string content, int size, TextAnchor alignment)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform, worldPositionStays: false);
        var text = obj.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.alignment = alignment;
        text.raycastTarget = false;
        return text;
    }

    private static void Place(RectTransform rect, Vec2 anchor, Vec2 pivot, Vec2 position, Vec2 size)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }
}
