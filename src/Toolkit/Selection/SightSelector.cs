using Zendro.Platform;

namespace Zendro.Toolkit.Selection;

/// <summary>Gaze selection: targets the sight-selectable element straight ahead and activates it by dwell; draws a crosshair.</summary>
/// <remarks>
/// The crosshair is a sprite just beyond the near clip plane, a direct child named "[zendro]crosshair" (from scene
/// data, or made on demand). Its look follows whether a sight-selectable element is under the gaze, decided before
/// the base cycle filters inactive elements or the element's cool-down refuses selection.
/// </remarks>
public class SightSelector : LOSSelector
{
    private const string CROSSHAIR_NAME = "[zendro]crosshair";
    private const string CROSSHAIR_MATERIAL = "Crosshair";
    private const float NEAR_CLIP_FACTOR = 6.01f;
    private const float DEFAULT_CROSSHAIR_DISTANCE = 0.31f;

    /// <summary>Whether a crosshair is shown.</summary>
    public bool useCrosshair = true;

    /// <summary>The crosshair sprite; the active one for <see cref="CROSSHAIR_TYPE.DUAL_SPRITE"/>.</summary>
    public Sprite? crosshairSprite;

    /// <summary>Uniform local scale of the crosshair; the dynamic resize changes it.</summary>
    public float crosshairSize = 0.1f;

    /// <summary>Factor on the shown crosshair's scale, over <see cref="crosshairSize"/> and its dynamic resize (a trainee's preference).</summary>
    public float crosshairScale = 1f;

    /// <summary>Single-sprite tint while on an element.</summary>
    public Rgba crosshairActiveColour = new(1f, 0f, 0f, 1f);

    /// <summary>Single-sprite tint while idle.</summary>
    public Rgba crosshairIdleColour = new(1f, 1f, 1f, 1f);

    /// <summary>Kind of look change.</summary>
    public CROSSHAIR_TYPE crosshairType = CROSSHAIR_TYPE.SINGLE_SPRITE;

    /// <summary>Dual-sprite sprite while idle.</summary>
    public Sprite? idleSprite;

    /// <summary>How much larger, in percent, the crosshair grows while on an element.</summary>
    public float resizeMultiplier = 50f;

    /// <summary>Rate of the smooth resize, per second.</summary>
    public float resizeSpeed = 5f;

    /// <summary>Whether the crosshair resizes at all.</summary>
    public bool dynamicSize;

    /// <summary>Animator state while idle, for <see cref="CROSSHAIR_TYPE.ANIMATED_SPRITE"/>.</summary>
    public string idleAnimatorState = "";

    /// <summary>Animator state while on an element, for <see cref="CROSSHAIR_TYPE.ANIMATED_SPRITE"/>.</summary>
    public string activeAnimatorState = "";

    /// <summary>Carried in scene data; the selector does not read it.</summary>
    public string selectedAnimatorState = "";

    private float targetCrosshairSize;
    private float originalCrosshairSize;

    /// <summary>The crosshair's sprite renderer.</summary>
    public SpriteRenderer? crosshair;

    /// <summary>The crosshair's animator, for <see cref="CROSSHAIR_TYPE.ANIMATED_SPRITE"/>.</summary>
    public Animator? animator;

    /// <summary>The crosshair sprite; a change places and fills the crosshair again.</summary>
    public Sprite? CrosshairSprite
    {
        get => crosshairSprite;
        set
        {
            if (crosshairSprite == value) return;
            crosshairSprite = value;
            reconfigureCrosshair();
        }
    }

    /// <summary>The crosshair's size; a change places and scales the crosshair again.</summary>
    public float CrosshairSize
    {
        get => crosshairSize;
        set
        {
            if (crosshairSize == value) return;
            crosshairSize = value;
            reconfigureCrosshair();
        }
    }

