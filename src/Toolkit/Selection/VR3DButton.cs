using Zendro.Platform;

namespace Zendro.Toolkit.Selection;

/// <summary>The solid button: any mesh with a collider, tinted by colour feedback; its active flag never hides its meshes or colliders.</summary>
[RequireComponent(typeof(AudioSource))]
public class VR3DButton : VRSelectable_colour
{
    // The flag alone takes the button out of selection; the meshes and colliders stay as the author left them.
    protected override void activate(bool state) { }
}
