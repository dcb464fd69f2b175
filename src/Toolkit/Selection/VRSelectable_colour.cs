using Zendro.Platform;

namespace Zendro.Toolkit.Selection;

/// <summary>A selectable that tints its own meshes and sprite: select colour, activate colour, and back to its creation colours when idle.</summary>
/// <remarks>
/// Own renderers are those on the element's object and on descendants that hold neither a sprite renderer nor, above
/// them, a selectable of their own (a nested element manages its whole subtree). Tints go to each renderer's own
/// material copies, so other users of a shared material keep their look.
/// </remarks>
public class VRSelectable_colour : VRSelectable
{
    /// <summary>Tint while selected.</summary>
    public Rgba selectColour = Rgba.red;

    /// <summary>Tint while activated.</summary>
    public Rgba activateColour = Rgba.blue;

    /// <summary>When false, the element's colours are never changed.</summary>
    public bool useColourHighlights = true;

    // The colours at creation: per own renderer in walk order, each mesh material in slot order, or the sprite's tint.
    private readonly List<Rgba> idleColours = [];

    // Scratch for the walk, refilled every frame without allocating once grown.
    private readonly List<Renderer> ownRenderers = [];

    private string? skinnedWarning;

    /// <summary>Tint while selected; setting a different colour re-applies the state.</summary>
    public Rgba SelectColour
    {
        get => selectColour;
        set
        {
            if (selectColour.Equals(value)) return;
            selectColour = value;
            SetState();
        }
    }

    /// <summary>Tint while activated; setting a different colour re-applies the state.</summary>
    public Rgba ActivateColour
    {
        get => activateColour;
        set
        {
            if (activateColour.Equals(value)) return;
            activateColour = value;
            SetState();
        }
    }

    protected override void Initialise()
    {
        idleColours.Clear();
        collectOwnRenderers();
        for (int i = 0; i < ownRenderers.Count; i++)
        {
            switch (ownRenderers[i])
            {
                case MeshRenderer mesh:
                    var materials = mesh.sharedMaterials;
                    for (int k = 0; k < materials.Length; k++) idleColours.Add(materials[k] is { } m ? m.color : default);
                    break;
                case SpriteRenderer sprite:
                    idleColours.Add(sprite.color);
                    break;
            }
        }
    }

    /// <summary>Applies the colour of the current state: activated, else selected, else idle.</summary>
    public virtual void SetState()
    {
        if (isSelected) setColour(activateColour);
        else if (isPressed) setColour(selectColour);
        else setColour();
    }

    protected override void onFrame() => SetState();

    private void setColour(Rgba colour)
    {
        if (!useColourHighlights) return;
        collectOwnRenderers();
        for (int i = 0; i < ownRenderers.Count; i++)
        {
            switch (ownRenderers[i])
            {
                case SkinnedMeshRenderer:
                    Log.Warning(skinnedWarning ??= "[Zendro] VRSelectable_colour: a skinned mesh renderer was found in the hierarchy of '"
                        + sceneObject.name + "'; its colour cannot be changed at run time, so it is skipped.");
                    break;
                case MeshRenderer mesh:
                    for (int k = 0; k < mesh.sharedMaterials.Length; k++) tint(mesh, k, colour);
                    break;
                case SpriteRenderer sprite:
                    sprite.color = colour;
                    break;
            }
        }
    }

    // Restores the creation colours. Renderers or materials beyond what was recorded keep the colour they have.
    private void setColour()
    {
        if (!useColourHighlights) return;
        collectOwnRenderers();
        int next = 0;
        for (int i = 0; i < ownRenderers.Count; i++)
        {
            switch (ownRenderers[i])
            {
                case MeshRenderer mesh:
                    int n = mesh.sharedMaterials.Length;
                    for (int k = 0; k < n && next + k < idleColours.Count; k++) tint(mesh, k, idleColours[next + k]);
                    next += n;
                    break;
                case SpriteRenderer sprite:
                    if (next < idleColours.Count) sprite.color = idleColours[next];
                    next++;
                    break;
            }
        }
    }

    // The renderer gets its own copy only when the colour really changes, so idle elements keep sharing their materials.
    private static void tint(MeshRenderer mesh, int slot, Rgba colour)
    {
        if (mesh.sharedMaterials[slot] is not { } current || current.color.Equals(colour)) return;
        mesh.GetOwnMaterial(slot)!.color = colour;
    }

    private void collectOwnRenderers()
    {
        ownRenderers.Clear();
        addRenderers(sceneObject);
        collectBelow(transform);
    }

    private void collectBelow(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).sceneObject;
            if (child.GetComponent<VRSelectable>() is not null) continue;
            if (child.GetComponent<SpriteRenderer>() is null) addRenderers(child);
            collectBelow(child.transform);
        }
    }

    private void addRenderers(SceneObject obj)
    {
        var components = obj.GetAllComponents();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer renderer && !renderer.IsDestroyed) ownRenderers.Add(renderer);
    }
}
