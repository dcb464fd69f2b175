namespace Zendro.Platform.Tests.SceneFiles;

public enum Mood { Calm, Busy, Angry }

[Flags]
public enum Parts { None = 0, Head = 1, Hands = 2, Feet = 4 }

/// <summary>Plain data written member by member from a mapping.</summary>
public sealed class Settings
{
    public float volume = 1f;
    public string label = "";
    public List<string> tags = [];
}

/// <summary>One public field or property of every kind a scene file can write.</summary>
public sealed class LoadedValues : ScriptComponent
{
    public bool flag;
    public int count;
    public long big;
    public float speed;
    public double precise;
    public byte small;
    public string? text = "default";
    public Mood mood;
    public Parts parts;
    public Vec2 v2;
    public Vec3 v3;
    public Vec4 v4;
    public Quat q = Quat.identity;
    public Rgba colour;
    public int? maybe = 5;
    public List<int>? numbers;
    public string[]? words;
    public List<Vec3>? points;
    public Dictionary<int, string>? byNumber;
    public Dictionary<string, float>? byName;
    public Settings settings = new();
    public readonly int fixedValue = 1;
    public float speedProperty { get; set; }
    public int readOnlyProperty => 1;

    /// <summary>Refuses negative values, to show a throwing setter.</summary>
    public int guarded
    {
        get;
        set => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative");
    }
}

/// <summary>References of every kind.</summary>
public sealed class LoadedLinks : ScriptComponent
{
    public SceneObject? target;
    public Transform? anchor;
    public LoadedValues? holder;
    public Component? anyComponent;
    public EngineObject? anything;
    public List<LoadedValues> holders = [];
    public Texture? picture;
    public Template? template;
}

/// <summary>Needs a <see cref="LoadedHelper"/>, which adding it brings along.</summary>
[RequireComponent(typeof(LoadedHelper))]
public sealed class LoadedNeedy : ScriptComponent
{
}

public sealed class LoadedHelper : ScriptComponent
{
    public int level;
}

/// <summary>Writes each hook to the log, so tests can read the order hooks ran in.</summary>
public sealed class LoadedHookProbe : ScriptComponent
{
    protected override void onCreate() => sceneObject.engine.log.Info($"onCreate {name}");
    protected override void onStart() => sceneObject.engine.log.Info($"onStart {name}");
}

public abstract class LoadedShape : ScriptComponent
{
}

public sealed class LoadedCircle : LoadedShape
{
}

public sealed class LoadedSquare : LoadedShape
{
}

/// <summary>Scene-loading helpers.</summary>
internal static class SceneText
{
    /// <summary>Error lines of the log.</summary>
    public static List<string> Errors(HeadlessHost host) => [.. host.log.Errors.Select(e => e.message)];

    public static SceneObject Root(HeadlessHost host, string name) =>
        host.engine.scenes.activeScene.GetRootObjects().Single(o => o.name == name);
}
