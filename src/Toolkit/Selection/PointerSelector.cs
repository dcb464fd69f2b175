using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Selection;

/// <summary>Laser pointer: while its grab trigger is held it fixes on the first element its ray meets, selecting or holding it; draws a beam and a reticle.</summary>
/// <remarks>
/// The target is found in <see cref="ChildUpdate"/>, after the base cycle has selected, so selection follows one
/// frame late. Distances run to the element's pivot, not to the hit point, and stay fixed for the whole hold.
/// While the trigger rests, a passive beam and the tooltip show whatever element lies under the ray.
/// </remarks>
[RequireComponent(typeof(Rigidbody), typeof(LineRenderer))]
public class PointerSelector : LOSSelector
{
    private const string RETICLE_NAME = "Reticle";
    private const string UNLIT_SHADER = "Unlit/Color";

    /// <summary>Whether the reticle is shown and moved.</summary>
    public bool useReticle = true;

    /// <summary>Whether the beam shows toward an element while the trigger is released.</summary>
    public bool usePassiveBeam = true;

    /// <summary>Colour of the reticle.</summary>
    public Rgba reticleColour = new(1f, 1f, 1f, 1f);

    /// <summary>Uniform scale of the reticle sphere.</summary>
    public float reticleScale = 0.05f;

    /// <summary>Beam colour while held on nothing selectable or grabbable, and the colour a hidden beam returns to.</summary>
    public Rgba _mainColour = new(0f, 1f, 0f, 1f);

    /// <summary>Beam colour while held on a pointer-selectable element or a grabbable.</summary>
    public Rgba hoverColour = new(1f, 0f, 0f, 1f);

    /// <summary>Colour of the passive beam.</summary>
    public Rgba beamColour = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The input that switches the pointer on.</summary>
    public VRGrabTrigger? grabTrigger;

    /// <summary>Beam width, applied through <see cref="LineWidth"/>.</summary>
    public float _lineWidth = 0.015f;

    private bool isPointerActive;
    private float distanceToSelectable;
    private VRGrabbable? _grabbedObject;

    /// <summary>The beam; looked up on this object when unset.</summary>
    public LineRenderer? _line;

    private SceneObject? reticle;
    private VRSelectable? _currentObservedSelectable;
    private VRElement? _currentObservedElement;
    private VRElement? _previousObservedElement;
    private bool missingLineLogged;

    /// <summary>The beam colour while held on nothing; setting applies it to the beam at once.</summary>
    public Rgba MainColour
    {
        get => _mainColour;
        set
        {
            _mainColour = value;
            setCurrentColour(value);
        }
    }

    /// <summary>The beam width; setting gives it to both ends of the line.</summary>
    public float LineWidth
    {
        get => _lineWidth;
        set
        {
            _lineWidth = value;
            var line = Line;
            if (!line.Exists()) return;
            line.startWidth = value;
            line.endWidth = value;
        }
    }

    /// <summary>The beam's line renderer: the one on this object when unset.</summary>
    public LineRenderer? Line
    {
        get => _line.Exists() ? _line : _line = GetComponent<LineRenderer>();
        set => _line = value;
    }

    /// <summary>The active element under the ray in the pointer's latest frame, or none.</summary>
    public VRElement? aimedElement => _previousObservedElement.Exists() && _previousObservedElement.active ? _previousObservedElement : null;

    /// <summary>True while the pointer's grab trigger is held.</summary>
    public bool IsTriggered => grabTrigger.Exists() && grabTrigger.Triggered();

    protected override VRSelectable? GetSelectable() => _currentObservedSelectable;

    protected override void onEnabled() => LivePointers.Of(Engine.Current).Add(this);

    protected override void onDisabled() => LivePointers.Of(Engine.Current).Remove(this);

    protected override VRGrabbable? GetGrabbable() => _grabbedObject;

    /// <summary>The beam's end: <see cref="distanceToSelectable"/> ahead along the forward direction.</summary>
    public override Vec3 GetEndPointPosition() => transform.position + (transform.forward * distanceToSelectable);

