using Zendro.Platform;

namespace Zendro.Toolkit.Locomotion;

/// <summary>Turns its object with the mouse, for trying scenes on a desktop: pan about world up, tilt about its own right.</summary>
public class MouseHMD : ScriptComponent, IHeadControl
{
    /// <summary>Degrees of turn per unit of mouse axis value, per frame.</summary>
    public float speed = 2f;

    /// <summary>When off, moving the mouse up tilts the view up.</summary>
    public bool inverseY;

    /// <summary>Hide the mouse cursor when created (until the head control goes).</summary>
    public bool hideMouse = true;

    private bool hidCursor;

    protected override void onCreate()
    {
        if (!hideMouse) return;
        Cursor.visible = false;
        hidCursor = true;
    }

    // The cursor comes back with the scene that hid it, so the next scene's mouse is not blind.
    protected override void onDestroyed()
    {
        if (hidCursor) Cursor.visible = true;
    }

    protected override void onFrame()
    {
        // A positive turn about the right axis tilts the view down, so plain mode turns against the mouse.
        float tilt = speed * Input.GetAxis("Mouse Y") * (inverseY ? 1f : -1f);
        float pan = Input.GetAxis("Mouse X") * speed;
        if (tilt != 0f) transform.Rotate(Vec3.right, tilt, Space.Self);
        if (pan != 0f) transform.Rotate(Vec3.up, pan, Space.World);
    }
}
