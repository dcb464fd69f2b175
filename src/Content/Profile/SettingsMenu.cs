/*
 * Turns button messages into edits of the trainee profile and redraws the settings from the
 * result. Each button method gives Change a function that copies the profile with one value
 * altered; Change hands the copy to the ProfileService, and Show then reads the profile back.
 * onCreate has to store the preview's authored scale before the first Show overwrites it. Texts or
 * a preview that do not exist are skipped.
 */
using System.Globalization;
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Content.Profile;

/// <summary>The settings scene's script: gaze buttons call it by message to change the trainee profile; it shows the values.</summary>
/// <remarks>Every change is saved and applied at once, so the scene's own crosshair and dwell follow it.</remarks>
public sealed class SettingsMenu : ScriptComponent
{
    public const float DwellStep = 0.25f;
    public const float CrosshairStep = 0.25f;

    public Text? nameText;
    public Text? dwellText;
    public Text? crosshairText;
    public Text? turnText;
    public Text? subtitlesText;

    /// <summary>A crosshair shown at its authored scale × the profile's crosshair scale.</summary>
    public Transform? crosshairPreview;

    private Vec3 previewScale = Vec3.one;
    private ProfileService? service;

    private ProfileService Service => service ??= ProfileService.Install(Engine.Current);

    protected override void onCreate()
    {
        if (crosshairPreview.Exists()) previewScale = crosshairPreview.localScale;
    }

    protected override void onStart() => Show();

    public void DwellDown() => Change(p => p with { dwellTime = p.dwellTime - DwellStep });

    public void DwellUp() => Change(p => p with { dwellTime = p.dwellTime + DwellStep });

    public void CrosshairDown() => Change(p => p with { crosshairScale = p.crosshairScale - CrosshairStep });

    public void CrosshairUp() => Change(p => p with { crosshairScale = p.crosshairScale + CrosshairStep });

    /// <summary>
    /// Any mode other than ROTATE becomes ROTATE, so two presses return to TRANSLATE.
    /// </summary>
    public void ToggleTurnMode() =>
        Change(p => p with { turnMode = p.turnMode == X_AXIS_TYPE.ROTATE ? X_AXIS_TYPE.TRANSLATE : X_AXIS_TYPE.ROTATE });

    public void ToggleSubtitles() => Change(p => p with { subtitles = !p.subtitles });

    private void Change(Func<TraineeProfile, TraineeProfile> edit)
    {
        // No range is checked here: the steps can ask for a value beyond the profile's limits, and
        // Show displays whatever the service then holds.
        Service.Change(edit(Service.profile));
        Show();
    }

    private void Show()
    {
        var p = Service.profile;
        // Keeps the decimal point the same on every system: 1.5 reads "1.50 s".
        var c = CultureInfo.InvariantCulture;
        if (nameText.Exists()) nameText.text = "Trainee: " + p.traineeName;
        if (dwellText.Exists()) dwellText.text = "Dwell time: " + p.dwellTime.ToString("0.00", c) + " s";
        if (crosshairText.Exists()) crosshairText.text = "Crosshair size: " + (p.crosshairScale * 100f).ToString("0", c) + " %";
        if (turnText.Exists()) turnText.text = "Side keys: " + (p.turnMode == X_AXIS_TYPE.ROTATE ? "turn" : "strafe");
        if (subtitlesText.Exists()) subtitlesText.text = "Subtitles: " + (p.subtitles ? "on" : "off");
        // Scales from the stored authored size, not the current one, so repeated calls do not
        // compound: 1.25 stays 1.25 times, not 1.5625.
        if (crosshairPreview.Exists()) crosshairPreview.localScale = previewScale * p.crosshairScale;
    }
}
