/*
 * Describes how clips and controllers are loaded as resources: both come from the animations
 * folder, and the file suffix and loader differ.
 */
namespace Zendro.Platform;

/// <summary>The "animation" (animations/NAME.yaml) and "controller" (animations/NAME.controller.yaml) resource kinds.</summary>
public static class AnimationKinds
{
    public static ResourceKind Clip() => new("animation", typeof(AnimationClip), "animations", [".yaml"], AnimationClipLoader.Load);

    public static ResourceKind Controller() => new("controller", typeof(RuntimeAnimatorController), "animations", [".controller.yaml"], AnimatorControllerLoader.Load);
}