    /// <summary>Makes this object's rigid body kinematic and weightless, for grabbables that join it.</summary>
    public void ConfigureRigidbody()
    {
        var body = GetComponent<Rigidbody>();
        if (!body.Exists()) return;
        body.isKinematic = true;
        body.useGravity = false;
    }

    protected override void onCreate()
    {
        reticle = Primitives.Create(PrimitiveType.Sphere);
        // The pointer's own ray must never hit its reticle.
        var collider = reticle.GetComponent<Collider>();
        if (collider.Exists()) DestroyImmediate(collider);
        reticle.transform.localScale = new Vec3(reticleScale, reticleScale, reticleScale);
        reticle.name = RETICLE_NAME;
        var unlit = Shader.Find(UNLIT_SHADER);
        if (unlit is null) Log.Warning("PointerSelector: Shader \"" + UNLIT_SHADER + "\" not found; the reticle and beam keep their default look.");
        else reticle.GetComponent<Renderer>()!.sharedMaterial = new Material(unlit) { color = reticleColour };
        reticle.SetActive(useReticle);

        // A line without a look of its own draws unlit; a width of 1 m is never meant.
        var line = Line;
        if (unlit is not null && line.Exists() && !line.sharedMaterial.Exists()) line.sharedMaterial = new Material(unlit);
        LineWidth = _lineWidth;
    }

    protected override void ChildUpdate()
    {
        var element = GetElement<VRElement>();
        if (grabTrigger.Exists())
        {
            isPointerActive = grabTrigger.Triggered();
        }
        else
        {
            isPointerActive = false;
            HideLine();
        }

        if (isPointerActive) FollowHeld(element);
        else FollowPassive(element);
        _previousObservedElement = element;
    }

    // Trigger held: fix on the first element met and keep it, and its distance, until release.
    private void FollowHeld(VRElement? element)
    {
        bool newTarget = element is not null && !_currentObservedElement.Exists();
        if (!_currentObservedElement.Exists()) _currentObservedElement = element;
        if (_currentObservedElement is not null)
        {
            _currentObservedSelectable = _currentObservedElement is VRSelectable s && s.CanSelectWithPointer() ? s : null;
            _grabbedObject = _currentObservedElement as VRGrabbable;
            setCurrentColour(_currentObservedSelectable is not null || _grabbedObject is not null ? hoverColour : _mainColour);
        }
        if (newTarget) distanceToSelectable = DistanceTo(element!);
        drawLine();
        if (useReticle) drawReticle();
    }

    // Trigger released: no target; a passive beam and the tooltip toward what lies under the ray.
    private void FollowPassive(VRElement? element)
    {
        bool show;
        if (element is null || !usePassiveBeam)
        {
            setCurrentColour(_mainColour);
            HideLine();
            distanceToSelectable = selectionDistance;
            if (_previousObservedElement is VRSelectable previous) clearTooltip(previous);
            show = false;
        }
        else
        {
            setCurrentColour(beamColour);
            if (element is VRSelectable selectable) setTooltip(selectable);
            show = true;
        }

        _currentObservedElement = null;
        _currentObservedSelectable = null;
        _grabbedObject = null;

        if (element is not null)
        {
            distanceToSelectable = DistanceTo(element);
            if (show) drawLine();
        }
        if (useReticle) drawReticle();
    }

    private float DistanceTo(VRElement element) => Vec3.Distance(element.transform.position, transform.position);

    private void setCurrentColour(Rgba colour)
    {
        var material = Line?.sharedMaterial;
        if (material.Exists()) material.color = colour;
    }

    private void drawLine()
    {
        var line = Line;
        if (!line.Exists())
        {
            if (!missingLineLogged) Log.Warning("PointerSelector: No line renderer on " + sceneObject.name + "; the beam is not drawn.");
            missingLineLogged = true;
            return;
        }
        line.enabled = true;
        line.positionCount = 2;
        var origin = transform.position;
        line.SetPosition(0, origin);
        line.SetPosition(1, origin + (transform.forward * distanceToSelectable));
    }

    private void drawReticle()
    {
        if (reticle.Exists()) reticle.transform.position = transform.position + (transform.forward * distanceToSelectable);
    }

    private void HideLine()
    {
        var line = Line;
        if (line.Exists()) line.enabled = false;
    }
}
