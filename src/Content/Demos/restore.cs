using Zendro.Platform;

namespace Zendro.Content.Demos;

/// <summary>Sets the main colour of its sprite's shared material back to white on every frame.</summary>
public class restore : ScriptComponent
{
    private SpriteRenderer? sprite;
    private bool reported;

    protected override void onFrame()
    {
        if (!sprite.Exists()) sprite = GetComponent<SpriteRenderer>();
        var material = sprite.Exists() ? sprite.sharedMaterial : null;
        if (!material.Exists())
        {
            if (!reported) Log.Warning($"restore on '{sceneObject.name}': no sprite renderer with a material.");
            reported = true;
            return;
        }
        material.color = Rgba.white;
    }
}
