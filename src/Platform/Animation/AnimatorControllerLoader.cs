/*
 * Builds a RuntimeAnimatorController from a YAML asset. Load reads the parameters first and the
 * layers after them, because ReadCondition looks each condition's parameter up in the controller
 * while transitions are being parsed. Within a layer, ReadLayer adds the states before it reads
 * transitions, so a transition may name a state written later in the list. Malformed structure or
 * an unresolved name throws an AssetFormatException that gives the node's position, while unknown
 * keys and clips that fail to load are reported as warnings and loading goes on.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Reads animations/NAME.controller.yaml: parameters, then layers of states and transitions (or one layer's keys at the top).</summary>
internal static class AnimatorControllerLoader
{
    /// <summary>
    /// The order matters: Load drops the first entry with [1..] to get the layer keys it accepts at
    /// the top level, so "name" has to stay first.
    /// </summary>
    private static readonly string[] layerKeys = ["name", "defaultState", "states", "transitions"];

    public static EngineObject Load(AssetFile file)
    {
        var root = AssetYaml.Root(file.ReadAllText());
        AssetYaml.WarnUnknownKeys(file, root, ["parameters", "layers", .. layerKeys[1..]]);
        var controller = new RuntimeAnimatorController();
        // This has to run before any layer is read, since conditions are checked against
        // controller.parameters. An absent or null 'parameters' leaves that list as it was.
        if (AssetYaml.Get(root, "parameters") is { } parameters && !AssetYaml.IsNull(parameters)) ReadParameters(controller, parameters);
        if (AssetYaml.Get(root, "layers") is { } layers)
        {
            // Without this check, states written beside 'layers' would be silently ignored,
            // because in this branch the layers come from the list alone.
            if (AssetYaml.Get(root, "states") is { } extra) throw new AssetFormatException($"{AssetYaml.At(extra)}: write states inside 'layers', or drop 'layers' for a single layer.");
            if (layers is not YamlSequenceNode list || list.Children.Count == 0) throw new AssetFormatException($"{AssetYaml.At(layers)}: 'layers' must be a list of at least one layer.");
            for (int i = 0; i < list.Children.Count; i++)
            {
                if (list.Children[i] is not YamlMappingNode map) throw new AssetFormatException($"{AssetYaml.At(list.Children[i])}: a layer is a mapping.");
                AssetYaml.WarnUnknownKeys(file, map, layerKeys);
                // The fallback name depends on the position in the list: index 0 gives "Base
                // Layer", index 1 gives "Layer 1". A 'name' in the mapping takes precedence over
                // it.
                controller.layers.Add(ReadLayer(file, controller, map, i == 0 ? "Base Layer" : "Layer " + i));
            }
        }
        else controller.layers.Add(ReadLayer(file, controller, root, "Base Layer"));
        return controller;
    }

    /// <summary>
    /// Accepts two spellings for a parameter: the short "speed: float", and a mapping such as
    /// "speed: {type: float, default: 1.5}". In the short form the value node is itself the type
    /// and there is no default.
    /// </summary>
    private static void ReadParameters(RuntimeAnimatorController controller, YamlNode node)
    {
        if (node is not YamlMappingNode map) throw new AssetFormatException($"{AssetYaml.At(node)}: 'parameters' maps names to float, int, bool or trigger.");
        foreach (var (name, value) in AssetYaml.Entries(map))
        {
            YamlNode typeNode = value;
            YamlNode? defaultNode = null;
            if (value is YamlMappingNode detail)
            {
                typeNode = AssetYaml.Get(detail, "type") ?? throw new AssetFormatException($"{AssetYaml.At(value)}: parameter '{name}' needs a type.");
                defaultNode = AssetYaml.Get(detail, "default");
            }
            var type = AssetYaml.Text(typeNode, $"the type of '{name}'") switch
            {
                "float" => AnimatorControllerParameterType.Float,
                "int" => AnimatorControllerParameterType.Int,
                "bool" => AnimatorControllerParameterType.Bool,
                "trigger" => AnimatorControllerParameterType.Trigger,
                var other => throw new AssetFormatException($"{AssetYaml.At(typeNode)}: parameter '{name}' has type '{other}'; write float, int, bool or trigger."),
            };
            // Whatever the type, the starting value is held as a float: a default of true becomes
            // 1, an int default of 3 becomes 3, and a missing default stays 0. Bool and trigger
            // share the last arm of the switch.
            float initial = 0f;
            if (defaultNode is not null)
                initial = type switch
                {
                    AnimatorControllerParameterType.Float => AssetYaml.Number(defaultNode, $"the default of '{name}'"),
                    AnimatorControllerParameterType.Int => AssetYaml.Integer(defaultNode, $"the default of '{name}'"),
                    _ => AnimationClipLoader.Bool(defaultNode, $"the default of '{name}'") ? 1f : 0f,
                };
            controller.parameters.Add(new AnimatorControllerParameter(name, type, initial));
        }
    }

    /// <summary>
    /// Reads states, then the default state, then transitions; each step relies on the one before.
    /// The controller is passed through for its parameters, which the conditions need. The caller
    /// adds the returned layer to the controller.
    /// </summary>
    private static AnimatorControllerLayer ReadLayer(AssetFile file, RuntimeAnimatorController controller, YamlMappingNode map, string fallbackName)
    {
        var layer = new AnimatorControllerLayer(AssetYaml.Get(map, "name") is { } n ? AssetYaml.Text(n, "a layer's name") : fallbackName);
        // The pattern also fails when 'states' is missing or is not a list. Past this point there
        // is at least one state, which taking states[0] as the default depends on.
        if (AssetYaml.Get(map, "states") is not YamlSequenceNode states || states.Children.Count == 0)
            throw new AssetFormatException($"{AssetYaml.At(map)}: layer '{layer.name}' needs 'states', a list of at least one state.");
        foreach (var node in states.Children)
        {
            var state = ReadState(file, node);
            // Names must be unique within a layer because defaultState and transitions refer to
            // states by name. The test runs before the state is added, so a state cannot clash
            // with itself.
            if (layer.FindState(state.name) is not null) throw new AssetFormatException($"{AssetYaml.At(node)}: layer '{layer.name}' has two states named '{state.name}'.");
            layer.states.Add(state);
        }
        // The first state listed is the default unless 'defaultState' names another one in this
        // layer.
        layer.defaultState = layer.states[0];
        if (AssetYaml.Get(map, "defaultState") is { } d)
            layer.defaultState = layer.FindState(AssetYaml.Text(d, "defaultState")) ?? throw new AssetFormatException($"{AssetYaml.At(d)}: no state '{AssetYaml.Text(d, "defaultState")}' for defaultState.");
        if (AssetYaml.Get(map, "transitions") is { } transitions && !AssetYaml.IsNull(transitions))
        {
            if (transitions is not YamlSequenceNode list) throw new AssetFormatException($"{AssetYaml.At(transitions)}: 'transitions' must be a list.");
            foreach (var node in list.Children) ReadTransition(file, controller, layer, node);
        }
        return layer;
    }

    /// <summary>
    /// Only the name is required. Without the other keys a state has no clip, speed 1 and a null
    /// loop.
    /// </summary>
    private static AnimatorState ReadState(AssetFile file, YamlNode node)
    {
        if (node is not YamlMappingNode map) throw new AssetFormatException($"{AssetYaml.At(node)}: a state is a mapping with a name.");
        AssetYaml.WarnUnknownKeys(file, map, "name", "clip", "speed", "loop");
        var name = AssetYaml.Text(AssetYaml.Get(map, "name") ?? throw new AssetFormatException($"{AssetYaml.At(map)}: a state needs a name."), "a state's name");
        AnimationClip? clip = null;
        if (AssetYaml.Get(map, "clip") is { } c && !AssetYaml.IsNull(c))
        {
            var reference = AssetYaml.Text(c, "clip");
            // "animation/walk" and "walk" both load "walk". The match is case-sensitive and one
            // prefix is removed. The shortened name is also the one shown in the warning below.
            if (reference.StartsWith("animation/", StringComparison.Ordinal)) reference = reference["animation/".Length..];
            clip = file.resources.Load<AnimationClip>(reference);
            // A clip that fails to load does not stop the controller: the state is kept with a
            // null clip, so transitions that name it still resolve.
            if (clip is null) file.Warn($"{AssetYaml.At(c)}: state '{name}' plays animation '{reference}', which does not exist or could not be loaded; it plays nothing.");
        }
        float speed = AssetYaml.Get(map, "speed") is { } s ? AssetYaml.Number(s, "speed") : 1f;
        // Null means the file does not say, which stays distinct from an explicit false.
        bool? loop = AssetYaml.Get(map, "loop") is { } l ? AnimationClipLoader.Bool(l, "loop") : null;
        return new AnimatorState(name, clip, speed, loop);
    }

    /// <summary>
    /// Needs a layer whose states are all present. The finished transition is stored on its source
    /// state, or on the layer when the source is Any, in file order.
    /// </summary>
    private static void ReadTransition(AssetFile file, RuntimeAnimatorController controller, AnimatorControllerLayer layer, YamlNode node)
    {
        if (node is not YamlMappingNode map) throw new AssetFormatException($"{AssetYaml.At(node)}: a transition is a mapping with from and to.");
        AssetYaml.WarnUnknownKeys(file, map, "from", "to", "conditions", "exitTime", "duration", "canTransitionToSelf");
        var fromNode = AssetYaml.Get(map, "from") ?? throw new AssetFormatException($"{AssetYaml.At(map)}: a transition needs 'from' (a state or Any).");
        var toNode = AssetYaml.Get(map, "to") ?? throw new AssetFormatException($"{AssetYaml.At(map)}: a transition needs 'to'.");
        var fromName = AssetYaml.Text(fromNode, "from");
        // "Any" is tested before the lookup and gives a null source, so the throw applies to other
        // names that match no state. As a target, "Any" has no special meaning and is looked up
        // like any state name.
        AnimatorState? from = fromName == "Any" ? null : layer.FindState(fromName) ?? throw new AssetFormatException($"{AssetYaml.At(fromNode)}: no state '{fromName}' in layer '{layer.name}'.");
        var toName = AssetYaml.Text(toNode, "to");
        var to = layer.FindState(toName) ?? throw new AssetFormatException($"{AssetYaml.At(toNode)}: no state '{toName}' in layer '{layer.name}'.");
        var conditions = new List<AnimatorCondition>();
        if (AssetYaml.Get(map, "conditions") is { } cs && !AssetYaml.IsNull(cs))
        {
            if (cs is not YamlSequenceNode list) throw new AssetFormatException($"{AssetYaml.At(cs)}: 'conditions' must be a list such as [open, \"speed > 0.5\"].");
            foreach (var c in list.Children) conditions.Add(ReadCondition(controller, c));
        }
        float? exitTime = AssetYaml.Get(map, "exitTime") is { } e && !AssetYaml.IsNull(e) ? AssetYaml.Number(e, "exitTime") : null;
        // A transition needs something to trigger it. An empty 'conditions' list counts as none,
        // but an exitTime of 0 is accepted because the test is for null, not for zero.
        if (conditions.Count == 0 && exitTime is null)
            throw new AssetFormatException($"{AssetYaml.At(map)}: the transition from {fromName} to {toName} needs conditions or an exit time.");
        float duration = AssetYaml.Get(map, "duration") is { } du ? AssetYaml.Number(du, "duration") : 0f;
        bool toSelf = AssetYaml.Get(map, "canTransitionToSelf") is { } ts && AnimationClipLoader.Bool(ts, "canTransitionToSelf");
        var transition = new AnimatorTransition(from, to, conditions, exitTime, duration, toSelf);
        if (from is null) layer.anyStateTransitions.Add(transition);
        else from.transitions.Add(transition);
    }

    /// <summary>"open" (bool true or trigger), "!open" (bool false), "speed &gt; 0.5", "speed &lt; 0.5", "mode == 2", "mode != 2".</summary>
    private static AnimatorCondition ReadCondition(RuntimeAnimatorController controller, YamlNode node)
    {
        // Spaces decide the form. "speed > 0.5" splits into three parts and is a comparison;
        // "!open" is one part and is a name test. "speed>0.5" is also one part, so it is taken for
        // a name and fails at the parameter lookup, while "! open" has two parts and is refused as
        // malformed.
        var text = AssetYaml.Text(node, "a condition").Trim();
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string name;
        AnimatorConditionMode mode;
        float threshold = 0f;
        if (parts.Length == 1)
        {
            bool not = text.StartsWith('!');
            name = not ? text[1..] : text;
            mode = not ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If;
        }
        else if (parts.Length == 3 && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out threshold))
        {
            // The number was parsed with the invariant culture, so "0.5" reads the same whatever
            // the machine's locale. If parts[2] is not a number, control goes to the
            // malformed-condition error instead of here.
            name = parts[0];
            mode = parts[1] switch
            {
                ">" => AnimatorConditionMode.Greater,
                "<" => AnimatorConditionMode.Less,
                "==" => AnimatorConditionMode.Equals,
                "!=" => AnimatorConditionMode.NotEqual,
                _ => throw new AssetFormatException($"{AssetYaml.At(node)}: '{parts[1]}' is not >, <, == or !=."),
            };
        }
        else throw new AssetFormatException($"{AssetYaml.At(node)}: condition '{text}' is not 'name', '!name' or 'name > number' (<, ==, != too).");

        // The name must match exactly, including case, a parameter that ReadParameters has already
        // added.
        var parameter = controller.parameters.Find(p => p.name == name)
            ?? throw new AssetFormatException($"{AssetYaml.At(node)}: condition '{text}' names no parameter '{name}'.");
        // Lists the pairs of parameter type and test that are allowed. "speed == 1" is refused
        // when speed is a float, and "!jump" when jump is a trigger; an int takes all four
        // comparisons but not a bare name.
        bool fits = (parameter.type, mode) switch
        {
            (AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If) => true,
            (AnimatorControllerParameterType.Bool, AnimatorConditionMode.If or AnimatorConditionMode.IfNot) => true,
            (AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater or AnimatorConditionMode.Less) => true,
            (AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual) => true,
            _ => false,
        };
        if (!fits) throw new AssetFormatException($"{AssetYaml.At(node)}: condition '{text}' does not suit {parameter.type.ToString().ToLowerInvariant()} parameter '{name}'.");
        return new AnimatorCondition(name, mode, threshold);
    }
}
