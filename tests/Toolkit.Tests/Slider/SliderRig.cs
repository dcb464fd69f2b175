using Zendro.Platform;
using Zendro.Toolkit.Media;
using Zendro.Toolkit.Tests.Grabbable;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.SliderWidget;

/// <summary>A component with one property of each kind a slider can drive, and some it cannot.</summary>
internal sealed class SliderTarget : ScriptComponent
{
    private float _intensity;

    /// <summary>How often <see cref="Intensity"/> was written.</summary>
    public int writes;

    public float Intensity
    {
        get => _intensity;
        set
        {
            _intensity = value;
            writes++;
        }
    }

    public int Count { get; set; }
    public double Precise { get; set; }
    public Vec2 Offset { get; set; } = new(1f, 2f);
    public Vec3 Scale { get; set; } = new(1f, 2f, 3f);
    public Vec4 Weights { get; set; } = new(1f, 2f, 3f, 4f);
    public Rgba Tint { get; set; } = new(0.1f, 0.2f, 0.3f, 0.4f);
    public string Label { get; set; } = "label";
    public float Fixed => 7f;
    public Vec3 FixedScale => Vec3.one;
}

/// <summary>Stands in for a material exposer whose material lacks the property.</summary>
internal sealed class MissingMaterialProperty : ScriptComponent
{
    public float Cutoff
    {
        get => throw new InvalidMaterialProperty("[Zendro]: Material has no _Cutoff property");
        set => throw new InvalidMaterialProperty("[Zendro]: Material has no _Cutoff property");
    }
}

/// <summary>A slider built through its display, a target for it and the grab rig's scripted hand; one physics step a frame.</summary>
internal sealed class SliderRig : IDisposable
{
    public readonly GrabRig grab = new();
    public readonly SliderTarget target;
    public readonly VRSliderDisplay display;
    public readonly VRSlider slider;

    public SliderRig(Action<VRSlider>? configure = null, float backgroundScale = 1f, float handleScale = 1f)
    {
        target = new SceneObject("Lamp").AddComponent<SliderTarget>();
        var bar = new SceneObject("Slider");
        bar.transform.position = new Vec3(0f, 1f, 2f);
        display = bar.AddComponent<VRSliderDisplay>();
        display.BackgroundRenderer.transform.localScale = new Vec3(backgroundScale, 1f, 1f);
        display.HandleRenderer.transform.localScale = new Vec3(handleScale, 1f, 1f);
        slider = display.Slider;
        slider.targetComponent = target;
        slider.targetProperty = nameof(SliderTarget.Intensity);
        configure?.Invoke(slider);
        host.Step(); // onStart: the grab settings and the travel
    }

    public HeadlessHost host => grab.host;

    public void Dispose() => grab.Dispose();

    /// <summary>The hand where the handle is, then held.</summary>
    public void Grab()
    {
        grab.hand.transform.position = slider.transform.position;
        grab.Grab(slider);
    }

    /// <summary>Moves the hand along the bar by <paramref name="dx"/> before the next frame, then runs it.</summary>
    public void Slide(float dx)
    {
        grab.hand.transform.position += new Vec3(dx, 0f, 0f);
        host.Step();
    }

    public IEnumerable<LogEntry> Errors => host.log.Entries.Where(e => e.level == LogLevel.Error);
}
