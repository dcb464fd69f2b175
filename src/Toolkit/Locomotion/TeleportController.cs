using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Locomotion;

/// <summary>Aims a ballistic arc from its object while an input is held, marks where it lands on walkable ground, and teleports the player there on release.</summary>
[RequireComponent(typeof(TeleportAction))]
public partial class TeleportController : ScriptComponent
{
    /// <summary>How the arc is drawn.</summary>
    public TELEPORT_CONTROLLER_RENDERER type = TELEPORT_CONTROLLER_RENDERER.LINE;

    /// <summary>The input: the controller aims while it is held and teleports when it is let go.</summary>
    public VRGrabTrigger? trigger;

    /// <summary>Layers (bit n = layer n) whose colliders can be landed on.</summary>
    public int walkableLayers;

    /// <summary>Metres below the controller at which an arc that met nothing is given up.</summary>
    public float maxStepDown = 10f;

    /// <summary>Range: larger values launch the arc faster, so it flies further (4.5 and above are the same).</summary>
    public float reach = 1f;

    /// <summary>Shown by the landing marker instead of its own sprite, when set.</summary>
    public Sprite? landingSprite;

    /// <summary>Uniform scale of the landing marker.</summary>
    public float landingSize = 1f;

    /// <summary>Horizontal metres between arc points; must be above zero.</summary>
    public float step = 0.35f;

    /// <summary>Ribbon texture while a landing spot is found.</summary>
    public Texture? validTexture;

    /// <summary>Ribbon texture while no landing spot is found.</summary>
    public Texture? invalidTexture;

    /// <summary>Texture widths per second the ribbon scrolls by.</summary>
    public float ScrollSpeed = 1f;

    /// <summary>The ribbon texture's offset; x is rewritten every aiming frame, y is kept.</summary>
    public Vec2 uvOffset = Vec2.zero;

    /// <summary>Line colour while a landing spot is found.</summary>
    public Rgba validMoveColour = Rgba.blue;

    /// <summary>Line colour while no landing spot is found.</summary>
    public Rgba invalidMoveColour = Rgba.red;

    /// <summary>Name of the child object that carries the arc's renderers.</summary>
    public const string LINE_OBJECT = "[Zendro]Line";

    /// <summary>Whether the last computed arc found a landing spot.</summary>
    public bool hasFuturePosition;

    /// <summary>World landing spot of the last arc that found one.</summary>
    public Vec3 futurePosition = Vec3.zero;

    /// <summary>Points of the last computed arc: world points for the line, the controller's local points for the ribbon.</summary>
    public List<Vec3> positions = [];

    /// <summary>The landing marker, a copy of the "TeleportCircle" template; none when the template is missing.</summary>
    public SceneObject? teleportCircle;

    private TeleportAction? teleportAction;

    /// <summary>The action that performs the move: the one on this object, added when missing.</summary>
    public TeleportAction Teleport
    {
        get
        {
            if (!teleportAction.Exists()) teleportAction = GetComponent<TeleportAction>() ?? sceneObject.AddComponent<TeleportAction>();
            return teleportAction;
        }
    }

    /// <summary>Asks the action to move the player to the landing spot, and forgets the spot.</summary>
    public void teleport()
    {
        hasFuturePosition = false;
        Teleport.teleport(futurePosition);
    }

    protected override void onCreate() => makeLandingMarker();

    protected override void onFrame()
    {
        if (trigger.Exists() && trigger.Triggered())
        {
            hasFuturePosition = computeArc();
            if (type == TELEPORT_CONTROLLER_RENDERER.TEXTURES) showRibbonLook();
            else showLineLook();
        }
        // The arc of the last aiming frame stays up for the frame of the release.
        else if (hasFuturePosition) teleport();
        else hideArc();
        placeLandingMarker();
    }

    protected override void onDestroyed()
    {
        if (type == TELEPORT_CONTROLLER_RENDERER.TEXTURES && ribbonMaterial.Exists()) DestroyImmediate(ribbonMaterial);
    }

    private void makeLandingMarker()
    {
        var template = Resources.Load<Template>("TeleportCircle");
        if (template is null)
        {
            Log.Info("[Zendro] TeleportController: The TeleportCircle object was not found in the resources, so the teleport circle can't be displayed.");
            return;
        }
        teleportCircle = template.Instantiate();
        if (landingSprite.Exists() && teleportCircle.GetComponent<SpriteRenderer>() is { } sprite) sprite.sprite = landingSprite;
        teleportCircle.transform.localScale = new Vec3(landingSize, landingSize, landingSize);
        teleportCircle.SetActive(false);
    }

    private void placeLandingMarker()
    {
        if (!teleportCircle.Exists()) return;
        if (hasFuturePosition)
        {
            var marker = teleportCircle.transform;
            // Just above the spot, so the floor does not hide it; lying flat after the turn about x.
            marker.position = futurePosition + new Vec3(0f, 0.1f, 0f);
            marker.eulerAngles = new Vec3(90f, 0f, 0f);
            teleportCircle.SetActive(true);
        }
        else teleportCircle.SetActive(false);
    }

    private void showRibbonLook()
    {
        uvOffset.x = -(ScrollSpeed * Time.time);
        var material = RibbonRenderer.sharedMaterial;
        if (material is null) return;
        material.mainTexture = hasFuturePosition ? validTexture : invalidTexture;
        material.SetTextureOffset("_MainTex", uvOffset);
    }

    private void showLineLook()
    {
        if (Parabola.material is { } material) material.color = hasFuturePosition ? validMoveColour : invalidMoveColour;
    }

    private void hideArc()
    {
        if (type == TELEPORT_CONTROLLER_RENDERER.TEXTURES)
        {
            // Only a filled mesh is cleared, so idle frames do not touch the mesh's version.
            if (RibbonFilter.sharedMesh is { vertexCount: > 0 } mesh) mesh.Clear();
        }
        else Parabola.positionCount = 0;
    }
}
