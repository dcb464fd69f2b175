/*
 * Supplies the switch tests with their data and their world. A kind pairs a property name with
 * factories for a target and for named values, and the world builds a working action from one of
 * them. Build asks the kind for the values and then the target, writes the first value through
 * PropertyAccess and hands the rest to the action. The kinds are static and shared, but their
 * factories run when called and make new engine objects, so tests don't share targets or values.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Switch;

/// <summary>A component with a custom property to switch.</summary>
internal sealed class SwitchProbePoster : ScriptComponent
{
    public Texture? picture { get; set; }
}

/// <summary>One kind of switch: how to make its target showing a first value, and named values of its kind.</summary>
public sealed class SwitchKind(SWITCH_TYPE type, string property, Func<EngineObject> target, Func<string, EngineObject> value)
{
    public SWITCH_TYPE type { get; } = type;

    /// <summary>The property the kind writes.</summary>
    public string property { get; } = property;

    public EngineObject NewTarget() => target();

    public EngineObject NewValue(string name) => value(name);

    /// <summary>What the target's property shows now.</summary>
    public object? Shown(EngineObject t) => PropertyAccess.Get(t, property).ValueOrThrow();

    public override string ToString() => type.ToString();

    public static readonly SwitchKind Mesh = new(SWITCH_TYPE.MESH, "sharedMesh",
        () => new SceneObject("holder").AddComponent<MeshFilter>(), n => new Mesh(n));

    public static readonly SwitchKind Material = new(SWITCH_TYPE.MATERIAL, "sharedMaterial",
        () => new SceneObject("renderer").AddComponent<MeshRenderer>(), n => new Material(Shader.Find("Standard")!) { name = n });

    /// <summary>
    /// The target here is the material itself, not a component, so no scene object is made for it.
    /// </summary>
    public static readonly SwitchKind Texture = new(SWITCH_TYPE.TEXTURE, "mainTexture",
        () => new Material(Shader.Find("Standard")!) { name = "floor material" }, n => new Texture2D(4, 4) { name = n });

    /// <summary>
    /// Platform.Sprite is qualified because plain Sprite inside this class means the field being
    /// declared. Named sets the name because an object initializer can't follow a method call.
    /// </summary>
    public static readonly SwitchKind Sprite = new(SWITCH_TYPE.SPRITE, "sprite",
        () => new SceneObject("sprite holder").AddComponent<SpriteRenderer>(), n => Platform.Sprite.Create(new Texture2D(4, 4)).Named(n));

    public static readonly SwitchKind Sound = new(SWITCH_TYPE.SOUND, "clip",
        () => NewSource(), n => AudioClip.Create(n, 441, 1, 44100));

    /// <summary>
    /// The string must match the picture property of SwitchProbePoster, since PropertyAccess finds
    /// it by name; the compiler won't catch a rename.
    /// </summary>
    public static readonly SwitchKind Custom = new(SWITCH_TYPE.CUSTOM, "picture",
        () => new SceneObject("poster").AddComponent<SwitchProbePoster>(), n => new Texture2D(4, 4) { name = n });

    /// <summary>
    /// CUSTOM has no arm of its own, so a member added to the enum without an arm also lands on
    /// Custom and is then tested as CUSTOM.
    /// </summary>
    public static SwitchKind Of(SWITCH_TYPE type) => type switch
    {
        SWITCH_TYPE.MESH => Mesh,
        SWITCH_TYPE.MATERIAL => Material,
        SWITCH_TYPE.TEXTURE => Texture,
        SWITCH_TYPE.SPRITE => Sprite,
        SWITCH_TYPE.SOUND => Sound,
        _ => Custom,
    };

    /// <summary>Every kind, for theories.</summary>
    public static TheoryData<SWITCH_TYPE> All => [.. Enum.GetValues<SWITCH_TYPE>()];

    private static AudioSource NewSource()
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        // The source has no clip yet; Build gives it one next, and this keeps the source from
        // playing it unasked.
        source.playOnAwake = false;
        return source;
    }
}

internal static class SwitchNaming
{
    public static T Named<T>(this T obj, string name) where T : EngineObject
    {
        obj.name = name;
        return obj;
    }
}

/// <summary>A headless world with a switch action on its own object.</summary>
internal sealed class SwitchWorld : IDisposable
{
    public readonly HeadlessHost host;

    /// <summary>
    /// A step of 0.125 s is exact in binary, so eight steps add up to exactly one second.
    /// </summary>
    public SwitchWorld(string? dataDir = null) => host = new HeadlessHost(delta: 0.125f, dataDir: dataDir);

    public string OptionsPath => Path.Combine(host.engine.dataFolder.path, "Zendro_options.txt");

    public string ScratchPath => Path.Combine(host.engine.dataFolder.path, "temp__");

    /// <summary>An action of <paramref name="kind"/> whose target shows the first of <paramref name="names"/>; the rest follow in its list.</summary>
    public (SwitchAction action, EngineObject target, EngineObject[] values) Build(SwitchKind kind, params string[] names)
    {
        // ToArray makes the objects once; a lazy query would create new ones at each enumeration,
        // and the returned values would not be those shown or listed. At least one name is needed,
        // because values[0] is read below.
        var values = names.Select(kind.NewValue).ToArray();
        var target = kind.NewTarget();
        // Throws at once if the kind's property can't take its value, so a broken setup doesn't
        // surface later as a puzzling assertion.
        PropertyAccess.Set(target, kind.property, values[0]).ThrowIfFailed();
        var action = new SceneObject("switch").AddComponent<SwitchAction>();
        action.Type = kind.type;
        if (kind.type == SWITCH_TYPE.CUSTOM) action.propertyName = kind.property;
        action.Target = target;
        action.swapObjects.AddRange(values.Skip(1));
        return (action, target, values);
    }

    public string[] Messages => [.. host.log.Entries.Select(e => e.message)];

    public void Dispose() => host.Dispose();
}
