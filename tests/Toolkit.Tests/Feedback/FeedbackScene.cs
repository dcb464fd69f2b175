using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Feedback;

/// <summary>Small hierarchies of meshes and sprites with buttons on them, and ways to put a button into each state.</summary>
internal static class FeedbackScene
{
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Rgba Olive = new(0.5f, 0.5f, 0f, 1f);
    public static readonly Rgba Teal = new(0f, 0.5f, 0.5f, 1f);

    public static Material Paint(Rgba colour, string name = "Paint") =>
        new(Shader.Find("Standard")!) { name = name, color = colour };

    public static SceneObject Object(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.transform.SetParent(parent.transform, false);
        return obj;
    }

    public static MeshRenderer Mesh(SceneObject obj, params Material[] materials)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = materials;
        return renderer;
    }

    public static SpriteRenderer SpriteOn(SceneObject obj, Rgba colour)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.color = colour;
        return renderer;
    }

    public static Sprite Icon(int widthPx, int heightPx, float pixelsPerUnit = 100f) =>
        Sprite.Create(new Texture2D(widthPx, heightPx), pixelsPerUnit);

    /// <summary>Adds a button of type <typeparamref name="T"/> last, so it records the hierarchy as built; no cool-down, so tests select at time 0.</summary>
    public static T Button<T>(SceneObject obj) where T : VRSelectable
    {
        var button = obj.AddComponent<T>();
        button.coolDownTime = 0f;
        return button;
    }

    public static void Enter(VRSelectable button, ButtonState state)
    {
        switch (state)
        {
            case ButtonState.Selected:
                Assert.True(button.select(null!));
                break;
            case ButtonState.Activated:
                button.activate();
                break;
        }
    }

    /// <summary>The main colour of every material slot as the renderer shows it.</summary>
    public static Rgba[] Colours(MeshRenderer renderer) => [.. renderer.sharedMaterials.Select(m => m!.color)];
}

public enum ButtonState
{
    Idle,
    Selected,
    Activated,
}
