using System.Collections;
using System.Globalization;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Toolkit.Actions;

/// <summary>The toolkit's scene-change service: fades the view, loads scenes asynchronously and places the player on arrival.</summary>
/// <remarks>
/// Lives on its own object that survives scene loads, so its routines and its memory of player positions carry
/// over. Every scene load in the app reaches its arrival step, also loads that other code starts directly.
/// </remarks>
public sealed partial class LoadSceneManager : ScriptComponent
{
    private const string ObjectName = "[Zendro]LoadSceneManager";

    /// <summary>Where the player stood when it last left each scene, by build index, head offset taken off.</summary>
    internal readonly Dictionary<int, Vec3> lastScenePositions = [];
    /// <summary>Name of the player's object, from the last call that gave a player.</summary>
    internal string? playerName;
    internal bool hasFuturePosition;
    internal Vec3 futurePosition;
    /// <summary>The scene of the last load asked for through the manager, until it arrives or fails; null when none.</summary>
    internal string? pendingScene;

    // The scene manager the arrival step listens to, kept to stop listening to that same one.
    private SceneManager? listenedTo;

    /// <summary>The live manager, created on first use on its own object that survives scene loads.</summary>
    public static LoadSceneManager instance => EngineSingleton<LoadSceneManager>.GetOrCreate(ObjectName);

    protected override void onCreate()
    {
        Init();
        listenedTo = scenes;
        listenedTo.sceneLoaded += OnSceneLoaded;
    }

    protected override void onDestroyed()
    {
        if (listenedTo is not null) listenedTo.sceneLoaded -= OnSceneLoaded;
    }

    /// <summary>Loads a scene with the manager's own fade time and fade choice.</summary>
    public void LoadScene(string? sceneToLoad, bool remember, Transform? player, bool hasFuturePos, Vec3 futurePos) =>
        LoadScene(sceneToLoad, remember, player, hasFuturePos, futurePos, m_FadeDuration, m_FadeOut);

    /// <summary>Records the future and remembered positions, then starts the load (fade out, wait, load) and returns.</summary>
    /// <remarks>
    /// <paramref name="sceneToLoad"/> is a scene name, or a build index written as a decimal integer. A request made
    /// for the same scene as one still fading or loading is dropped: a gaze held on a door through its fade would
    /// otherwise load that scene twice. A request for another scene goes ahead as usual.
    /// </remarks>
    public void LoadScene(string? sceneToLoad, bool remember, Transform? player, bool hasFuturePos, Vec3 futurePos, float timeToLoad, bool doFadeOut)
    {
        if (pendingScene is not null && pendingScene == sceneToLoad) return;
        pendingScene = sceneToLoad;
        setFuturePosition(hasFuturePos, futurePos, player);
        rememberLastLocation(remember, player);
        StartRoutine(loadAsync(sceneToLoad, timeToLoad, doFadeOut));
    }

    internal void setFuturePosition(bool hasFuturePos, Vec3 futurePos, Transform? player)
    {
        // Set on every call, so a load without a future position cancels a pending one.
        futurePosition = futurePos;
        hasFuturePosition = hasFuturePos;
        if (player.Exists()) playerName = player.sceneObject.name;
    }

    internal void rememberLastLocation(bool remember, Transform? player)
    {
        if (!remember) return;
        if (!player.Exists())
        {
            Log.Warning("LoadSceneManager: asked to remember where the player stood, but no player was given; nothing is remembered.");
            return;
        }
        // The head's tracked offset is taken off, so on return the tracked head, not the rig's origin, stands where the rig stood.
        int leaving = scenes.activeScene.buildIndex;
        lastScenePositions[leaving] = player.position - XRTracking.GetLocalPosition(XRNode.Head);
        playerName = player.sceneObject.name;
    }

    internal IEnumerator loadAsync(string? sceneToLoad, float timeToLoad, bool doFadeOut)
    {
        try
        {
            if (doFadeOut)
            {
                FadeOut(timeToLoad);
                yield return new WaitForSeconds(timeToLoad);
            }
            var load = int.TryParse(sceneToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out int buildIndex)
                ? scenes.LoadSceneAsync(buildIndex)
                : scenes.LoadSceneAsync(sceneToLoad ?? "");
            while (!load.isDone) yield return null;
        }
        finally
        {
            if (pendingScene == sceneToLoad) pendingScene = null;
        }
    }

    /// <summary>The arrival step of every scene load: rebuild or revive the fade view, clear it, place the player.</summary>
    internal void OnSceneLoaded(Scene scene, LoadSceneMode loadSceneMode)
    {
        // Any arrival ends a pending request, even one whose routine was stopped before it could say so.
        pendingScene = null;
        Init();
        if (m_FadeInOnSceneLoad)
        {
            if (m_FadeImage.Exists()) m_FadeImage.color = m_FadeColor;
            FadeIn(m_FadeDuration);
        }
        else if (m_FadeImage.Exists())
        {
            m_FadeImage.color = new Rgba(0f, 0f, 0f, 0f);
        }

        if (hasFuturePosition)
        {
            // A future position wins; a remembered one for this scene stays for a later arrival.
            PlacePlayer(futurePosition);
            hasFuturePosition = false;
        }
        else if (lastScenePositions.Remove(scene.buildIndex, out var remembered))
        {
            PlacePlayer(remembered);
        }
    }

    private void PlacePlayer(Vec3 position)
    {
        if (playerName is null) return;
        var player = scenes.FindActive(playerName);
        if (player is not null) player.transform.position = position;
    }

    private static SceneManager scenes => Engine.Current.scenes;
}
