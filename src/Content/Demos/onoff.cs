using Zendro.Platform;

namespace Zendro.Content.Demos;

/// <summary>Button demonstration: each press of "Fire1" switches the smoke object on or off.</summary>
public class onoff : ScriptComponent
{
    public SceneObject? Smoke;
    internal bool SmokeOn;

    protected override void onStart()
    {
        if (!Smoke.Exists())
        {
            Log.Warning($"onoff on '{sceneObject.name}': no smoke object set; disabled.");
            enabled = false;
            return;
        }
        Smoke.SetActive(false);
        SmokeOn = false;
    }

    protected override void onFrame()
    {
        if (!Input.GetButtonDown("Fire1")) return;
        Log.Info("----------------");
        // Flipped on the press, not every frame: a smoke object strobing from frame to frame shows nothing useful.
        if (!Smoke.Exists()) return;
        SmokeOn = !SmokeOn;
        Smoke.SetActive(SmokeOn);
    }
}
