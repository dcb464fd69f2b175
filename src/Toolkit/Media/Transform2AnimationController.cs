using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Media;

/// <summary>Maps the origin's value through a range onto 0..1 and uses it as an animation's speed, frame or float parameter.</summary>
public class Transform2AnimationController : Transform2Component
{
    /// <summary>Which animation system is driven.</summary>
    public ANIMATION_TYPE animationType = ANIMATION_TYPE.ANIMATOR;
    /// <summary>What the mapped value controls.</summary>
    public ANIMATION_TARGET controlType = ANIMATION_TARGET.ANIMATION_FRAME;
    /// <summary>The origin values mapped to 0 (first) and to 1 (second).</summary>
    public Vec2 rangeValues;
    /// <summary>The legacy animation component; required for LEGACY.</summary>
    public Animation? animationComponent;
    /// <summary>The clip driven in LEGACY mode.</summary>
    public AnimationClip? selectedAnimation;
    /// <summary>The state-machine animator; required for ANIMATOR.</summary>
    public Animator? animatorComponent;
    /// <summary>The animator state played; empty plays the current one.</summary>
    public string animatorState = "";
    /// <summary>The animator layer of that state.</summary>
    public int animatorLayer;
    /// <summary>The animator's speed at onStart.</summary>
    public float storedSpeed;
    /// <summary>Speed mode on a legacy clip: the clip reached its end.</summary>
    public bool animationEnded;
    /// <summary>The animator float parameter for NUMERIC_PARAMETER.</summary>
    public string? targetParameter;
    /// <summary>Kept for scene data; not used.</summary>
    public float parameterValue;
    /// <summary>The last mapped value.</summary>
    public float previousValue;

    protected override void onStart()
    {
        if (animationType == ANIMATION_TYPE.ANIMATOR)
        {
            if (!animatorComponent.Exists())
            {
                Disable("animator");
                return;
            }
            storedSpeed = animatorComponent.speed;
        }
        else if (animationType == ANIMATION_TYPE.LEGACY && !animationComponent.Exists()) Disable("legacy animation");
    }

    private void Disable(string what)
    {
        Log.Warning("[Zendro] Transform2Animation (" + sceneObject.name + "): the " + what + " component is not set. Disabling script in " + sceneObject.name + ".");
        enabled = false;
    }

    /// <summary>Drives the animation with the origin's mapped value while it moves, and stops a frame-driven one when it rests.</summary>
    public override void SetDestinationChange(float valueChange)
    {
        float a = GetCurrentOriginValue();
        float x = rangeValues.x, y = rangeValues.y;
        float v = x <= y
            ? (Math.Clamp(a, x, y) - x) / (y - x)
            : 1f - ((Math.Clamp(a, y, x) - y) / (x - y));
        // Equal ends give no value (0/0); such a range never drives anything.
        if (float.IsNaN(v)) return;
        if (v != previousValue)
        {
            previousValue = v;
            if (v > 0f && v < 1f) Drive(v);
        }
        else Stop();
    }

    private void Drive(float v)
    {
        if (animationType == ANIMATION_TYPE.ANIMATOR) DriveAnimator(v);
        else if (animationType == ANIMATION_TYPE.LEGACY) DriveLegacy(v);
    }

    private void DriveAnimator(float v)
    {
        if (!animatorComponent.Exists()) return;
        switch (controlType)
        {
            case ANIMATION_TARGET.ANIMATION_SPEED:
                animatorComponent.speed = v;
                // The platform's Play restarts a state; a state already playing keeps its time, as speed control needs.
                if (!IsCurrentState()) animatorComponent.Play(animatorState, animatorLayer);
                break;
            case ANIMATION_TARGET.ANIMATION_FRAME:
                animatorComponent.speed = storedSpeed;
                animatorComponent.Play(animatorState, animatorLayer, v);
                break;
            case ANIMATION_TARGET.NUMERIC_PARAMETER:
                if (!string.IsNullOrEmpty(targetParameter)) animatorComponent.SetFloat(targetParameter, v);
                break;
        }
    }

    private bool IsCurrentState() =>
        string.IsNullOrEmpty(animatorState) || animatorComponent!.GetCurrentAnimatorStateInfo(animatorLayer).IsName(animatorState);

    private void DriveLegacy(float v)
    {
        if (!animationComponent.Exists() || !selectedAnimation.Exists()) return;
        var component = animationComponent;
        var clip = selectedAnimation;
        switch (controlType)
        {
            case ANIMATION_TARGET.ANIMATION_SPEED:
                {
                    if (!ReferenceEquals(component.clip, clip))
                    {
                        component.Stop();
                        animationEnded = false;
                    }
                    component.clip = clip;
                    var state = component[clip.name];
                    if (state is null) return;
                    if (state.normalizedTime > 0.95f) animationEnded = true;
                    else if (!animationEnded && !component.isPlaying) component.Play(clip.name);
                    state.speed = v;
                    break;
                }
            case ANIMATION_TARGET.ANIMATION_FRAME:
                {
                    component.clip = clip;
                    if (!component.isPlaying) component.Play(clip.name);
                    if (component[clip.name] is { } state) state.time = state.length * v;
                    break;
                }
        }
    }

    private void Stop()
    {
        if (controlType != ANIMATION_TARGET.ANIMATION_FRAME) return;
        if (animationType == ANIMATION_TYPE.ANIMATOR)
        {
            if (animatorComponent.Exists()) animatorComponent.speed = 0f;
        }
        else if (animationType == ANIMATION_TYPE.LEGACY
            && animationComponent.Exists() && selectedAnimation.Exists() && ReferenceEquals(animationComponent.clip, selectedAnimation))
            animationComponent.Stop();
    }
}
