namespace Zendro.Platform;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

/// <summary>A named parameter of a controller with its starting value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
{
    public int nameHash { get; } = Animator.StringToHash(name);
}

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition.</summary>
public sealed record AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);

/// <summary>A state of a layer: a clip played at a speed, looping or held at its end.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null)
{
    public string name { get; } = name;

    public AnimationClip? clip { get; } = clip;

    public float speed { get; } = speed;

    /// <summary>Whether time wraps; unset, it follows the clip (Loop and PingPong loop).</summary>
    public bool loop { get; } = loop ?? clip?.wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public int nameHash { get; } = Animator.StringToHash(name);

    /// <summary>The clip's length, or 1 second for a state without one, so normalised time still moves.</summary>
    public float length => clip is { length: > 0f } c ? c.length : 1f;

    public List<AnimatorTransition> transitions { get; } = [];
}

/// <summary>A move from a state (or any state, when <see cref="from"/> is null) to another once every condition holds and, with an exit time, the state's normalised time has reached it.</summary>
public sealed class AnimatorTransition(AnimatorState? from, AnimatorState to, IReadOnlyList<AnimatorCondition> conditions, float? exitTime = null, float duration = 0f, bool canTransitionToSelf = false)
{
    public AnimatorState? from { get; } = from;

    public AnimatorState to { get; } = to;

    public IReadOnlyList<AnimatorCondition> conditions => conditionArray;

    // An array, so the frame loop walks it without an interface enumerator.
    internal readonly AnimatorCondition[] conditionArray = [.. conditions];

    /// <summary>Normalised time of the state, counted from when it was entered, before which the transition waits; null for none.</summary>
    public float? exitTime { get; } = exitTime;

    /// <summary>Read but not used: transitions switch at once.</summary>
    public float duration { get; } = duration;

    /// <summary>For transitions from any state: whether it may fire while the target is already the current state.</summary>
    public bool canTransitionToSelf { get; } = canTransitionToSelf;
}

/// <summary>One layer of a controller: its states, its default state and its any-state transitions.</summary>
public sealed class AnimatorControllerLayer(string name)
{
    public string name { get; } = name;

    public List<AnimatorState> states { get; } = [];

    public AnimatorState? defaultState { get; set; }

    /// <summary>Transitions from any state, tested before the current state's own.</summary>
    public List<AnimatorTransition> anyStateTransitions { get; } = [];

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
            if (s.name == stateName) return s;
        return null;
    }
}

/// <summary>A state machine for an <see cref="Animator"/>: parameters and layers of states and transitions; loaded from animations/NAME.controller.yaml or built in code.</summary>
public sealed class RuntimeAnimatorController : EngineObject
{
    public RuntimeAnimatorController() => name = "RuntimeAnimatorController";

    public List<AnimatorControllerParameter> parameters { get; } = [];

    public List<AnimatorControllerLayer> layers { get; } = [];

    /// <summary>Every clip its states play, each once.</summary>
    public IReadOnlyList<AnimationClip> animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var layer in layers)
                foreach (var s in layer.states)
                    if (s.clip is not null && !list.Contains(s.clip)) list.Add(s.clip);
            return list;
        }
    }
}
