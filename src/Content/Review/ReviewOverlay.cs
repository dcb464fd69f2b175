using System.Globalization;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Review;

/// <summary>The review's screen overlay: "Review: FILE — 00:42 / 03:10" and the scenes visited so far, top left.</summary>
internal sealed class ReviewOverlay
{
    private readonly string[] clock;
    private readonly Text header;
    private readonly Text scenes;
    private int shownSecond = -1;

    public ReviewOverlay(Transform parent, string sessionName, double duration)
    {
        var canvasObject = new SceneObject("Review overlay");
        canvasObject.transform.SetParent(parent, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 1000;
        canvasTransform = canvasObject.transform;

        var band = new SceneObject("Review band").AddComponent<Image>();
        band.transform.SetParent(canvasTransform, false);
        band.color = new Rgba(0f, 0f, 0f, 0.55f);
        band.raycastTarget = false;
        Place(band.rectTransform, new Vec2(8f, -8f), new Vec2(620f, 64f));

        header = MakeText("Review time", 20, new Vec2(16f, -12f));
        scenes = MakeText("Review scenes", 16, new Vec2(16f, -40f));
        // A long review visits many scenes: their line wraps and the band grows down to hold it, keeping 32 units
        // above it for the clock and 8 below, as 20 on each side.
        scenes.horizontalOverflow = HorizontalWrapMode.Wrap;
        var fit = band.sceneObject.AddComponent<FitToText>();
        fit.text = scenes;
        fit.fitWidth = false;
        fit.padding = new Vec2(0f, 20f);
        fit.minSize = new Vec2(0f, 64f);

        // Every clock text is made up front, so the seconds tick without making strings.
        int total = (int)Math.Ceiling(Math.Max(0, duration));
        var end = Clock(total);
        clock = new string[total + 1];
        for (int s = 0; s <= total; s++) clock[s] = $"Review: {sessionName} — {Clock(s)} / {end}";
        Show(0);
        ShowScenes([]);
    }

    /// <summary>Where screen-placed review texts go (the dwell labels).</summary>
    public Transform canvasTransform { get; }

    public string headerText => header.text;

    public string scenesText => scenes.text;

    /// <summary>Shows the clock at <paramref name="time"/> seconds of the session (held at its end).</summary>
    public void Show(double time)
    {
        int second = Math.Clamp((int)Math.Floor(time), 0, clock.Length - 1);
        if (second == shownSecond) return;
        shownSecond = second;
        header.text = clock[second];
    }

    public void ShowScenes(IReadOnlyList<string> visited) =>
        scenes.text = visited.Count == 0 ? "Scenes: —" : "Scenes: " + string.Join(" → ", visited);

    private Text MakeText(string name, int size, Vec2 topLeft)
    {
        var text = new SceneObject(name).AddComponent<Text>();
        text.transform.SetParent(canvasTransform, false);
        text.fontSize = size;
        text.raycastTarget = false;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Place(text.rectTransform, topLeft, new Vec2(600f, 28f));
        return text;
    }

    // Anchored to the top-left corner of the screen.
    private static void Place(RectTransform rect, Vec2 topLeft, Vec2 size)
    {
        rect.anchorMin = new Vec2(0f, 1f);
        rect.anchorMax = new Vec2(0f, 1f);
        rect.pivot = new Vec2(0f, 1f);
        rect.sizeDelta = size;
        rect.anchoredPosition = topLeft;
    }

    private static string Clock(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
