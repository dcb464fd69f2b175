using Zendro.Platform;

namespace Zendro.Toolkit.Tests.Reflection;

// A small class family, declared in this order, for the class listing.
public abstract class SampleGauge;

public sealed class PressureGauge : SampleGauge;

public abstract class SampleGaugeWithDial : SampleGauge;

public sealed class DialGaugeMk2 : SampleGaugeWithDial;

public class FlowGauge : SampleGauge;

public sealed class FlowGaugeSpare : FlowGauge;

/// <summary>A component whose only public numeric property is an integer.</summary>
public sealed class CountingProbe : ScriptComponent
{
    public int count { get; set; }
    public string label { get; set; } = "";
}

/// <summary>A component with a property of every listed kind and some that are not listed.</summary>
public sealed class ListedProbe : ScriptComponent
{
    public float level { get; set; }
    public double precise { get; set; }
    public Rgba tint { get; set; }
    public Vec2 flat { get; set; }
    public Vec3 point { get; set; }
    public Vec4 wide { get; set; }
    public int count { get; set; }
    public Quat turn { get; set; }
    public static float shared { get; set; }
    public float readOnly => level;
    public float unlisted; // a field, not a property

    public void Open() { }

    public bool Aim(Vec3 at, float seconds, string? label) => seconds > 0 && at != Vec3.zero && label is not null;

    private void Hidden() { }

    public static void Reset() { }

    public override string ToString() => "probe";
}
