/*
 * Joins a slider to a material exposer to check the whole path: the slider writes its target
 * property by name, the exposer writes the shader value, and the exposer's exception comes back as
 * one logged error.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;
using Zendro.Toolkit.Tests.SliderWidget;

namespace Zendro.Toolkit.Tests.Exposers;

public sealed class SliderIntoExposerTests
{
    [Fact]
    public void A_slider_drives_an_exposed_material_value_and_logs_the_exposers_message_for_a_missing_one()
    {
        using var rig = new SliderRig();
        var exposer = rig.target.sceneObject.AddComponent<VRMaterialPropertyExposer>();
        var material = new Material(Shader.Find("Standard")!);
        exposer.Material = material;
        rig.slider.targetComponent = exposer;

        rig.slider.targetProperty = nameof(VRMaterialPropertyExposer.Glossiness);
        rig.slider.SetValue(0.8f);
        Assert.Equal(0.8f, material.GetFloat("_Glossiness"), 5);
        Assert.Empty(rig.Errors);

        // Standard has no _Cutoff here, so the write fails; the slider still keeps 0.3 as its own
        // value, and no exception reaches the caller.
        rig.slider.targetProperty = nameof(VRMaterialPropertyExposer.Cutoff);
        rig.slider.SetValue(0.3f);
        var error = Assert.Single(rig.Errors);
        Assert.Contains("[Zendro]: Material has no _Cutoff property", error.message);
        Assert.Equal(0.3f, rig.slider.value);
    }
}
