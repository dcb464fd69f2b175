using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Selection;

namespace Zendro.Content.Controls;

/// <summary>The app's desktop controls in every scene: mouse selection on the main camera, Escape back to the main menu, H for the help overlay.</summary>
/// <remarks>
/// Lives on one object that survives scene loads. Each arriving scene's main camera gets a <see cref="MouseSelector"/>
/// unless it has one. Escape loads the menu as a back button does (through the scene-load manager, behind its fade),
/// once until the next scene arrives; in the menu itself it does nothing.
/// </remarks>
public sealed class DesktopControls : ScriptComponent
{
    /// <summary>The scene Escape goes back to.</summary>
    public const string MenuScene = "Main1";

    /// <summary>The key that goes back to the menu.</summary>
    public const KeyCode BackKey = KeyCode.Escape;

    /// <summary>The key that shows and hides the help overlay.</summary>
    public const KeyCode HelpKey = KeyCode.H;

    private const string ObjectName = "[zendro]DesktopControls";

    private SceneManager? listenedTo;
    private bool backPending;

    /// <summary>The help overlay and its corner hint.</summary>
    public HelpOverlay? help { get; private set; }

    /// <summary>Puts the controls on their own object that survives scene loads; call before the first scene loads.</summary>
    public static DesktopControls Install()
    {
        var holder = new SceneObject(ObjectName);
        holder.KeepAcrossSceneLoads();
        return holder.AddComponent<DesktopControls>();
    }

    protected override void onCreate()
    {
        help = HelpOverlay.Build(transform);
        listenedTo = Engine.Current.scenes;
        listenedTo.sceneLoaded += OnSceneLoaded;
    }

    protected override void onDestroyed()
    {
        if (listenedTo is not null) listenedTo.sceneLoaded -= OnSceneLoaded;
    }

    protected override void onFrame()
    {
        if (Input.GetKeyDown(HelpKey) && help.Exists()) help.Toggle();
        if (Input.GetKeyDown(BackKey)) GoBack();
    }

    private void GoBack()
    {
        if (backPending || Engine.Current.scenes.activeScene.name == MenuScene) return;
        backPending = true;
        LoadSceneManager.instance.LoadScene(MenuScene, false, null, false, Vec3.zero);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        backPending = false;
        if (help.Exists()) help.ShowScene(scene.name);
        // A scene without a main camera has nothing to aim the mouse through.
        var main = Camera.main;
        if (main.Exists() && main.GetComponent<MouseSelector>() is null) main.sceneObject.AddComponent<MouseSelector>();
    }
}
