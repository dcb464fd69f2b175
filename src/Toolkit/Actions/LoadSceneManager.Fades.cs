using System.Collections;
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Actions;

public sealed partial class LoadSceneManager
{
    /// <summary>The full-view fade image; built on demand, gone with the scene of the camera it hangs under.</summary>
    internal Image? m_FadeImage;
    /// <summary>Colour of the view when fully faded out.</summary>
    public Rgba m_FadeColor = new(0f, 0f, 0f, 1f);
    /// <summary>Fade time and pre-load wait when a caller gives none; also the fade-in time on arrival.</summary>
    public float m_FadeDuration = 2f;
    /// <summary>On arrival, fade in from the fade colour (true) or clear the view at once (false).</summary>
    public bool m_FadeInOnSceneLoad = false;
    /// <summary>Fade out before loading when a caller gives no choice.</summary>
    public bool m_FadeOut = true;
    /// <summary>A fade routine runs; the only guard, so fades asked for meanwhile are dropped.</summary>
    internal bool m_IsFading;
    /// <summary>The fade colour with alpha 0, recomputed at every <see cref="Init"/>.</summary>
    internal Rgba m_FadeOutColor;

    /// <summary>Covers the view over <paramref name="duration"/> seconds, unless a fade already runs.</summary>
    public void FadeOut(float duration)
    {
        if (!m_IsFading) StartRoutine(BeginFade(m_FadeOutColor, m_FadeColor, duration));
    }

    /// <summary>Clears the view over <paramref name="duration"/> seconds, unless a fade already runs.</summary>
    public void FadeIn(float duration)
    {
        if (!m_IsFading) StartRoutine(BeginFade(m_FadeColor, m_FadeOutColor, duration));
    }

    /// <summary>Builds the fade view when it is gone (a freshly built one is covered), else just enables it.</summary>
    internal void Init()
    {
        m_FadeOutColor = new Rgba(m_FadeColor.r, m_FadeColor.g, m_FadeColor.b, 0f);
        if (!m_FadeImage.Exists())
        {
            try { BuildFadeView(); }
            catch (Exception e) { Log.Info("No default sprite for FadeOut was found! " + e.Message); }
        }
        if (m_FadeImage.Exists()) m_FadeImage.enabled = true;
    }

    private void BuildFadeView()
    {
        var canvasObject = new SceneObject("[zendro]Canvas");
        var cameraTransform = Zendro_utils.GetMainCameraTransform();
        if (cameraTransform is not null) canvasObject.transform.SetParent(cameraTransform, worldPositionStays: false);
        canvasObject.transform.localScale = Vec3.one;
        canvasObject.transform.localPosition = Vec3.zero;

        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.scaleFactor = 1f;
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        var camera = Zendro_utils.GetMainCamera();
        if (camera is not null)
        {
            canvas.worldCamera = camera;
            // Just beyond the near plane, so the view is covered before anything in the scene.
            canvas.planeDistance = camera.nearClipPlane * 1.01f;
        }

        var imageObject = new SceneObject("[zendro]FadeImage");
        imageObject.transform.SetParent(canvasObject.transform, worldPositionStays: false);
        imageObject.transform.localScale = Vec3.one;
        imageObject.transform.localPosition = Vec3.zero;
        imageObject.transform.localRotation = Quat.identity;

        var image = imageObject.AddComponent<Image>();
        m_FadeImage = image;
        image.sprite = Resources.Load<Sprite>("black_dot");
        var rect = image.rectTransform;
        rect.anchorMin = Vec2.zero;
        rect.anchorMax = Vec2.one;
        rect.sizeDelta = Vec2.zero;
        rect.anchoredPosition = Vec2.zero;
        rect.pivot = new Vec2(0.5f, 0.5f);
        // Twice the canvas's width, so a wide stereo view is covered too.
        imageObject.transform.localScale = new Vec3(2f, 1f, 1f);
        image.color = m_FadeColor;
    }

    /// <summary>Moves the image's colour from <paramref name="startCol"/> towards <paramref name="endCol"/>, one frame at a time.</summary>
    /// <remarks>The end colour is not set after the loop: the last step is the last one with the timer within the duration.</remarks>
    internal IEnumerator BeginFade(Rgba startCol, Rgba endCol, float duration)
    {
        m_IsFading = true;
        if (duration == 0f)
        {
            // 0 / 0 has no colour; a fade of no time is already at its end.
            if (m_FadeImage.Exists()) m_FadeImage.color = endCol;
            m_IsFading = false;
            yield break;
        }
        float timer = 0f;
        while (timer <= duration)
        {
            if (m_FadeImage.Exists()) m_FadeImage.color = Rgba.Lerp(startCol, endCol, timer / duration);
            timer += Time.deltaTime;
            yield return null;
        }
        m_IsFading = false;
    }
}
