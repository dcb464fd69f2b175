namespace Zendro.Platform;

/// <summary>Runs a <see cref="RuntimeAnimatorController"/> on its object: parameters, one current state per layer, transitions, and the state's clip sampled in onFrame.</summary>
/// <remarks>
/// Each onFrame, per layer: the current state's time moves by game time × animator speed × state speed (except in the frame a
/// state was entered by Play or as the default), then transitions are tested (any-state ones first, then the state's, in order;
/// the first that holds fires and its triggers are consumed; the state left is sampled once more at its time), then the current
/// state's clip is sampled. Later layers write last.
/// </remarks>
public sealed class Animator : ScriptComponent
{
    private sealed class LayerRun
    {
        public AnimatorControllerLayer layer = null!;
        public AnimatorState? state;
        public float time;
        public bool justEntered;
        public ClipBinding? binding;
    }

    private RuntimeAnimatorController? _controller;
    private RuntimeAnimatorController? builtFor;
    private LayerRun[] runs = [];
    private float[] values = [];
    private Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private Dictionary<int, int> hashIndex = [];
    private HashSet<int> reportedHashes = [];
    private Dictionary<AnimationClip, ClipBinding> bindings = [];
    private HashSet<string> reportedParameters = new(StringComparer.Ordinal);
    private HashSet<string> reportedStates = new(StringComparer.Ordinal);
    // Instantiate copies fields, so a copy starts out holding the original's run state; it builds its own on first use.
    private CopyGuard guard;

    public Animator()
    {
        guard = new CopyGuard(this);
    }

    /// <summary>A copy made by Instantiate starts at the default states with fresh tables, bound to its own objects.</summary>
    private void Adopt()
    {
        guard = new CopyGuard(this);
        builtFor = null;
        runs = [];
        values = [];
        parameterIndex = new(StringComparer.Ordinal);
        hashIndex = [];
        bindings = [];
        reportedParameters = new(StringComparer.Ordinal);
        reportedStates = new(StringComparer.Ordinal);
        reportedHashes = [];
    }

    /// <summary>The state machine; setting one (or adding layers or parameters to it) starts every layer again at its default state, parameters at their defaults.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (!guard.Owns(this)) Adopt();
            _controller = value;
            Build();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The controller's parameters, or none.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => _controller?.parameters ?? (IReadOnlyList<AnimatorControllerParameter>)[];

    public int parameterCount => _controller?.parameters.Count ?? 0;

    public int layerCount
    {
        get
        {
            if (Stale()) Build();
            return runs.Length;
        }
    }

    /// <summary>The same hash the state infos give, for comparing with their shortNameHash and fullPathHash.</summary>
    public static int StringToHash(string name) => (int)Fnv(FnvSeed, name);

    /// <summary>The hash of "layer.state" without building the string (FNV-1a runs on from where the prefix left it).</summary>
    internal static int PathHash(string layer, string state) => (int)Fnv((Fnv(FnvSeed, layer) ^ '.') * FnvPrime, state);

    private const uint FnvSeed = 2166136261;
    private const uint FnvPrime = 16777619;

    // FNV-1a over UTF-16 code units: stable across runs, unlike string.GetHashCode.
    private static uint Fnv(uint h, string text)
    {
        foreach (char c in text) h = (h ^ c) * FnvPrime;
        return h;
    }

    public void SetFloat(string name, float value) => Write(name, AnimatorControllerParameterType.Float, value);

    public float GetFloat(string name) => Read(name, AnimatorControllerParameterType.Float);

    public void SetInteger(string name, int value) => Write(name, AnimatorControllerParameterType.Int, value);

    public int GetInteger(string name) => (int)Read(name, AnimatorControllerParameterType.Int);

    public void SetBool(string name, bool value) => Write(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Read(name, AnimatorControllerParameterType.Bool) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorControllerParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorControllerParameterType.Trigger, 0f);

    // Overloads by StringToHash(name), for scripts that hash their parameter names once.
    public void SetFloat(int id, float value) => Write(id, AnimatorControllerParameterType.Float, value);

