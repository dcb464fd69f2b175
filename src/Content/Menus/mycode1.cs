/*
 * Passes fixed scene names to MenuActions.Load, and plays or stops one introduction clip on one
 * audio source. PlayIntro and TakeAction start the same clip, but only PlayIntro is held back by
 * PlayIntroOk.
 */
using Zendro.Platform;

namespace Zendro.Content.Menus;

/// <summary>Tour-menu buttons: the 360 tours reached from it, and an introduction that plays once per visit.</summary>
public class mycode1 : ScriptComponent
{
    public AudioSource? audioSource1;
    public AudioClip? IntroSound;
    public float volume = 0.5f;
    internal bool PlayIntroOk;
    public bool DeviceStatus;

    public void ShowMain() => MenuActions.Load("Main1");

    public void Show_car_360() => MenuActions.Load("Control_360");

    public void Show_tour04_360() => MenuActions.Load("tour04_360");

    public void Show_tour11_360() => MenuActions.Load("tour11_360");

    public void Show_tour10_360() => MenuActions.Load("tour10_360");

    public void Show_tour01_360() => MenuActions.Load("tour01_360");

    public void Show_tour12_360() => MenuActions.Load("tour12_360");

    public void PlayIntro()
    {
        if (PlayIntroOk) return;
        // Set before the sound is tried, so a call with no source or clip also uses up the one
        // play; StopSound does not clear it.
        PlayIntroOk = true;
        MenuActions.PlayIntro(audioSource1, IntroSound, volume);
    }

    public void TakeAction() => MenuActions.PlayIntro(audioSource1, IntroSound, volume);

    public void StopSound() => MenuActions.Stop(audioSource1);

    public void MakeDeviceOn() => DeviceStatus = true;

    public void MakeDeviceoff() => DeviceStatus = false;
}
