using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Widgets;

/// <summary>A slider's bar: builds and looks after its "Background" and "Handle" children, the handle carrying the <see cref="VRSlider"/>.</summary>
/// <remarks>The parts come into being when a property first needs them; the display has no hooks of its own.</remarks>
public class VRSliderDisplay : VRElement
{
    private const string BackgroundName = "Background";
    private const string HandleName = "Handle";

    /// <summary>The handle's slider; reached through <see cref="Slider"/>.</summary>
    public VRSlider? _slider;

    /// <summary>The bar's picture; reached through <see cref="Background"/>.</summary>
    public Sprite? _background;

    /// <summary>The handle's picture; reached through <see cref="Handle"/>.</summary>
    public Sprite? _handle;

    /// <summary>The "Background" child's renderer; reached through <see cref="BackgroundRenderer"/>.</summary>
    public SpriteRenderer? backgroundRenderer;

    /// <summary>The "Handle" child's renderer; reached through <see cref="HandleRenderer"/>.</summary>
    public SpriteRenderer? handleRenderer;

    /// <summary>The slider on the handle's object, added there when it has none.</summary>
    public VRSlider Slider
    {
        get
        {
            if (_slider.Exists()) return _slider;
            var handle = HandleRenderer.sceneObject;
            return _slider = handle.GetComponent<VRSlider>() ?? handle.AddComponent<VRSlider>();
        }
        set => _slider = value;
    }

    /// <summary>The bar's picture; setting it refreshes both sprites.</summary>
    public Sprite? Background
    {
        get => _background;
        set
        {
            _background = value;
            refreshSprites();
        }
    }

    /// <summary>The handle's picture; setting it refreshes both sprites.</summary>
    public Sprite? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            refreshSprites();
        }
    }

    /// <summary>Local x scale of the bar; setting it recomputes the handle's travel.</summary>
    public float BackgroundScaleX
    {
        get => BackgroundRenderer.transform.localScale.x;
        set
        {
            setScale(BackgroundRenderer.transform, 0, value);
            Slider.RecalculateBoundaries();
        }
    }

    /// <summary>Local y scale of the bar.</summary>
    public float BackgroundScaleY
    {
        get => BackgroundRenderer.transform.localScale.y;
        set => setScale(BackgroundRenderer.transform, 1, value);
    }

    /// <summary>Local x scale of the handle; the travel is not recomputed.</summary>
    public float HandleScaleX
    {
        get => HandleRenderer.transform.localScale.x;
        set => setScale(HandleRenderer.transform, 0, value);
    }

    /// <summary>Local y scale of the handle.</summary>
    public float HandleScaleY
    {
        get => HandleRenderer.transform.localScale.y;
        set => setScale(HandleRenderer.transform, 1, value);
    }

    /// <summary>The "Background" child's sprite renderer, made with its child when missing.</summary>
    public SpriteRenderer BackgroundRenderer => backgroundRenderer.Exists() ? backgroundRenderer : backgroundRenderer = partRenderer(BackgroundName);

    /// <summary>The "Handle" child's sprite renderer, made with its child when missing.</summary>
    public SpriteRenderer HandleRenderer => handleRenderer.Exists() ? handleRenderer : handleRenderer = partRenderer(HandleName);

    private void refreshSprites()
    {
        BackgroundRenderer.sprite = _background;
        HandleRenderer.sprite = _handle;
    }

    private static void setScale(Transform part, int axis, float value)
    {
        var scale = part.localScale;
        scale[axis] = value;
        part.localScale = scale;
    }

    private SpriteRenderer partRenderer(string name)
    {
        var part = directChild(name);
        if (part is null)
        {
            part = new SceneObject(name);
            part.transform.SetParent(transform, worldPositionStays: false);
            part.transform.localScale = Vec3.one;
            part.transform.localPosition = Vec3.zero;
        }
        return part.GetComponent<SpriteRenderer>() ?? part.AddComponent<SpriteRenderer>();
    }

    private SceneObject? directChild(string name)
    {
        var own = transform;
        for (int i = 0; i < own.childCount; i++)
        {
            var child = own.GetChild(i).sceneObject;
            if (child.name == name) return child;
        }
        return null;
    }
}
