using Zendro.Platform;

namespace Zendro.App.Showcase;

/// <summary>Sets an animator's triggers in turn at a fixed interval, so an animated object keeps moving on its own.</summary>
public sealed class TriggerCycle : ScriptComponent
{
    private float next;
    private int index;

    /// <summary>The animator driven; the one on this object when left empty.</summary>
    public Animator? animator;
    /// <summary>Trigger names, set one after the other, round again.</summary>
    public List<string> triggers = [];
    /// <summary>Seconds of game time between triggers.</summary>
    public float interval = 3f;

    protected override void onStart()
    {
        animator ??= GetComponent<Animator>();
        if (!animator.Exists() || triggers.Count == 0 || !(interval > 0f))
        {
            Log.Error($"TriggerCycle on '{name}': needs an animator, trigger names and an interval above 0.");
            enabled = false;
            return;
        }
        next = Time.time + (interval * 0.25f);
    }

    protected override void onFrame()
    {
        if (Time.time < next) return;
        next += interval;
        animator!.SetTrigger(triggers[index]);
        index = (index + 1) % triggers.Count;
    }
}
