/*
 * Builds the property lists of the shaders that need no descriptor file. Create checks the name
 * against the list, starts from _Color and _MainTex, adds what that name needs, and wraps the
 * result in a new Shader marked as built-in.
 */
namespace Zendro.Platform;

/// <summary>The shaders that exist without a descriptor file.</summary>
internal static class BuiltinShaders
{
    /// <summary>
    /// Create returns null for a name missing here, even if it has a case in the switch;
    /// Shader.builtInNames hands out this same array.
    /// </summary>
    public static readonly string[] names = ["Standard", "Unlit/Color", "Unlit/Texture", "Sprites/Default", "UI/Default", "Zendro/ColourImage",
        "Zendro/PanoramaFlat", "Zendro/PanoramaSkybox", "Zendro/CrossSection", "Zendro/ScrollingRibbon"];

    /// <summary>A fresh built-in shader of that name, or null; each engine gets its own instances.</summary>
    public static Shader? Create(string name)
    {
        // The match is exact and case-sensitive, so "standard" gives null.
        if (Array.IndexOf(names, name) < 0) return null;
        var properties = new List<ShaderProperty>
        {
            ShaderProperty.Color("_Color", Rgba.white),
            ShaderProperty.Texture("_MainTex"),
        };
        // Zendro/CrossSection gains properties here and again in the switch: 2 + 4 + 3 = 9,
        // against 6 for Standard.
        if (name is "Standard" or "Zendro/CrossSection")
        {
            properties.Add(ShaderProperty.Range("_Glossiness", 0f, 1f, 0.5f));
            properties.Add(ShaderProperty.Range("_Metallic", 0f, 1f, 0f));
            properties.Add(ShaderProperty.Color("_EmissionColor", Rgba.black));
            properties.Add(ShaderProperty.Texture("_BumpMap", "bump"));
        }
        switch (name)
        {
            case "Zendro/PanoramaSkybox":
                properties.Add(ShaderProperty.Texture("_Cube", "grey"));
                break;
            case "Zendro/CrossSection":
                // The default plane cuts away the half above y = 0.
                properties.Add(ShaderProperty.Vector("_PlaneNormal", new Vec4(0f, 1f, 0f, 0f)));
                properties.Add(ShaderProperty.Vector("_PlanePosition", Vec4.zero));
                properties.Add(ShaderProperty.Color("_CutColor", new Rgba(0.8f, 0.2f, 0.2f, 1f)));
                break;
        }
        // The Shader constructor throws on a repeated property name, so the steps above must not
        // add one twice for the same shader.
        return new Shader(name, properties) { isBuiltIn = true };
    }
}
