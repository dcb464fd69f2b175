using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Actions;

/// <summary>An action that shows an image panel beside its object for <see cref="hideTime"/> seconds; a trigger while shown hides it.</summary>
/// <remarks>The panel is the child "ImagePanel": from scene data, or built on first use as a sprite holder or a textured plane.</remarks>
public class PopUpAction : VRAction
{
    private const string PANEL_NAME = "ImagePanel";
    private const float SPRITE_SIZE = 2.5f;
    // The platform's plane is 10 units square.
    private const float PLANE_SCALE = 0.2f;

    /// <summary>Panel size factors along its width and height.</summary>
    public Vec2 _templateScale = new(1f, 1f);

    /// <summary>The panel; built when missing.</summary>
    public SceneObject? _template;

    /// <summary>Seconds a shown panel stays before it hides itself.</summary>
    public float hideTime = 5f;

    /// <summary>The kind of panel.</summary>
    public DISPLAY_IMAGE_TYPE type = DISPLAY_IMAGE_TYPE.SPRITE;

    /// <summary>The panel's picture: a sprite, or the main texture of its renderer's shared material.</summary>
    public EngineObject? Image
    {
        get
        {
            var panel = Template;
            if (panel is null) return null;
            if (type == DISPLAY_IMAGE_TYPE.SPRITE)
                return SpriteHolder(panel) is { } holder ? holder.sprite : null;
            return PlaneRenderer(panel) is { } renderer ? renderer.sharedMaterial?.mainTexture : null;
        }
        set
        {
            var panel = Template;
            if (panel is null) return;
            if (type == DISPLAY_IMAGE_TYPE.SPRITE)
            {
                if (SpriteHolder(panel) is { } holder) Zendro_utils.SetAndConfigureSprite(value as Sprite, holder, SPRITE_SIZE, SPRITE_SIZE);
                return;
            }
            var material = PlaneRenderer(panel)?.sharedMaterial;
            if (material is not null) material.mainTexture = value as Texture;
        }
    }

    /// <summary>Panel size factors; setting them rescales the panel.</summary>
    public Vec2 TemplateScale
    {
        get => _templateScale;
        set
        {
            _templateScale = value;
            setScale();
        }
    }

    /// <summary>The panel, built first when missing.</summary>
    public SceneObject? Template
    {
        get
        {
            if (!_template.Exists()) generatePanel();
            return _template.Exists() ? _template : null;
        }
        set => _template = value;
    }

    protected override void onStart() => Hide();

    public override void Trigger()
    {
        if (isCallScheduled(nameof(Hide)))
        {
            cancelCall(nameof(Hide));
            Hide();
            return;
        }
        Activate();
        scheduleCall(nameof(Hide), hideTime);
    }

    /// <summary>Enables every renderer of the panel and of its active descendants.</summary>
    public void Activate()
    {
        if (Template is { } panel) VRElement.SetEnabled<Renderer>(panel, true);
    }

    /// <summary>Disables every renderer of the panel and of its active descendants.</summary>
    public void Hide()
    {
        if (Template is { } panel) VRElement.SetEnabled<Renderer>(panel, false);
    }

    private static SpriteRenderer? SpriteHolder(SceneObject panel) => Required<SpriteRenderer>(panel);

    private static MeshRenderer? PlaneRenderer(SceneObject panel) => Required<MeshRenderer>(panel);

    private static T? Required<T>(SceneObject panel) where T : Renderer
    {
        var renderer = panel.GetComponent<T>();
        if (renderer is null) Log.Error($"DisplayImage: error, the \"{PANEL_NAME}\" child must contain a {typeof(T).Name}");
        return renderer;
    }

    private void setScale()
    {
        if (!_template.Exists()) return;
        var (sx, sy) = (_templateScale.x, _templateScale.y);
        _template.transform.localScale = type == DISPLAY_IMAGE_TYPE.TEXTURE
            ? new Vec3(PLANE_SCALE * sx, PLANE_SCALE, PLANE_SCALE * sy)
            : new Vec3(sx, sy, 1f);
    }

    private void generatePanel()
    {
        switch (type)
        {
            case DISPLAY_IMAGE_TYPE.TEXTURE:
                var plane = Primitives.Create(PrimitiveType.Plane);
                DestroyImmediate(plane.GetComponent<Collider>());
                plane.name = PANEL_NAME;
                Place(plane, Quat.Euler(90f, 180f, 0f));
                var shader = Shader.Find("Standard");
                if (shader is null) Log.Error("PopUpAction: the shader \"Standard\" was not found; the panel keeps the default material");
                else plane.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(shader);
                break;
            case DISPLAY_IMAGE_TYPE.SPRITE:
                var holder = new SceneObject(PANEL_NAME);
                Place(holder, Quat.identity);
                holder.AddComponent<SpriteRenderer>();
                break;
            default:
                Log.Error($"PopUpAction: no panel can be built for the image type {(int)type}");
                break;
        }
    }

    // Beside the action: parented to it, scale reset, one unit along its right.
    private void Place(SceneObject panel, Quat localRotation)
    {
        _template = panel;
        panel.transform.SetParent(transform);
        _templateScale = new Vec2(1f, 1f);
        setScale();
        panel.transform.localRotation = localRotation;
        panel.transform.position = transform.position + transform.right;
    }
}
