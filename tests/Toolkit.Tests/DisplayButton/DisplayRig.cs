using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Tests.Switch;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.DisplayButton;

/// <summary>A headless world with a display button whose switch action changes a cube's material, one option per icon.</summary>
internal sealed class DisplayRig : IDisposable
{
    public const float Delta = 0.05f;

    public readonly HeadlessHost host = new(delta: Delta);
    public readonly MeshRenderer model;
    public readonly List<Material> materials = [];

    public DisplayRig() => model = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;

    public void Dispose() => host.Dispose();

    /// <summary>Square icons of one unit (100 px at 100 px per unit), so fitted sizes read straight off the scales.</summary>
    public static Sprite Icon(string name) => Sprite.Create(new Texture2D(100, 100), 100f).Named(name);

    /// <summary>A display button with <paramref name="options"/> icons and as many materials to switch to.</summary>
    public VRDisplayButton Button(int options, Vec3? position = null, Quat? rotation = null, Action<VRDisplayButton>? configure = null)
    {
        var obj = new SceneObject("Display");
        obj.SetActive(false);
        obj.transform.SetPositionAndRotation(position ?? Vec3.zero, rotation ?? Quat.identity);
        var button = obj.AddComponent<VRDisplayButton>();
        button.idleIcon = Icon("idle");
        button.selectIcon = Icon("select");
        var sw = button.Action!;
        sw._type = SWITCH_TYPE.MATERIAL;
        sw.propertyName = "sharedMaterial";
        sw._target = model;
        for (int i = 0; i < options; i++)
        {
            materials.Add(new Material(Shader.Find("Standard")!) { name = "option " + i });
            sw.swapObjects.Add(materials[i]);
            button.representations.Add(Icon("option " + i));
        }
        configure?.Invoke(button);
        obj.SetActive(true);
        host.Step();
        return button;
    }

    /// <summary>Activates the button, which opens its ring, and lets one frame pass.</summary>
    public void Open(VRDisplayButton button)
    {
        button.activate();
        host.Step();
    }

    /// <summary>The ring's children as they hang under the button now, in creation order.</summary>
    public static List<VRDisplayButtonChild> Ring(VRDisplayButton button)
    {
        var ring = new List<VRDisplayButtonChild>();
        var t = button.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).sceneObject.GetComponent<VRDisplayButtonChild>() is { } child && child.Exists()) ring.Add(child);
        return ring;
    }

    public static bool SpriteShown(VRDisplayButton button) => button.GetComponent<SpriteRenderer>()!.enabled;

    /// <summary>Frames of <see cref="Delta"/> for <paramref name="seconds"/>, rounded to the nearest frame.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds / Delta);

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
