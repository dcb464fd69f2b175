using Zendro.Platform.Tests.ResourceLoading;

namespace Zendro.Platform.Tests.Animation;

/// <summary>An assets folder and a headless engine stepping a quarter second per frame (exact in binary, so times compare exactly).</summary>
internal sealed class AnimationFixture : IDisposable
{
    public const float Frame = 0.25f;

    private readonly AssetFolder folder = new();

    public AnimationFixture() => host.delta = Frame;

    public HeadlessHost host => folder.host;

    public Engine engine => host.engine;

    public IEnumerable<LogEntry> errors => host.log.Errors;

    public IEnumerable<LogEntry> warnings => host.log.At(LogLevel.Warning);

    public AnimationFixture Write(string relativePath, string text)
    {
        folder.Write(relativePath, text);
        return this;
    }

    /// <summary>A clip moving localPosition.x from 0 to 4 over 2 seconds.</summary>
    public static AnimationClip Slide(string name = "slide", WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip { name = name, wrapMode = wrap };
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 2f, 4f));
        return clip;
    }

    public void Dispose() => folder.Dispose();
}

/// <summary>A component with animatable properties.</summary>
public sealed class Dimmer : ScriptComponent
{
    public float level { get; set; }

    public int steps { get; set; }

    public bool lit { get; set; }

    public string label { get; set; } = "";
}
