using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Utils;

namespace Zendro.Content.Profile;

/// <summary>A band at the bottom of the view showing the words of whichever watched source is speaking.</summary>
/// <remarks>
/// Lives on a camera-space canvas "[zendro]Subtitles" under the main camera, made for a scene whose audio sources play
/// clips with subtitles. It checks its sources every frame and changes the band only when what it shows changes.
/// </remarks>
public sealed class SubtitleBand : ScriptComponent
{
    public const string CanvasName = "[zendro]Subtitles";
    public const string TextName = "[zendro]Subtitle Text";

    private AudioSource[] sources = [];
    private string[] words = [];
    private SceneObject? band;
    private Text? text;
    private int shown = -1;

    /// <summary>Whether the band appears at all (the trainee's choice).</summary>
    public bool showSubtitles = true;

    /// <summary>A band under the main camera watching <paramref name="watched"/>; none when nothing is watched or there is no camera.</summary>
    public static SubtitleBand? Attach(List<AudioSource> watched, SubtitleTexts texts)
    {
        if (watched.Count == 0) return null;
        var camera = Zendro_utils.GetMainCamera();
        if (camera is null) return null;

        var canvasObject = new SceneObject(CanvasName);
        canvasObject.transform.SetParent(camera.transform, worldPositionStays: false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        // Nearer than the scene, farther than the scene-load fade, which covers it (equal sorting orders go by distance).
        canvas.planeDistance = camera.nearClipPlane * 1.05f;

        var band = new SceneObject("Band");
        band.transform.SetParent(canvasObject.transform, worldPositionStays: false);
        var backdrop = band.AddComponent<Image>();
        backdrop.color = new Rgba(0.03f, 0.03f, 0.06f, 0.8f);
        backdrop.raycastTarget = false;
        Stretch(band.GetComponent<RectTransform>()!, new Vec2(0.12f, 0.02f), new Vec2(0.88f, 0.16f), Vec2.zero);

        var line = new SceneObject(TextName);
        line.transform.SetParent(band.transform, worldPositionStays: false);
        var text = line.AddComponent<Text>();
        text.fontSize = 20;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Rgba(1f, 1f, 1f, 1f);
        text.raycastTarget = false;
        Stretch(line.GetComponent<RectTransform>()!, Vec2.zero, Vec2.one, new Vec2(-32f, -12f));

        var subtitles = canvasObject.AddComponent<SubtitleBand>();
        subtitles.band = band;
        subtitles.text = text;
        subtitles.Watch(watched, texts);
        return subtitles;
    }

    /// <summary>Watches <paramref name="watched"/> from now on, each with its clip's words.</summary>
    public void Watch(List<AudioSource> watched, SubtitleTexts texts)
    {
        sources = [.. watched];
        words = new string[sources.Length];
        for (int i = 0; i < sources.Length; i++) words[i] = texts.For(sources[i].clip!.name) ?? "";
        shown = -2; // the next frame decides afresh
    }

    protected override void onFrame()
    {
        int speaking = -1;
        if (showSubtitles)
        {
            for (int i = 0; i < sources.Length && speaking < 0; i++)
                if (sources[i].Exists() && sources[i].isActiveAndEnabled && sources[i].isPlaying) speaking = i;
        }
        if (speaking == shown) return;
        shown = speaking;
        if (band.Exists()) band.SetActive(speaking >= 0);
        if (speaking >= 0 && text.Exists()) text.text = words[speaking];
    }

    private static void Stretch(RectTransform rect, Vec2 min, Vec2 max, Vec2 sizeDelta)
    {
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.sizeDelta = sizeDelta;
        rect.anchoredPosition = Vec2.zero;
    }
}
