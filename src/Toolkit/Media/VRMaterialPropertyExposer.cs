using Zendro.Platform;

namespace Zendro.Toolkit.Media;

/// <summary>Exposes standard and two freely named shader properties of a (shared) material as typed properties, for components that set properties by name.</summary>
public class VRMaterialPropertyExposer : ScriptComponent
{
    private const string NotSet = "[Zendro] VRMaterialPropertyExposer: material not set";
    private static readonly Rgba Black = new(0f, 0f, 0f, 1f);

    /// <summary>Shader property name behind <see cref="CustomFloat"/>.</summary>
    public string customFloatShaderProperty = "";
    /// <summary>Shader property name behind <see cref="CustomColour"/>.</summary>
    public string customColourShaderProperty = "";
    /// <summary>The material; the renderer's shared material when not set.</summary>
    public Material? mat;

    /// <summary>The material whose properties are exposed; found on this object's renderer at first read.</summary>
    public Material? Material
    {
        get
        {
            if (mat is null && GetComponent<Renderer>() is { } renderer) mat = renderer.sharedMaterial;
            return mat;
        }
        set => mat = value;
    }

    /// <summary>The colour named by <see cref="customColourShaderProperty"/>.</summary>
    public Rgba CustomColour { get => GetColour(customColourShaderProperty); set => SetColour(customColourShaderProperty, value); }
    /// <summary>The float named by <see cref="customFloatShaderProperty"/>.</summary>
    public float CustomFloat { get => GetFloat(customFloatShaderProperty); set => SetFloat(customFloatShaderProperty, value); }
    /// <summary>"_Color".</summary>
    public Rgba Color { get => GetColour("_Color"); set => SetColour("_Color", value); }
    /// <summary>"_Cutoff".</summary>
    public float Cutoff { get => GetFloat("_Cutoff"); set => SetFloat("_Cutoff", value); }
    /// <summary>"_Glossiness".</summary>
    public float Glossiness { get => GetFloat("_Glossiness"); set => SetFloat("_Glossiness", value); }
    /// <summary>"_Metallic".</summary>
    public float Metallic { get => GetFloat("_Metallic"); set => SetFloat("_Metallic", value); }
    /// <summary>"_BumpScale".</summary>
    public float BumpScale { get => GetFloat("_BumpScale"); set => SetFloat("_BumpScale", value); }
    /// <summary>"_Parallax".</summary>
    public float Parallax { get => GetFloat("_Parallax"); set => SetFloat("_Parallax", value); }
    /// <summary>"_OcclusionStrength".</summary>
    public float OcclusionStrength { get => GetFloat("_OcclusionStrength"); set => SetFloat("_OcclusionStrength", value); }
    /// <summary>"_EmissionColor".</summary>
    public Rgba EmissionColor { get => GetColour("_EmissionColor"); set => SetColour("_EmissionColor", value); }
    /// <summary>"_DetailNormalMapScale".</summary>
    public float DetailNormalMapScale { get => GetFloat("_DetailNormalMapScale"); set => SetFloat("_DetailNormalMapScale", value); }

    private float GetFloat(string name) => Checked(name) is { } m ? m.GetFloat(name) : -1f;

    private Rgba GetColour(string name) => Checked(name) is { } m ? m.GetColor(name) : Black;

    private void SetFloat(string name, float value) => Checked(name)?.SetFloat(name, value);

    private void SetColour(string name, Rgba value) => Checked(name)?.SetColor(name, value);

    /// <summary>The material when it has the property; null (and the error line) without a material; raises when the property is missing.</summary>
    private Material? Checked(string name)
    {
        name ??= "";
        var m = Material;
        if (m is null)
        {
            Log.Error(NotSet);
            return null;
        }
        if (!m.HasProperty(name)) throw new InvalidMaterialProperty("[Zendro]: Material has no " + name + " property");
        return m;
    }
}
