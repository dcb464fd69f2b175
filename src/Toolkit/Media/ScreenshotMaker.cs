using System.Collections;
using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Media;

/// <summary>Saves what its camera shows as a PNG in the data folder when the trigger fires, then plays a shutter sound and flashes the view.</summary>
public class ScreenshotMaker : ScriptComponent
{
    public const string ShaderName = "Zendro/ColourImage";
    private const float FlashDelay = 0.2f;

    /// <summary>The input; a shot starts while it is held once the cooldown has passed.</summary>
    public VRGrabTrigger? trigger;

    /// <summary>The file name's first part, after the data folder's path (so it usually starts with a separator).</summary>
    public string? filename;

    /// <summary>Resolution factor of whole-screen captures, used when this object has no camera.</summary>
    public int screenshotMultiplier = 1;

    /// <summary>The shutter sound.</summary>
    public AudioClip? soundEffect;

    /// <summary>When the last flash started (seconds since start).</summary>
    public float lastTake = -1f;

    /// <summary>The time at the last onFrame.</summary>
    public float currentTime;

    /// <summary>Least time between a flash and the next shot; also how long the flash lasts.</summary>
    public float COOLDOWN = 1f;

    /// <summary>The flash shader, found at start.</summary>
    public Shader? shader;

    private Material? m_Material;

    // Repeats of one press within a second write the file its first capture chose; the 12-hour clock's
    // repeat of a name is another second, so it is told apart by the whole time, not by the name.
    private long lastSecond = -1;
    private string? lastName, lastPath;
    // A refused name is reported once, not on every frame the trigger stays held.
    private string? refusedName;

    /// <summary>The flash material, made from <see cref="shader"/> on first use; null without a shader.</summary>
    public Material? material
    {
        get
        {
            if (m_Material is null && shader.Exists()) m_Material = new Material(shader) { name = "Screenshot flash" };
            return m_Material;
        }
    }

    protected override void onStart()
    {
        shader = Shader.Find(ShaderName);
        if (shader is null)
        {
            Log.Error("Zendro/ColourImage shader not found! Needed for screenshot effect");
            enabled = false;
            return;
        }
        if (!trigger.Exists())
        {
            Log.Error($"ScreenshotMaker on '{sceneObject.name}' has no trigger: it takes no screenshots");
            enabled = false;
        }
    }

    protected override void onFrame()
    {
        currentTime = Time.time;
        if (currentTime > lastTake + COOLDOWN && trigger.Exists() && trigger.Triggered()) StartRoutine(Capture());
    }

    protected override void onImageRendered(RenderTexture source, RenderTexture destination)
    {
        var flash = material;
        if (flash is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        flash.SetFloat("_Value", Mathf.Clamp(COOLDOWN - (currentTime - lastTake), 0f, 1f));
        Graphics.Blit(source, destination, flash);
    }

    protected override void onDisabled()
    {
        if (m_Material is null) return;
        DestroyImmediate(m_Material);
        m_Material = null;
    }

    /// <summary>Starts the flash and plays the shutter sound; scheduled by name after each shot.</summary>
    public void flashEffectDelayed()
    {
        lastTake = currentTime;
        if (soundEffect.Exists()) AudioSource.PlayClipAtPoint(soundEffect, transform.position);
    }

    private IEnumerator Capture()
    {
        float flashBefore = lastTake;
        yield return Wait.EndOfFrame;
        // A press held into the frame its own flash starts in would overwrite the shot with a white frame.
        if (lastTake != flashBefore) yield break;
        var path = NextPath();
        if (path is null) yield break;
        var camera = GetComponent<Camera>();
        bool saved = camera is null ? CaptureScreen(path) : CaptureCamera(camera, path);
        if (saved) scheduleCall(nameof(flashEffectDelayed), FlashDelay);
    }

    private string? NextPath()
    {
        var engine = Engine.Current;
        var now = engine.localTime.now;
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second == lastSecond && filename == lastName) return lastPath;
        var path = ScreenshotFileName.InFolder(engine.dataFolder.path, filename, now);
        if (path is null)
        {
            if (refusedName != filename) Log.Error($"ScreenshotMaker on '{sceneObject.name}': the file name \"{filename}\" would leave the data folder; no screenshot");
            refusedName = filename;
            return null;
        }
        (lastSecond, lastName, lastPath) = (second, filename, ScreenshotFileName.Unused(path));
        return lastPath;
    }

    private bool CaptureScreen(string path)
    {
        var capture = Engine.Current.screenCapture;
        if (capture is null)
        {
            Log.Info($"Screenshot skipped (no window): {path}");
            return false;
        }
        if (!MakeFolderFor(path)) return false;
        if (capture.Capture(path, screenshotMultiplier)) return true;
        Log.Error($"ScreenshotMaker on '{sceneObject.name}': the screen capture refused {path} at {screenshotMultiplier}x");
        return false;
    }

    private bool CaptureCamera(Camera camera, string path)
    {
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        var picture = new Texture2D(w, h) { name = "Screenshot" };
        var target = new RenderTexture(w, h, 24) { name = "Screenshot target" };
        var previous = camera.targetTexture;
        camera.targetTexture = target;
        bool read = camera.Render() && target.ReadPixels(new PixelRect(0, 0, w, h), picture);
        camera.targetTexture = previous;
        target.Release();
        if (!read)
        {
            Log.Info($"Screenshot skipped (nothing draws without a window): {path}");
            return false;
        }
        picture.Apply();
        var pixels = picture.GetPixels32();
        // A picture is opaque, whatever alpha the scene left in the target.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { a = 255 };
        if (!MakeFolderFor(path)) return false;
        try
        {
            File.WriteAllBytes(path, ImageConversion.EncodeToPNG(pixels, w, h));
            Log.Info($"screenshot saved: {path} ({w}x{h})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ScreenshotMaker on '{sceneObject.name}': cannot write {path}: {e.Message}");
            return false;
        }
    }

    private bool MakeFolderFor(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ScreenshotMaker on '{sceneObject.name}': cannot make the folder for {path}: {e.Message}");
            return false;
        }
    }
}
