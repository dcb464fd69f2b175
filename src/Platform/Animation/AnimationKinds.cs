namespace Zendro.Platform;

/// <summary>The "animation" (animations/NAME.yaml) and "controller" (animations/NAME.controller.yaml) resource kinds.</summary>
public static class AnimationKinds
{
    public static ResourceKind Clip() => new("animation", typeof(AnimationClip), "animations", [".yaml"], AnimationClipLoader.Load);

    public static ResourceKind Controller() => new("controller", typeof(RuntimeAnimatorController), "animations", [".controller.yaml"], AnimatorControllerLoader.Load);

    /// <summary>Registers both kinds with the engine's resources unless they are there already.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var resources = engine.resources;
        if (resources.FindKind("animation") is null) resources.Register(Clip());
        if (resources.FindKind("controller") is null) resources.Register(Controller());
    }

    /// <summary>Registers on the current engine, if any; animation components call it when made, so scene files can name clips.</summary>
    internal static void RegisterOnCurrent()
    {
        if (Engine.CurrentOrNull is { } engine) Register(engine);
    }
}
