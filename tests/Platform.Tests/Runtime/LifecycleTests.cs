/*
 * Pins down when component hooks run as objects are created, activated, toggled and destroyed.
 * Recorder components write "name.hook" lines to the Journal, the host advances whole frames, and
 * the tests compare the exact lines, so a hook that is missing, repeated or out of order fails
 * them. Many tests run one frame and then reset the Journal, which keeps the creation and start
 * hooks out of the sequence being checked. Small private components cause the awkward cases:
 * destroying another object, spawning one, or throwing in the middle of a frame.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Runtime;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LifecycleTests() => Journal.Reset();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Added_to_an_active_object_creates_at_once_and_starts_before_the_first_frame()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(["a.onCreate", "a.onEnabled"], Journal.Lines);

        // Two frames, because the second shows that onStart is not repeated.
        host.Step(2);
        Assert.Equal(["a.onCreate", "a.onEnabled", "a.onStart", "a.onFrame", "a.onLateFrame", "a.onFrame", "a.onLateFrame"], Journal.Lines);
    }

    [Fact]
    public void Late_frame_runs_after_every_frame_hook()
    {
        new SceneObject("a").AddComponent<Recorder>();
        new SceneObject("b").AddComponent<Recorder>();
        host.Step();
        Journal.Reset();
        host.Step();
        // The late hooks form a second pass over the components: "b.onFrame" comes before
        // "a.onLateFrame".
        Assert.Equal(["a.onFrame", "b.onFrame", "a.onLateFrame", "b.onLateFrame"], Journal.Lines);
    }

    [Fact]
    public void Inactive_object_creates_its_components_only_when_it_first_becomes_active()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(Journal.Lines);

        obj.SetActive(true);
        // The off and on again shows that onCreate belongs to the first activation alone, while
        // onEnabled and onDisabled follow each change. No frame passes in between, so onStart is
        // still outstanding and comes with the next step.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["a.onCreate", "a.onEnabled", "a.onDisabled", "a.onEnabled"], Journal.Lines);
        host.Step();
        Assert.Equal(1, Journal.Lines.Count(l => l == "a.onStart"));
    }

    [Fact]
    public void A_disabled_component_is_created_but_starts_only_once_enabled()
    {
        var obj = new SceneObject("a");
        // The object is inactive while the component is added and disabled; on an active object,
        // AddComponent would have run onEnabled before the flag could be cleared.
        obj.SetActive(false);
        var rec = obj.AddComponent<Recorder>();
        rec.enabled = false;
        obj.SetActive(true);
        host.Step(2);
        Assert.Equal(["a.onCreate"], Journal.Lines);

        rec.enabled = true;
        host.Step();
        Assert.Equal(["a.onCreate", "a.onEnabled", "a.onStart", "a.onFrame", "a.onLateFrame"], Journal.Lines);
    }

    [Fact]
    public void Start_runs_once_however_often_the_component_is_toggled()
    {
        var rec = new SceneObject("a").AddComponent<Recorder>();
        // Toggled once before the first start and once after it. Of the three frames the middle
        // one finds the component disabled, hence two onFrame calls but a single onStart.
        rec.enabled = false;
        rec.enabled = true;
        host.Step();
        rec.enabled = false;
        host.Step();
        rec.enabled = true;
        host.Step();
        Assert.Equal(1, Journal.Lines.Count(l => l == "a.onStart"));
        Assert.Equal(2, Journal.Lines.Count(l => l == "a.onFrame"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_restores_them()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        parent.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        host.Step();
        Journal.Reset();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched by its parent's, which is how reactivating the parent
        // can bring the child back.
        Assert.True(child.activeSelf);
        // A frame with the parent inactive must add no lines; the list below would show them
        // between the disabled and enabled hooks.
        host.Step();
        parent.SetActive(true);
        Assert.Equal(["p.onDisabled", "c.onDisabled", "p.onEnabled", "c.onEnabled"], Journal.Lines);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_tears_down_children_first()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        parent.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        host.Step();
        Journal.Reset();

        // Destroy takes effect at the end of the next frame stepped, so the object still exists
        // here and gets its frame and late-frame hooks once more.
        EngineObject.Destroy(parent);
        Assert.True(parent.Exists());
        host.Step();
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        // Teardown makes two passes, children before parents in both: onDisabled for the whole
        // tree, then onDestroyed for the whole tree.
        Assert.Equal(["p.onFrame", "c.onFrame", "p.onLateFrame", "c.onLateFrame", "c.onDisabled", "p.onDisabled", "c.onDestroyed", "p.onDestroyed"], Journal.Lines);
        Assert.Empty(host.engine.scenes.activeScene.GetRootObjects());
    }

    [Fact]
    public void Destroy_immediate_runs_teardown_now_and_the_component_never_runs_again()
    {
        var obj = new SceneObject("a");
        var rec = obj.AddComponent<Recorder>();
        host.Step();
        Journal.Reset();
        // The target is the component, not its object, so the object survives and merely loses the
        // component.
        EngineObject.DestroyImmediate(rec);
        Assert.Equal(["a.onDisabled", "a.onDestroyed"], Journal.Lines);
        Assert.False(rec.Exists());
        Assert.True(obj.Exists());
        Assert.Null(obj.GetComponent<Recorder>());
        host.Step();
        // Still the two teardown lines: the frame just stepped added none.
        Assert.Equal(2, Journal.Lines.Count);
    }

    [Fact]
    public void A_component_that_never_came_to_life_gets_no_teardown_hooks()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        // The object was inactive when the component was added, so onCreate did not run, and
        // without it neither onDisabled nor onDestroyed is due.
        EngineObject.DestroyImmediate(obj);
        Assert.Empty(Journal.Lines);
    }

    [Fact]
    public void Destroying_in_on_frame_skips_later_hooks_of_that_frame_without_disturbing_the_walk()
    {
        // Creation order matters: the killer's onFrame runs first and destroys the target before
        // its turn. The third object shows that removing an entry in mid-walk does not make the
        // walk skip the next one.
        var killer = new SceneObject("killer").AddComponent<DestroysTargetNow>();
        var target = new SceneObject("t");
        target.AddComponent<Recorder>();
        var after = new SceneObject("after");
        after.AddComponent<Recorder>();
        killer.target = target;
        host.Step();
        Assert.DoesNotContain("t.onFrame", Journal.Lines);
        Assert.Contains("after.onFrame", Journal.Lines);
        Assert.Contains("t.onDestroyed", Journal.Lines);
    }

    [Fact]
    public void A_component_added_during_on_frame_starts_on_the_next_frame()
    {
        var spawner = new SceneObject("s").AddComponent<SpawnsRecorder>();
        host.Step();
        // Creation hooks run at once inside the spawner's onFrame, but the newcomer gets no
        // onStart and no onLateFrame in that same frame.
        Assert.Equal(["new.onCreate", "new.onEnabled"], Journal.Lines);
        host.Step();
        Assert.Equal(["new.onCreate", "new.onEnabled", "new.onStart", "new.onFrame", "new.onLateFrame"], Journal.Lines);
        // Two frames ran, so the counter is 2, although an object was spawned in the first one
        // alone.
        Assert.Equal(2, spawner.spawned);
        Assert.Single(Journal.Lines, l => l == "new.onCreate");
    }

    [Fact]
    public void A_failing_hook_writes_one_error_line_and_the_frame_goes_on()
    {
        new SceneObject("bad").AddComponent<Throws>();
        // Created after the failing component, so its onFrame line proves that the walk went on
        // past the exception.
        new SceneObject("good").AddComponent<Recorder>();
        host.Step();
        var error = Assert.Single(host.log.Errors);
        Assert.Contains("Throws", error.message);
        Assert.Contains("onFrame", error.message);
        Assert.Contains("boom", error.message);
        Assert.Contains("good.onFrame", Journal.Lines);
    }

    [Fact]
    public void Existence_is_false_for_null_and_destroyed_references()
    {
        SceneObject? none = null;
        var obj = new SceneObject("a");
        var rec = obj.AddComponent<Recorder>();
        // The call works on a null reference, so callers can test for null and for destroyed
        // objects in one go.
        Assert.False(none.Exists());
        Assert.True(obj.Exists());
        EngineObject.DestroyImmediate(obj);
        Assert.False(obj.Exists());
        // Destroying the object also ends the existence of its components.
        Assert.False(rec.Exists());
    }

    private sealed class DestroysTargetNow : ScriptComponent
    {
        public SceneObject? target;

        protected override void onFrame()
        {
            // Exists covers both an unset target and one already destroyed, so frames after the
            // kill do nothing.
            if (target.Exists()) DestroyImmediate(target);
        }
    }

    private sealed class SpawnsRecorder : ScriptComponent
    {
        public int spawned;

        protected override void onFrame()
        {
            if (spawned++ == 0) new SceneObject("new").AddComponent<Recorder>();
        }
    }

    private sealed class Throws : ScriptComponent
    {
        protected override void onFrame() => throw new InvalidOperationException("boom");
    }
}
