using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Widgets;

/// <summary>One option in a display button's ring: a tinted sprite that sends "SwitchChild" with its index to the display button.</summary>
[RequireComponent(typeof(SpriteRenderer), typeof(BoxCollider), typeof(SendMessageAction))]
public class VRDisplayButtonChild : VRSelectable_colour
{
    private const string NoParent = "VRDisplayButtonChild: no parent display button found. Is the VRDisplayButton script missing on the parent object?";

    private SendMessageAction? _action;
    private SpriteRenderer? _renderer;
    private BoxCollider? _collider;
    private VRDisplayButton? _parentDisplay;

    /// <summary>The message action on the child's own object, kept once found.</summary>
    public SendMessageAction? Action => _action.Exists() ? _action : _action = GetComponent<SendMessageAction>();

    /// <summary>The sprite renderer on the child's own object, kept once found.</summary>
    public SpriteRenderer? Renderer => _renderer.Exists() ? _renderer : _renderer = GetComponent<SpriteRenderer>();

    /// <summary>The box collider on the child's own object, kept once found.</summary>
    public BoxCollider? Collider => _collider.Exists() ? _collider : _collider = GetComponent<BoxCollider>();

    /// <summary>Sets the display button whose ring this child belongs to.</summary>
    public void SetDisplayParent(VRDisplayButton parent) => _parentDisplay = parent;

    /// <summary>Fits the shown sprite to <paramref name="size"/> × <paramref name="size"/>; a child without a sprite keeps its scale.</summary>
    public void ResizeSprite(float size)
    {
        var renderer = Renderer;
        if (renderer is null || renderer.sprite is not { } sprite) return;
        Zendro_utils.SetAndConfigureSprite(sprite, renderer, size, size);
    }

    protected override void Initialise()
    {
        base.Initialise();
        var list = actionList;
        if (list is null || list.list.Count == 1) return;
        list.list.Clear();
        list.list.Add(Action);
    }

    protected override void Pressed(VRSelector selector)
    {
        if (_parentDisplay.Exists()) _parentDisplay.ResetHideTimer();
        else Log.Info(NoParent);
    }
}
