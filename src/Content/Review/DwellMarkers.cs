using System.Globalization;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Review;

/// <summary>Shows dwells as spheres that grow with the time the gaze rested, each with its seconds written beside it on the overlay.</summary>
internal sealed class DwellMarkers
{
    /// <summary>Markers shown at once: the kept finished dwells and the rest in progress.</summary>
    public const int Count = DwellDetector.Kept + 1;

    /// <summary>Marker diameter per metre from the eye at half a second; it grows with the square root of the seconds.</summary>
    public const float SizePerMetre = 0.02f;

    /// <summary>Least distance in pixels from a marker's centre to its label.</summary>
    public const float LabelClearance = 26f;

    /// <summary>Longest rest a label names exactly; longer ones read as this.</summary>
    public const int MaxTenths = 1200;

    // Made once, so labels change without making strings while the review runs.
    private static readonly string[] labels = MakeLabels();

    private readonly Transform[] spheres = new Transform[Count];
    private readonly Text[] texts = new Text[Count];
    private readonly RectTransform[] tags = new RectTransform[Count];

    public DwellMarkers(Transform parent, Transform overlay, Material? material)
    {
        for (int i = 0; i < Count; i++)
        {
            var sphere = new SceneObject($"Dwell {i}");
            sphere.transform.SetParent(parent, false);
            sphere.AddComponent<MeshFilter>();
            sphere.AddComponent<PrimitiveMesh>().shape = MeshShape.Sphere;
            var renderer = sphere.AddComponent<MeshRenderer>();
            if (material is not null) renderer.sharedMaterial = material;
            sphere.SetActive(false);
            spheres[i] = sphere.transform;

            // Yellow on a dark tag, so the seconds read over a white placard as well as the sky.
            var tag = new SceneObject($"Dwell {i} label").AddComponent<Image>();
            tag.transform.SetParent(overlay, false);
            tag.color = new Rgba(0f, 0f, 0f, 0.6f);
            tag.raycastTarget = false;
            var rect = tag.rectTransform;
            rect.anchorMin = Vec2.zero;
            rect.anchorMax = Vec2.zero;
            rect.pivot = new Vec2(0f, 0.5f);
            rect.sizeDelta = new Vec2(62f, 22f);
            var text = new SceneObject($"Dwell {i} seconds").AddComponent<Text>();
            text.transform.SetParent(tag.transform, false);
            text.fontSize = 16;
            text.raycastTarget = false;
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = new Rgba(1f, 0.9f, 0.3f, 1f);
            text.rectTransform.anchorMin = Vec2.zero;
            text.rectTransform.anchorMax = Vec2.one;
            text.rectTransform.sizeDelta = Vec2.zero;
            tag.sceneObject.SetActive(false);
            tags[i] = rect;
            texts[i] = text;
        }
    }

    /// <summary>The sphere of marker <paramref name="i"/>.</summary>
    public Transform Sphere(int i) => spheres[i];

    /// <summary>The label of marker <paramref name="i"/>.</summary>
    public Text Label(int i) => texts[i];

    /// <summary>The text for a rest of <paramref name="seconds"/>: "1.5 s".</summary>
    public static string LabelFor(float seconds) => labels[Math.Clamp((int)MathF.Round(seconds * 10f), 0, MaxTenths)];

    /// <summary>Places a marker for each finished dwell and the rest in progress; the rest are hidden.</summary>
    public void Show(DwellDetector dwells, Camera? camera)
    {
        int shown = 0;
        for (int i = 0; i < dwells.count; i++) Place(shown++, dwells.At(i), camera);
        if (dwells.resting) Place(shown++, dwells.current, camera);
        for (int i = shown; i < Count; i++) Hide(i);
    }

    public void Hide()
    {
        for (int i = 0; i < Count; i++) Hide(i);
    }

    private void Place(int i, Dwell dwell, Camera? camera)
    {
        var sphere = spheres[i];
        float size = dwell.distance * SizePerMetre * MathF.Sqrt(dwell.seconds / DwellDetector.MinSeconds);
        sphere.position = dwell.point;
        sphere.localScale = new Vec3(size, size, size);
        if (!sphere.sceneObject.activeSelf) sphere.sceneObject.SetActive(true);

        var tag = tags[i];
        var screen = camera is null ? Vec3.zero : camera.WorldToScreenPoint(dwell.point);
        bool visible = screen.z > 0f;
        if (tag.sceneObject.activeSelf != visible) tag.sceneObject.SetActive(visible);
        if (!visible) return;
        var label = LabelFor(dwell.seconds);
        var text = texts[i];
        if (!ReferenceEquals(text.text, label)) text.text = label;
        // Right of the marker's edge as seen on screen, and clear of a crosshair on the spot looked at now.
        float radiusPixels = camera!.pixelHeight * 0.5f * size / (2f * screen.z * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad));
        tag.anchoredPosition = new Vec2(screen.x + MathF.Max(radiusPixels + 4f, LabelClearance), screen.y);
    }

    private void Hide(int i)
    {
        if (spheres[i].sceneObject.activeSelf) spheres[i].sceneObject.SetActive(false);
        if (tags[i].sceneObject.activeSelf) tags[i].sceneObject.SetActive(false);
    }

    private static string[] MakeLabels()
    {
        var made = new string[MaxTenths + 1];
        for (int t = 0; t <= MaxTenths; t++) made[t] = (t / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s";
        return made;
    }
}
