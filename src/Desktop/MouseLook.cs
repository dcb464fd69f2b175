using Zendro.Platform;

namespace Zendro.Desktop;

/// <summary>Turns its object with the mouse while the right button is held (the left one is for choosing), or whenever the cursor is locked: yaw about world up, pitch about its own right.</summary>
/// <remarks>
/// A stand-in for head control on the desktop, for scenes that bring none of their own: when the view already has an
/// <see cref="IHeadControl"/> (on this object, above or below it), it switches itself off at start so the two do not add up.
/// </remarks>
public sealed class MouseLook : ScriptComponent
{
    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float sensitivity { get; set; } = 0.2f;

    /// <summary>Furthest the view tilts up or down, in degrees.</summary>
    public float pitchLimit { get; set; } = 85f;

    /// <summary>Turn only while the right button is held (unless the cursor is locked).</summary>
    public bool requireButton { get; set; } = true;

    protected override void onStart()
    {
        if (GetComponentInParent<IHeadControl>(true) is null && GetComponentInChildren<IHeadControl>(true) is null) return;
        Log.Info($"MouseLook: '{sceneObject.name}' has its own head control; mouse look is off.");
        enabled = false;
    }

    protected override void onFrame()
    {
        bool turning = !requireButton || Cursor.lockState == CursorLockMode.Locked || Input.GetMouseButton(1);
        if (!turning) return;
        var delta = Input.mousePositionDelta;
        if (delta.x == 0f && delta.y == 0f) return;
        // Read the angles each time, so turns made by others (a replay, a script) are kept.
        var e = transform.localEulerAngles;
        float pitch = e.x > 180f ? e.x - 360f : e.x;
        float yaw = Mathf.Repeat(e.y + (delta.x * sensitivity), 360f);
        // Mouse y grows upwards; moving up looks up, and pitch grows as the view tilts down.
        pitch = Math.Clamp(pitch - (delta.y * sensitivity), -pitchLimit, pitchLimit);
        transform.localRotation = Quat.Euler(pitch, yaw, 0f);
    }
}