    /// <summary>The crosshair's scale factor; a change places and scales a crosshair that has a sprite again. Not positive or not finite: 1.</summary>
    public float CrosshairScale
    {
        get => crosshairScale;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) value = 1f;
            if (crosshairScale == value) return;
            crosshairScale = value;
            // Without a sprite there is nothing to scale, and reconfiguring would make a crosshair only to remove it.
            if (crosshairSprite.Exists()) reconfigureCrosshair();
        }
    }

    /// <summary>The single-sprite active tint; a change shows the idle look until the next frame decides.</summary>
    public Rgba CrosshairActiveColour
    {
        get => crosshairActiveColour;
        set
        {
            if (crosshairActiveColour == value) return;
            crosshairActiveColour = value;
            SetCrosshairState(false);
        }
    }

    /// <summary>The single-sprite idle tint; a change shows the idle look.</summary>
    public Rgba CrosshairIdleColour
    {
        get => crosshairIdleColour;
        set
        {
            if (crosshairIdleColour == value) return;
            crosshairIdleColour = value;
            SetCrosshairState(false);
        }
    }

    /// <summary>The crosshair's renderer: the child named "[zendro]crosshair", made with the "Crosshair" material when missing.</summary>
    public SpriteRenderer Crosshair
    {
        get => crosshair.Exists() ? crosshair : crosshair = FindOrCreateCrosshair();
        set => crosshair = value;
    }

    /// <summary>The crosshair's animator: the one on the crosshair's object, added when there is none.</summary>
    public Animator CrosshairAnimator
    {
        get
        {
            if (animator.Exists()) return animator;
            var obj = Crosshair.sceneObject;
            return animator = obj.GetComponent<Animator>() ?? obj.AddComponent<Animator>();
        }
        set => animator = value;
    }

    protected override void onCreate() => originalCrosshairSize = crosshairSize;

    protected override VRSelectable? GetSelectable()
    {
        var element = GetElement<VRSelectable>();
        if (element is not null && !element.CanSelectWithSight()) element = null;
        SetCrosshairState(element is not null);
        return element;
    }

    protected override void ChildUpdate()
    {
        if (dynamicSize) CrosshairSize = Mathf.Lerp(crosshairSize, targetCrosshairSize, resizeSpeed * Time.deltaTime);
    }

    /// <summary>Places, scales and fills the crosshair; without a sprite or with the crosshair off, removes it (except when animated).</summary>
    public void reconfigureCrosshair()
    {
        if (useCrosshair && crosshairSprite.Exists())
        {
            var renderer = Crosshair;
            var t = renderer.transform;
            t.rotation = transform.rotation;
            t.localPosition = new Vec3(0f, 0f, CrosshairDistance());
            float shown = crosshairSize * crosshairScale;
            t.localScale = new Vec3(shown, shown, shown);
            renderer.sprite = crosshairSprite;
        }
        else if (crosshairType != CROSSHAIR_TYPE.ANIMATED_SPRITE)
        {
            removeCrosshair();
        }
    }

    /// <summary>Destroys the crosshair's object at once.</summary>
    public void removeCrosshair() => DestroyImmediate(Crosshair.sceneObject);

    // Just beyond the near clip plane, so the crosshair is never clipped away.
    private float CrosshairDistance()
    {
        var main = Camera.main;
        if (main.Exists()) return main.nearClipPlane * NEAR_CLIP_FACTOR;
        var own = GetComponent<Camera>();
        if (own.Exists()) return own.nearClipPlane * NEAR_CLIP_FACTOR;
        Log.Warning("SightSelector: Main camera has not been found. Impossible to dynamically situate crosshair. Setting it to default distance");
        return DEFAULT_CROSSHAIR_DISTANCE;
    }

    private void SetCrosshairState(bool isActive)
    {
        if (!crosshair.Exists()) return;
        switch (crosshairType)
        {
            case CROSSHAIR_TYPE.ANIMATED_SPRITE:
                CrosshairAnimator.Play(isActive ? activeAnimatorState : idleAnimatorState);
                break;
            case CROSSHAIR_TYPE.DUAL_SPRITE:
                crosshair.sprite = isActive ? crosshairSprite : idleSprite;
                break;
            default:
                var material = crosshair.sharedMaterial;
                if (material.Exists()) material.SetColor("_Color", isActive ? crosshairActiveColour : crosshairIdleColour);
                break;
        }
        targetCrosshairSize = isActive ? originalCrosshairSize * (1f + (resizeMultiplier / 100f)) : originalCrosshairSize;
    }

    private SpriteRenderer FindOrCreateCrosshair()
    {
        var own = transform;
        for (int i = 0; i < own.childCount; i++)
        {
            var child = own.GetChild(i).sceneObject;
            if (child.name != CROSSHAIR_NAME) continue;
            // A crosshair object without a renderer gets one, so the look changes have something to act on.
            return child.GetComponent<SpriteRenderer>() ?? AddCrosshairRenderer(child);
        }
        var made = new SceneObject(CROSSHAIR_NAME);
        made.transform.SetParent(own, worldPositionStays: true);
        return AddCrosshairRenderer(made);
    }

    private static SpriteRenderer AddCrosshairRenderer(SceneObject obj)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        var material = Resources.Load<Material>(CROSSHAIR_MATERIAL);
        if (material.Exists()) renderer.sharedMaterial = material;
        return renderer;
    }
}
