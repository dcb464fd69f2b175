namespace Zendro.Platform;

/// <summary>The playing state of one clip on an <see cref="Animation"/>: time, speed, wrap mode and whether it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Seconds into the clip; past the length for looping modes (the pose wraps).</summary>
    public float time { get; set; }

    /// <summary><see cref="time"/> over <see cref="length"/>; 0 for an empty clip.</summary>
    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    /// <summary>Time per second of game time; negative plays backwards.</summary>
    public float speed { get; set; } = 1f;

    public float length => clip.length;

    public WrapMode wrapMode { get; set; }

    /// <summary>True while the state plays.</summary>
    public bool enabled { get; set; }

    /// <summary>Kept for callers that blend; states are not blended, the last enabled state wins where they overlap.</summary>
    public float weight { get; set; } = 1f;

    /// <summary>Set by Play: the next update shows the start time before time moves on.</summary>
    internal bool justStarted;

    internal ClipBinding? binding;
}
