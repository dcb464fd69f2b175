using Zendro.Platform;

namespace Zendro.Content.Menus;

/// <summary>What the menu scripts share: loading a scene by name at once, and playing or stopping the introduction.</summary>
internal static class MenuActions
{
    // No fade: the scene replaces the current one straight away. An unknown name is reported by the scene manager.
    public static void Load(string sceneName) => Engine.Current.scenes.LoadScene(sceneName);

    public static void PlayIntro(AudioSource? source, AudioClip? clip, float volume)
    {
        if (!source.Exists() || !clip.Exists()) return;
        source.PlayOneShot(clip, volume);
    }

    public static void Stop(AudioSource? source)
    {
        if (source.Exists()) source.Stop();
    }
}
