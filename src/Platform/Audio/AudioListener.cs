namespace Zendro.Platform;

/// <summary>The ears of the scene, usually on the camera: where spatial sources are heard from, and the overall volume.</summary>
/// <remarks>A scene needs one; with several enabled the first is heard (and a warning says so); with none, every source sounds 2D.</remarks>
public sealed class AudioListener : ScriptComponent
{
    private float _volume = 1f;

    /// <summary>Scales every source, 0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Mathf.Clamp01(value);
    }

    protected override void onEnabled() => AudioSystem.Of(sceneObject.engine).Add(this);

    protected override void onDisabled() => AudioSystem.Of(sceneObject.engine).Remove(this);
}