    public float GetFloat(int id) => Read(id, AnimatorControllerParameterType.Float);

    public void SetInteger(int id, int value) => Write(id, AnimatorControllerParameterType.Int, value);

    public int GetInteger(int id) => (int)Read(id, AnimatorControllerParameterType.Int);

    public void SetBool(int id, bool value) => Write(id, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(int id) => Read(id, AnimatorControllerParameterType.Bool) != 0f;

    public void SetTrigger(int id) => Write(id, AnimatorControllerParameterType.Trigger, 1f);

    public void ResetTrigger(int id) => Write(id, AnimatorControllerParameterType.Trigger, 0f);

    /// <summary>Transitions switch at once, so a layer is never between states.</summary>
    public bool IsInTransition(int layerIndex) => false;

    /// <summary>Like <see cref="Play(string, int, float)"/>: there is no blending, so the duration is not used.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Play(stateName, layer, normalizedTimeOffset);

    /// <summary>True when the layer (or, with -1, any layer) has a state of that name.</summary>
    public bool HasState(string stateName, int layer = -1)
    {
        if (Stale()) Build();
        for (int i = 0; i < runs.Length; i++)
            if ((layer < 0 || layer == i) && runs[i].layer.FindState(stateName) is not null) return true;
        return false;
    }

    /// <summary>
    /// Enters the state at <paramref name="normalizedTime"/>, shown at the next update; with layer -1, the first layer that has it.
    /// An empty name re-enters the current state of the layer (layer 0 for -1). An unknown state writes one error line per name and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (Stale()) Build();
        if (string.IsNullOrEmpty(stateName))
        {
            int index = layer < 0 ? 0 : layer;
            if ((uint)index < (uint)runs.Length && runs[index].state is { } current)
            {
                Enter(runs[index], current, normalizedTime);
                runs[index].justEntered = true;
            }
            else if (reportedStates.Add("")) sceneObject.engine.log.Error($"Animator on '{sceneObject.name}': no current state to play in layer {index}.");
            return;
        }
        for (int i = 0; i < runs.Length; i++)
        {
            if (layer >= 0 && layer != i) continue;
            if (runs[i].layer.FindState(stateName) is { } state)
            {
                Enter(runs[i], state, normalizedTime);
                runs[i].justEntered = true;
                return;
            }
        }
        if (reportedStates.Add(stateName)) sceneObject.engine.log.Error($"Animator on '{sceneObject.name}': no state '{stateName}'{(layer >= 0 ? $" in layer {layer}" : "")}.");
    }

