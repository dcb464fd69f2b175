using Zendro.Platform;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Selection;

/// <summary>A selectable that shows an idle, a select or an activate icon on its sprite renderer, each fitted to <see cref="width"/> × <see cref="height"/>.</summary>
[RequireComponent(typeof(SpriteRenderer))]
public class VRSelectable_sprite : VRSelectable
{
    /// <summary>Sprite while idle.</summary>
    public Sprite? idleIcon;

    /// <summary>Sprite while selected.</summary>
    public Sprite? selectIcon;

    /// <summary>Sprite while activated.</summary>
    public Sprite? activateIcon;

    /// <summary>Width at which every icon is shown, in the parent's space.</summary>
    public float width = 0.5f;

    /// <summary>Height at which every icon is shown, in the parent's space.</summary>
    public float height = 0.5f;

    /// <summary>Cache of the sprite renderer on the element's own object.</summary>
    protected SpriteRenderer? _renderer;

    /// <summary>Sprite while idle; setting a different one re-applies the state.</summary>
    public Sprite? IdleIcon
    {
        get => idleIcon;
        set
        {
            if (ReferenceEquals(idleIcon, value)) return;
            idleIcon = value;
            SetState();
        }
    }

    /// <summary>Sprite while selected; setting a different one re-applies the state.</summary>
    public Sprite? SelectIcon
    {
        get => selectIcon;
        set
        {
            if (ReferenceEquals(selectIcon, value)) return;
            selectIcon = value;
            SetState();
        }
    }

    /// <summary>Sprite while activated; setting a different one re-applies the state.</summary>
    public Sprite? ActivateIcon
    {
        get => activateIcon;
        set
        {
            if (ReferenceEquals(activateIcon, value)) return;
            activateIcon = value;
            SetState();
        }
    }

    /// <summary>Shows the icon of the current state: activated, else selected, else idle.</summary>
    protected virtual void SetState()
    {
        if (isSelected) setSprite(activateIcon);
        else setSprite(isPressed ? selectIcon : idleIcon);
    }

    // After every onFrame, so a state changed this frame shows in this frame's picture.
    protected override void onLateFrame() => SetState();

    /// <summary>The sprite renderer on the element's own object, looked up once and kept.</summary>
    protected SpriteRenderer? getRenderer()
    {
        if (!_renderer.Exists()) _renderer = GetComponent<SpriteRenderer>();
        return _renderer;
    }

    /// <summary>Shows <paramref name="sp"/> fitted to the element's size, unless it is already shown.</summary>
    protected void setSprite(Sprite? sp)
    {
        var renderer = getRenderer();
        if (renderer is null || ReferenceEquals(renderer.sprite, sp)) return;
        Zendro_utils.SetAndConfigureSprite(sp, renderer, width, height);
    }

    /// <summary>Fits the sprite shown now to the current <see cref="width"/> × <see cref="height"/> again.</summary>
    protected void refreshSprite()
    {
        var renderer = getRenderer();
        if (renderer is null) return;
        Zendro_utils.SetAndConfigureSprite(renderer.sprite, renderer, width, height);
    }
}
