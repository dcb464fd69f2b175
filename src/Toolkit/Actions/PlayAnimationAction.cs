using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Plays or stops a legacy animation clip, or sets a parameter of a state-machine animator.</summary>
public class PlayAnimationAction : PlayAction
{
    /// <summary>Drive a legacy animation or a state-machine animator.</summary>
    public ANIMATION_TYPE type = ANIMATION_TYPE.LEGACY;
    /// <summary>The target when <see cref="ANIMATION_TYPE.LEGACY"/>.</summary>
    public Animation? animation;
    /// <summary>The name of the clip to play, when <see cref="ANIMATION_TYPE.LEGACY"/>.</summary>
    public string? clip;
    /// <summary>Playback speed of the clip; negative plays it backwards from its end.</summary>
    public float speed = 1f;
    /// <summary>The target when <see cref="ANIMATION_TYPE.ANIMATOR"/>.</summary>
    public Animator? animator;
    /// <summary>The animator parameter's name.</summary>
    public string? targetParameter;
    /// <summary>The kind of the parameter.</summary>
    public ANIMATOR_PARAMETER_TYPE parameterType = ANIMATOR_PARAMETER_TYPE.FLOAT;
    /// <summary>The value for BOOL; for TRIGGER, true sets the trigger and false resets it.</summary>
    public bool parameterValue_b;
    /// <summary>The value for FLOAT, and for INT truncated toward zero.</summary>
    public float parameterValue_f;

    public override bool getToggleState() => type == ANIMATION_TYPE.LEGACY && animation.Exists() && animation.isPlaying;

    public override void Play()
    {
        if (type == ANIMATION_TYPE.LEGACY) playAnimation(true);
        else playAnimator();
    }

    // An animator has no stop: stopping sets the same value as playing.
    public override void Stop()
    {
        if (type == ANIMATION_TYPE.LEGACY) playAnimation(false);
        else playAnimator();
    }

    internal void playAnimation(bool play)
    {
        if (!animation.Exists() || string.IsNullOrEmpty(clip))
        {
            Log.Info("PlayAnimationAction: target animation or clip not set");
            return;
        }
        var state = animation[clip];
        if (state is null)
        {
            Log.Error("PlayAnimation: Error, make sure clip [" + clip + "] exists in current model. " + $"'{animation.name}' has no clip of that name.");
        }
        else
        {
            state.speed = speed;
            state.time = speed < 0f ? state.length : 0f;
        }
        if (play) animation.Play(clip);
        else animation.Stop(clip);
    }

    internal void playAnimator()
    {
        if (!animator.Exists() || string.IsNullOrEmpty(targetParameter))
        {
            Log.Info("PlayAnimationAction: target animator or parameter not set");
            return;
        }
        switch (parameterType)
        {
            case ANIMATOR_PARAMETER_TYPE.FLOAT:
                animator.SetFloat(targetParameter, parameterValue_f);
                break;
            case ANIMATOR_PARAMETER_TYPE.INT:
                animator.SetInteger(targetParameter, (int)MathF.Truncate(parameterValue_f));
                break;
            case ANIMATOR_PARAMETER_TYPE.BOOL:
                animator.SetBool(targetParameter, parameterValue_b);
                break;
            case ANIMATOR_PARAMETER_TYPE.TRIGGER:
                if (parameterValue_b) animator.SetTrigger(targetParameter);
                else animator.ResetTrigger(targetParameter);
                break;
        }
    }
}
