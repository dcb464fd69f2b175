using System.Diagnostics.CodeAnalysis;
using Zendro.Platform;

namespace Zendro.Content.Demos;

/// <summary>Smoke demonstration buttons: shows the smoke at its fixed spot with its sound, and hides it again.</summary>
public class mycode2 : ScriptComponent
{
    // Where the demonstration scene's smoke stands when shown.
    private static readonly Vec3 SmokeSpot = new(-10.02f, 1.16f, 26.7807f);

    internal bool SmokeOn;
    public AudioSource? audioSource2;
    public AudioClip? clip;
    public float volume = 0.5f;
    internal bool PlayIntroOk;
    public bool DeviceStatus;
    public SceneObject? Gm1;
    public SceneObject? Target1;
    internal bool RocketOk;
    internal Vec3 Ini_position;

    protected override void onStart()
    {
        if (HasSmoke()) Ini_position = Gm1.transform.position;
    }

    public void ShowSmoke()
    {
        SmokeOn = true;
        if (audioSource2.Exists() && clip.Exists()) audioSource2.PlayOneShot(clip, 1f);
        Ini_position = SmokeSpot;
        if (HasSmoke()) Gm1.transform.position = Ini_position;
        RocketOk = true;
    }

    public void StopSmoke()
    {
        if (audioSource2.Exists()) audioSource2.Stop();
        if (HasSmoke()) Gm1.SetActive(false);
        SmokeOn = false;
        RocketOk = false;
        if (HasSmoke()) Gm1.transform.position = Ini_position;
    }

    public void CheckSmoke()
    {
        Log.Info("CheckSmoke :" + (SmokeOn ? "True" : "False"));
        if (SmokeOn) StopSmoke();
        else ShowSmoke();
    }

    public void MakeDeviceOn()
    {
        DeviceStatus = true;
        if (HasSmoke()) Ini_position = Gm1.transform.position;
    }

    public void MakeDeviceoff() => DeviceStatus = false;

    private bool reportedNoSmoke;

    // Once per component: the buttons go on working on the sound and flags without it.
    [MemberNotNullWhen(true, nameof(Gm1))]
    private bool HasSmoke()
    {
        if (Gm1.Exists()) return true;
        if (!reportedNoSmoke) Log.Warning($"mycode2 on '{sceneObject.name}': no smoke object (Gm1) set.");
        reportedNoSmoke = true;
        return false;
    }
}
