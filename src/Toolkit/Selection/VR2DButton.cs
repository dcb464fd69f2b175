using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Selection;

/// <summary>The flat button: a fitted icon with a box collider that can face or ride along with the camera and keeps its apparent size across parent changes.</summary>
[RequireComponent(typeof(BoxCollider), typeof(AudioSource))]
public class VR2DButton : VRSelectable_sprite
{
    /// <summary>The button's caption.</summary>
    public Text? label;

    /// <summary>How the button follows the camera.</summary>
    public VRBUTTON_REFRESH_TYPE type = VRBUTTON_REFRESH_TYPE.NORMAL;

    /// <summary>Which side of a billboard faces the camera.</summary>
    public VRELEMENT_FACE_DIRECTION faceDirection = VRELEMENT_FACE_DIRECTION.FORWARD;

    /// <summary>The box collider on the button's own object, found at initialisation.</summary>
    protected BoxCollider? _collider;

    /// <summary>The button's scale factor: icons are fitted to 0.5 × this.</summary>
    public float _localScale = 1f;

    private Transform? _lastParent;

    /// <summary>The caption; when unset, the first text on the button's object or its active descendants, kept once found.</summary>
    public Text? Label
    {
        get
        {
            if (!label.Exists()) label = GetComponentInChildren<Text>();
            return label;
        }
        set => label = value;
    }

    /// <summary>Keeps the collider and the current parent; subclasses that replace this call it first.</summary>
    protected override void Initialise()
    {
        base.Initialise();
        _collider = GetComponent<BoxCollider>();
        _lastParent = transform.parent;
    }

    protected override void onFrame()
    {
        Realign();
        checkParentChanged();
    }

    /// <summary>Changes the scale factor and refits the shown icon to 0.5 × it; a factor of 0 (or one that is not finite) means 1.</summary>
    public void SetScale(float localScale)
    {
        if (localScale == 0f || !float.IsFinite(localScale)) localScale = 1f;
        else if (localScale == _localScale) return;
        _localScale = localScale;
        width = height = 0.5f * localScale;
        refreshSprite();
    }

    private void Realign()
    {
        switch (type)
        {
            case VRBUTTON_REFRESH_TYPE.STICKY:
                var camera = Zendro_utils.GetMainCameraTransform();
                if (transform.parent != camera) transform.SetParent(camera, true);
                break;
            case VRBUTTON_REFRESH_TYPE.BILLBOARD:
                setRotation();
                break;
        }
    }

    private void setRotation()
    {
        var camera = Zendro_utils.GetMainCameraTransform();
        if (camera is null) return;
        var position = transform.position;
        var eye = camera.position;
        // Aim at the camera at the button's own height, so it only ever turns about the vertical.
        var toCamera = new Vec3(eye.x - position.x, 0f, eye.z - position.z);
        // Straight below or above the camera there is no horizontal direction; keep the last facing.
        if (toCamera.sqrMagnitude < 1e-12f) return;
        var rotation = Quat.LookRotation(toCamera, Vec3.up);
        rotation = faceDirection == VRELEMENT_FACE_DIRECTION.UP
            ? rotation * Quat.AngleAxis(90f, Vec3.right) * Quat.AngleAxis(180f, Vec3.forward)
            : rotation * Quat.AngleAxis(180f, Vec3.up);
        transform.rotation = rotation;
    }

    private void checkParentChanged()
    {
        var parent = transform.parent;
        if (parent == _lastParent) return;
        float scale = _localScale;
        if (parent is not null && _lastParent is not null) scale *= _lastParent.localScale.x / parent.localScale.x;
        else if (parent is not null) scale /= parent.localScale.x;
        else if (_lastParent is not null) scale *= _lastParent.localScale.x;
        SetScale(scale);
        _lastParent = parent;
    }
}
