using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>An action that asks the scene-load manager to load a configured scene, behind a fade.</summary>
public sealed class LoadSceneAction : VRAction
{
    /// <summary>Pass this action's own <see cref="timeToLoad"/> and <see cref="doFadeOut"/> instead of the manager's.</summary>
    public bool useCustomParameters = false;
    /// <summary>Optional reference to the scene's asset; only its name is used (through <see cref="SceneReference"/>).</summary>
    public EngineObject? sceneAsset;
    /// <summary>The scene's name, or its build index written as a decimal integer.</summary>
    public string? sceneToLoad;
    /// <summary>Remember where the player stands in the scene being left.</summary>
    public bool rememberLastLocation = false;
    /// <summary>Place the player at <see cref="futurePosition"/> on arrival.</summary>
    public bool hasFuturePosition = false;
    /// <summary>World position for the player on arrival.</summary>
    public Vec3 futurePosition;
    /// <summary>The player's root object.</summary>
    public Transform? player;
    /// <summary>Fade-out time and wait before the load, used only with <see cref="useCustomParameters"/>.</summary>
    public float timeToLoad = 0f;
    /// <summary>Fade out before the load, used only with <see cref="useCustomParameters"/>.</summary>
    public bool doFadeOut = false;

    private LoadSceneManager? _loadSceneManager;

    /// <summary>The scene asset; setting one also sets <see cref="sceneToLoad"/> to its name.</summary>
    public EngineObject? SceneReference
    {
        get => sceneAsset;
        set
        {
            sceneAsset = value;
            if (value is not null) sceneToLoad = value.name;
        }
    }

    /// <summary>The player's root object.</summary>
    public Transform? Player
    {
        get => player;
        set => player = value;
    }

    // Fetching the manager here means any scene holding this action has the manager by the time it arrives.
    protected override void onCreate() => _loadSceneManager = LoadSceneManager.instance;

    public override void Trigger()
    {
        if (string.IsNullOrEmpty(sceneToLoad))
        {
            Log.Info("LoadSceneAction: Scene object not set.");
            return;
        }
        // An action that never came to life, or a manager destroyed since, falls back to the live one.
        if (!_loadSceneManager.Exists()) _loadSceneManager = LoadSceneManager.instance;
        if (useCustomParameters)
            _loadSceneManager.LoadScene(sceneToLoad, rememberLastLocation, player, hasFuturePosition, futurePosition, timeToLoad, doFadeOut);
        else
            _loadSceneManager.LoadScene(sceneToLoad, rememberLastLocation, player, hasFuturePosition, futurePosition);
    }
}
