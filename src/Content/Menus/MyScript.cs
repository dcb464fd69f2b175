using Zendro.Platform;

namespace Zendro.Content.Menus;

/// <summary>Main-menu buttons: back to the menu, any scene by name, and the introduction sound.</summary>
public class MyScript : ScriptComponent
{
    public AudioSource? audioSource1;
    public AudioClip? IntroSound;
    public float volume = 0.5f;

    public void ShowMain() => MenuActions.Load("Main1");

    public void OpenScene1(string SceneName) => MenuActions.Load(SceneName);

    public void PlayIntro() => MenuActions.PlayIntro(audioSource1, IntroSound, volume);

    public void StopSound() => MenuActions.Stop(audioSource1);
}
