using Zendro.Platform;

namespace Zendro.Toolkit.Selection;

public partial class VRGrabbable
{
    private const string ColourProperty = "_Color";

    // The renderers' "_Color" values at creation, beside the renderers they belong to.
    private readonly List<Rgba> colourList = [];
    private readonly List<Renderer> colourRenderers = [];

    // Own object and active descendants; only materials with a colour count.
    private void saveColours()
    {
        colourList.Clear();
        colourRenderers.Clear();
        var found = new List<Renderer>();
        GetComponentsInChildren(false, found);
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i].sharedMaterial is not { } material || !material.HasProperty(ColourProperty)) continue;
            colourRenderers.Add(found[i]);
            colourList.Add(material.GetColor(ColourProperty));
        }
    }

    // A renderer that has gone is skipped and the others are painted.
    private void paintColour(Rgba colour)
    {
        for (int i = 0; i < colourRenderers.Count; i++)
            if (colourRenderers[i].Exists() && colourRenderers[i].material is { } own) own.SetColor(ColourProperty, colour);
    }

    private void restoreColours()
    {
        for (int i = 0; i < colourRenderers.Count; i++)
            if (colourRenderers[i].Exists() && colourRenderers[i].material is { } own) own.SetColor(ColourProperty, colourList[i]);
    }
}
