using Zendro.Content.Drill;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Tests.Drill;

/// <summary>A drill of the given class with its fire, spill, two placard images and <paramref name="placards"/> pictures.</summary>
internal sealed class DrillRig : IDisposable
{
    public DrillRig(Type drillType, int placards, int seed = 1)
    {
        host = new HeadlessHost(seed: seed);
        host.engine.MakeCurrent();
        fire = new SceneObject("Fire");
        spill = new SceneObject("Spill");
        image = new SceneObject("Placard A").AddComponent<Image>();
        image2 = new SceneObject("Placard B").AddComponent<Image>();
        pictures = [.. Enumerable.Range(0, placards).Select(_ => Sprite.Create(new Texture2D(4, 4)))];
        drill = (HazMatDrill)new SceneObject("Drill").AddComponent(drillType)!;
        drill.m_Image = image;
        drill.m_Image2 = image2;
        drill.Fire = fire;
        drill.Spill = spill;
        drill.HazClip = pictures;
    }

    public HeadlessHost host { get; }
    public HazMatDrill drill { get; }
    public SceneObject fire { get; }
    public SceneObject spill { get; }
    public Image image { get; }
    public Image image2 { get; }
    public Sprite[] pictures { get; }

    /// <summary>Fire and spill as scenario <paramref name="id"/> should show them.</summary>
    public static (bool fire, bool spill) Effects(int id) => (id is 2 or 4, id is 3 or 4);

    public void Dispose() => host.Dispose();
}
