using Zendro.Platform;

namespace Zendro.Desktop;

/// <summary>Turns its object with the mouse while the right (or left) button is held, or whenever the cursor is locked: yaw about world up, pitch about its own right.</summary>
/// <remarks>A stand-in for head control on the desktop.</remarks>
public sealed class MouseLook : ScriptComponent
{
    private float yaw, pitch;

    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float sensitivity { get; set; } = 0.2f;

    /// <summary>Furthest the view tilts up or down, in degrees.</summary>
    public float pitchLimit { get; set; } = 85f;

    /// <summary>Turn only while a mouse button is held (unless the cursor is locked).</summary>
    public bool requireButton { get; set; } = true;

    protected override void onStart() => TakeAngles();

    protected override void onFrame()
    {
        bool turning = !requireButton || Cursor.lockState == CursorLockMode.Locked || Input.GetMouseButton(1) || Input.GetMouseButton(0);
        if (!turning) return;
        var delta = Input.mousePositionDelta;
        if (delta.x == 0f && delta.y == 0f) return;
        yaw = Mathf.Repeat(yaw + (delta.x * sensitivity), 360f);
        // Mouse y grows upwards; moving up looks up, and pitch grows as the view tilts down.
        pitch = Math.Clamp(pitch - (delta.y * sensitivity), -pitchLimit, pitchLimit);
        transform.localRotation = Quat.Euler(pitch, yaw, 0f);
    }

    /// <summary>Starts from the object's own heading so the first movement does not jump.</summary>
    private void TakeAngles()
    {
        var e = transform.localEulerAngles;
        yaw = e.y;
        pitch = e.x > 180f ? e.x - 360f : e.x;
    }
}
