using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Media;

/// <summary>Exposes an animation's playback position as the number <see cref="AnimationTime"/> and holds the animation there every frame.</summary>
public class VRAnimatorExposer : ScriptComponent
{
    /// <summary>Legacy animation component or state-machine animator.</summary>
    public ANIMATION_TYPE type = ANIMATION_TYPE.ANIMATOR;
    /// <summary>Playback position as a normalised time: 0 the start, 1 the end.</summary>
    public float animationTime;
    /// <summary>The animator; its own one at first use.</summary>
    public Animator? _animator;
    /// <summary>Kept for scene data; not used.</summary>
    public AnimationClip? selectedAnimation;
    /// <summary>The legacy animation component; its own one at first use.</summary>
    public Animation? _animation;

    /// <summary>The playback position; takes effect at the next frame.</summary>
    public float AnimationTime
    {
        get => animationTime;
        set => animationTime = value;
    }

    /// <summary>The cached animator, else the one on this object.</summary>
    public Animator? animator => _animator.Exists() ? _animator : _animator = GetComponent<Animator>();

    /// <summary>The cached legacy animation, else the one on this object.</summary>
    public Animation? animation => _animation.Exists() ? _animation : _animation = GetComponent<Animation>();

    protected override void onFrame()
    {
        if (HoldPose() is { } failure) Log.Warning("[Zendro] VRAnimatorExposer error: " + failure);
    }

    // Returns what went wrong, or null when the pose was held.
    private string? HoldPose()
    {
        if (type == ANIMATION_TYPE.LEGACY)
        {
            var component = animation;
            if (component is null) return $"no Animation component on '{sceneObject.name}'.";
            if (component.clip is not { } clip) return $"the Animation on '{sceneObject.name}' has no default clip.";
            if (component[clip.name] is not { } state) return $"the Animation on '{sceneObject.name}' has no state for clip '{clip.name}'.";
            state.normalizedTime = animationTime;
            state.speed = 0f;
            component.Play(clip.name);
            return null;
        }
        if (type == ANIMATION_TYPE.ANIMATOR)
        {
            var component = animator;
            if (component is null) return $"no Animator component on '{sceneObject.name}'.";
            component.Play("", 0, animationTime);
        }
        return null;
    }
}
