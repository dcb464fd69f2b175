namespace Zendro.Platform;

/// <summary>Plays animation clips on its object by name: one state per clip, advanced and sampled in its onFrame.</summary>
/// <remarks>
/// A state started by Play shows its start time at the next update and advances by game time × speed from the update after.
/// A Once state stops at its end and keeps its last pose (its time rewinds to 0 for the next Play); Loop, PingPong and
/// ClampForever play until stopped.
/// </remarks>
public sealed class Animation : ScriptComponent
{
    private List<AnimationState> _states = [];
    private HashSet<string> reported = new(StringComparer.Ordinal);
    // Instantiate copies fields, so a copy starts out holding the original's states; it takes its own on first use.
    private CopyGuard guard;

    public Animation()
    {
        guard = new CopyGuard(this);
    }

    private List<AnimationState> states
    {
        get
        {
            if (!guard.Owns(this)) Adopt();
            return _states;
        }
    }

    /// <summary>Copies the states' settings and times, without the bindings, which point into the original.</summary>
    private void Adopt()
    {
        guard = new CopyGuard(this);
        var mine = new List<AnimationState>(_states.Count);
        foreach (var s in _states)
            mine.Add(new AnimationState(s.name, s.clip)
            {
                time = s.time, speed = s.speed, wrapMode = s.wrapMode, enabled = s.enabled, weight = s.weight, justStarted = s.justStarted,
            });
        _states = mine;
        reported = new(StringComparer.Ordinal);
    }

    /// <summary>The default clip, played by <see cref="Play()"/> and at start.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Further clips playable by name (the clip's name).</summary>
    public List<AnimationClip> clips { get; set; } = [];

    /// <summary>Plays the default clip when the component starts.</summary>
    public bool playAutomatically { get; set; } = true;

    /// <summary>True while any state plays.</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var s in states)
                if (s.enabled) return true;
            return false;
        }
    }

    /// <summary>The state of the clip of that name, or null (with one error line per name).</summary>
    public AnimationState? this[string name] => Find(name, report: true);

    /// <summary>Number of states (clips known by name).</summary>
    public int GetClipCount()
    {
        Sync();
        return states.Count;
    }

    /// <summary>Adds a clip under a name (a new state, or a state of that name replaced).</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(newName);
        states.RemoveAll(s => s.name == newName);
        states.Add(new AnimationState(newName, clip));
    }

    public bool IsPlaying(string name) => Find(name, report: false) is { enabled: true };

    /// <summary>Plays the default clip from its start, stopping the others; false (and an error line) without one.</summary>
    public bool Play()
    {
        if (!guard.Owns(this)) Adopt();
        if (clip is null)
        {
            if (reported.Add("")) sceneObject.engine.log.Error($"Animation on '{sceneObject.name}': no default clip to play.");
            return false;
        }
        return Play(clip.name);
    }

    /// <summary>Plays the state of that name, stopping the others; a state already playing goes on. False (one error line per name) when there is none.</summary>
    public bool Play(string name)
    {
        var state = Find(name, report: true);
        if (state is null) return false;
        foreach (var s in states)
            if (s != state) s.enabled = false;
        if (!state.enabled)
        {
            state.enabled = true;
            state.justStarted = true;
            if (state.speed < 0f && state.time <= 0f) state.time = state.length;
        }
        return true;
    }

    /// <summary>Like <see cref="Play(string)"/>: states are not blended, so the fade length is not used.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    /// <summary>Puts every state back to its start (the end, for a negative speed) without stopping it.</summary>
    public void Rewind()
    {
        foreach (var s in states) s.time = s.speed < 0f ? s.length : 0f;
    }

    public void Rewind(string name)
    {
        if (Find(name, report: true) is { } s) s.time = s.speed < 0f ? s.length : 0f;
    }

    /// <summary>Stops every state and rewinds it to 0; the pose stays as it is.</summary>
    public void Stop()
    {
        foreach (var s in states) Rewind(s);
    }

    public void Stop(string name)
    {
        if (Find(name, report: true) is { } s) Rewind(s);
    }

    /// <summary>Poses the object for every playing state at its current time, now.</summary>
    public void Sample()
    {
        foreach (var s in states)
            if (s.enabled) SampleState(s);
    }

    private static void Rewind(AnimationState s)
    {
        s.enabled = false;
        s.time = 0f;
    }

    protected override void onStart()
    {
        if (playAutomatically && clip is not null) Play(clip.name);
    }

    protected override void onFrame()
    {
        float dt = Time.deltaTime;
        foreach (var s in states)
        {
            if (!s.enabled) continue;
            if (s.justStarted) s.justStarted = false;
            else s.time += dt * s.speed;
            float length = s.length;
            bool ended = s.wrapMode == WrapMode.Once && (s.speed >= 0f ? s.time >= length : s.time <= 0f);
            if (ended) s.time = s.speed >= 0f ? length : 0f;
            SampleState(s);
            if (ended) Rewind(s);
        }
    }

    private void SampleState(AnimationState s)
    {
        if (s.binding is null || s.binding.version != s.clip.version) s.binding = new ClipBinding(s.clip, transform, sceneObject.engine.log);
        s.binding.Sample(Wrapping.Wrap(s.time, s.length, s.wrapMode));
    }

    private AnimationState? Find(string name, bool report)
    {
        foreach (var s in states)
            if (s.name == name) return s;
        Sync();
        foreach (var s in states)
            if (s.name == name) return s;
        if (report && reported.Add(name)) sceneObject.engine.log.Error($"Animation on '{sceneObject.name}': no clip named '{name}'.");
        return null;
    }

    /// <summary>Adds states for the default clip and the clips list that have none yet (they may be set after the component was made).</summary>
    private void Sync()
    {
        if (clip is not null) Ensure(clip);
        foreach (var c in clips)
            if (c is not null) Ensure(c);
    }

    private void Ensure(AnimationClip c)
    {
        // By name: a state added under another name for the same clip does not stand in for it.
        foreach (var s in states)
            if (s.name == c.name) return;
        states.Add(new AnimationState(c.name, c));
    }
}