    /// <summary>The current state of a layer; a default (named nothing) for a layer that does not exist.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (Stale()) Build();
        if ((uint)layerIndex >= (uint)runs.Length || runs[layerIndex].state is not { } state) return default;
        var run = runs[layerIndex];
        return new AnimatorStateInfo(state.name, run.layer.name, run.time / state.length, state.length, state.speed, state.loop);
    }

    public string GetLayerName(int layerIndex) => runs[layerIndex].layer.name;

    protected override void onFrame()
    {
        if (Stale()) Build();
        float dt = Time.deltaTime * speed;
        foreach (var run in runs)
        {
            if (run.state is null) continue;
            if (run.justEntered) run.justEntered = false;
            else run.time += dt * run.state.speed;
            if (Fire(run) is { } next)
            {
                // The state being left shows where it ended (its exit time), so a target without a clip holds that pose.
                Sample(run);
                Enter(run, next, 0f);
            }
            Sample(run);
        }
    }

    private AnimatorState? Fire(LayerRun run)
    {
        var state = run.state!;
        foreach (var t in run.layer.anyStateTransitions)
            if ((t.to != state || t.canTransitionToSelf) && Holds(t, run)) return Consume(t);
        foreach (var t in state.transitions)
            if (Holds(t, run)) return Consume(t);
        return null;
    }

    private bool Holds(AnimatorTransition t, LayerRun run)
    {
        if (t.exitTime is { } exit && run.time / run.state!.length < exit) return false;
        foreach (var c in t.conditionArray)
        {
            if (!parameterIndex.TryGetValue(c.parameter, out int i)) return false;
            float v = values[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private AnimatorState Consume(AnimatorTransition t)
    {
        foreach (var c in t.conditionArray)
            if (parameterIndex.TryGetValue(c.parameter, out int i) && _controller!.parameters[i].type == AnimatorControllerParameterType.Trigger) values[i] = 0f;
        return t.to;
    }

    private static void Enter(LayerRun run, AnimatorState state, float normalizedTime)
    {
        run.state = state;
        run.time = normalizedTime * state.length;
        run.binding = null;
    }

    private void Sample(LayerRun run)
    {
        var state = run.state!;
        if (state.clip is not { } clip) return;
        if (run.binding is null || run.binding.version != clip.version)
        {
            if (!bindings.TryGetValue(clip, out var b) || b.version != clip.version)
                bindings[clip] = b = new ClipBinding(clip, transform, sceneObject.engine.log);
            run.binding = b;
        }
        float length = clip.length;
        float t = state.loop
            ? Wrapping.Wrap(run.time, length, clip.wrapMode == WrapMode.PingPong ? WrapMode.PingPong : WrapMode.Loop)
            : Math.Clamp(run.time, 0f, length);
        run.binding.Sample(t);
    }

    /// <summary>True when the controller was replaced, or layers or parameters were added to it in code since the last build.</summary>
    private bool Stale()
    {
        if (!guard.Owns(this)) Adopt();
        return builtFor != _controller || (_controller is not null && (runs.Length != _controller.layers.Count || values.Length != _controller.parameters.Count));
    }

    private void Build()
    {
        builtFor = _controller;
        parameterIndex.Clear();
        hashIndex.Clear();
        bindings.Clear();
        if (_controller is null)
        {
            runs = [];
            values = [];
            return;
        }
        var ps = _controller.parameters;
        values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            parameterIndex.TryAdd(ps[i].name, i);
            hashIndex.TryAdd(ps[i].nameHash, i);
            values[i] = ps[i].defaultValue;
        }
        runs = new LayerRun[_controller.layers.Count];
        for (int i = 0; i < runs.Length; i++)
        {
            var layer = _controller.layers[i];
            runs[i] = new LayerRun { layer = layer, state = layer.defaultState ?? (layer.states.Count > 0 ? layer.states[0] : null), justEntered = true };
        }
    }

    private void Write(string name, AnimatorControllerParameterType type, float value)
    {
        if (Index(name, type) is int i) values[i] = type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
    }

    private float Read(string name, AnimatorControllerParameterType type) => Index(name, type) is int i ? values[i] : 0f;

    private void Write(int id, AnimatorControllerParameterType type, float value)
    {
        if (Index(id, type) is int i) values[i] = type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
    }

    private float Read(int id, AnimatorControllerParameterType type) => Index(id, type) is int i ? values[i] : 0f;

    private int? Index(int id, AnimatorControllerParameterType type)
    {
        if (Stale()) Build();
        if (hashIndex.TryGetValue(id, out int i)) return Index(_controller!.parameters[i].name, type);
        if (reportedHashes.Add(id)) sceneObject.engine.log.Error($"Animator on '{sceneObject.name}': no parameter with hash {id}.");
        return null;
    }

    private int? Index(string name, AnimatorControllerParameterType type)
    {
        if (Stale()) Build();
        if (name is not null && parameterIndex.TryGetValue(name, out int i))
        {
            var actual = _controller!.parameters[i].type;
            if (actual == type) return i;
            if (reportedParameters.Add(name)) sceneObject.engine.log.Error($"Animator on '{sceneObject.name}': parameter '{name}' is a {actual.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}.");
            return null;
        }
        if (reportedParameters.Add(name ?? "")) sceneObject.engine.log.Error($"Animator on '{sceneObject.name}': no parameter '{name}'.");
        return null;
    }
}
