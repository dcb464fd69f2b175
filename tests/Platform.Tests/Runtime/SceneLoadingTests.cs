/*
 * Checks loading scenes by name, by index and asynchronously, and what becomes of the objects in
 * them. The constructor writes a build list and two empty scenes into a temporary folder and gives
 * it to the host as its assets root; Dispose removes it again. The tests then drive the host's
 * SceneManager and look at the active scene, the surviving objects, the Journal lines and the
 * errors in the host's log.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Runtime;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so tests running at the same time
    /// do not delete each other's files.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "zendro-scenes-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public SceneLoadingTests()
    {
        Journal.Reset();
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        // The order of this list sets the build index: Main1 is 0 and Second is 1.
        File.WriteAllText(Path.Combine(assets, "scenes", "build.yaml"), "scenes:\n  - Main1\n  - Second\n");
        File.WriteAllText(Path.Combine(assets, "scenes", "Main1.yaml"), "objects: []\n");
        File.WriteAllText(Path.Combine(assets, "scenes", "Second.yaml"), "objects: []\n");
        host = new HeadlessHost(assetsRoot: assets);
    }

    public void Dispose()
    {
        // The host is shut down first, while its assets folder is still there.
        host.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    private SceneManager scenes => host.engine.scenes;

    [Fact]
    public void The_build_list_gives_indices_and_loads_go_by_name_or_index()
    {
        Assert.Equal(["Main1", "Second"], scenes.buildList.scenes);
        Assert.True(scenes.LoadScene("Second"));
        Assert.Equal(("Second", 1), (scenes.activeScene.name, scenes.activeScene.buildIndex));
        Assert.True(scenes.LoadScene(0));
        Assert.Equal(("Main1", 0), (scenes.activeScene.name, scenes.activeScene.buildIndex));
    }

    [Fact]
    public void A_load_replaces_the_scene_but_keeps_persistent_objects()
    {
        scenes.LoadScene("Main1");
        var old = new SceneObject("old");
        old.AddComponent<Recorder>();
        var kept = new SceneObject("kept");
        kept.AddComponent<Recorder>();
        // Moves the object into the persistent scene, which a load does not replace.
        kept.KeepAcrossSceneLoads();
        var oldScene = scenes.activeScene;
        host.Step();
        Journal.Reset();

        scenes.LoadScene("Second");
        Assert.False(old.Exists());
        Assert.True(kept.Exists());
        Assert.False(oldScene.isLoaded);
        // Synchronous loading tears down the old scene's objects before it returns, with no frame
        // stepped, and the kept object gets no hooks at all.
        Assert.Equal(["old.onDisabled", "old.onDestroyed"], Journal.Lines);
        Assert.Same(kept, SceneObject.Find("kept"));
        Assert.Same(scenes.persistentScene, kept.scene);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void An_unknown_scene_writes_one_error_line_and_the_current_scene_stays(string name)
    {
        scenes.LoadScene("Main1");
        var obj = new SceneObject("stay");
        Assert.False(scenes.LoadScene(name));
        // Index 7 lies beyond the list of two, so together with the bad name there are two failed
        // loads and two error lines.
        Assert.False(scenes.LoadScene(7));
        Assert.Equal(2, host.log.Errors.Count());
        Assert.True(obj.Exists());
        Assert.Equal("Main1", scenes.activeScene.name);
    }

    [Fact]
    public void An_async_load_completes_on_a_later_frame_and_a_routine_can_wait_for_it()
    {
        scenes.LoadScene("Main1");
        var waiter = new SceneObject("waiter");
        // The waiter must outlive Main1: a routine ends when its object goes, so without this it
        // would not see the load complete.
        waiter.KeepAcrossSceneLoads();
        var loader = waiter.AddComponent<AsyncLoader>();
        // On frame 1 the component starts and requests the load, which stays pending with progress
        // 0 and Main1 still active.
        host.Step();
        Assert.NotNull(loader.operation);
        Assert.False(loader.operation!.isDone);
        Assert.Equal(0f, loader.operation.progress);
        Assert.Equal("Main1", scenes.activeScene.name);

        host.Step();
        Assert.True(loader.operation.isDone);
        Assert.Equal(1f, loader.operation.progress);
        Assert.Equal("Second", scenes.activeScene.name);
        // The load completes and the waiting routine resumes within the same frame, the second.
        Assert.Equal(2, loader.resumedFrame);
    }

    [Fact]
    public void An_async_load_of_an_unknown_scene_is_done_at_once_and_failed()
    {
        // No frame is stepped: a failed request comes back already done, so code waiting on it
        // does not hang and has to check failed to tell the outcome.
        var op = scenes.LoadSceneAsync("Nowhere");
        Assert.True(op.isDone);
        Assert.True(op.failed);
        Assert.Single(host.log.Errors);
    }

    [Fact]
    public void The_scene_loaded_notification_carries_the_scene_and_a_failing_handler_is_contained()
    {
        var arrivals = new List<string>();
        // The throwing handler is added first on purpose. A plain multicast call would stop at its
        // exception, so the arrival recorded by the second handler shows that handlers are
        // shielded from one another.
        scenes.sceneLoaded += (_, _) => throw new InvalidOperationException("handler");
        scenes.sceneLoaded += (scene, _) => arrivals.Add($"{scene.name}:{scene.buildIndex}");
        scenes.LoadScene("Second");
        Assert.Equal(["Second:1"], arrivals);
        Assert.Single(host.log.Errors);
    }

    [Fact]
    public void Objects_made_while_a_scene_loads_belong_to_the_new_scene()
    {
        // The object is made inside the notification, so the new scene must already be the active
        // one when handlers run.
        scenes.sceneLoaded += (_, _) => new SceneObject("made on arrival");
        scenes.LoadScene("Main1");
        Assert.Equal("Main1", SceneObject.Find("made on arrival")!.scene.name);
    }

    [Fact]
    public void Quit_is_a_request_that_the_host_sees()
    {
        Assert.False(host.engine.quitRequested);
        // Quit just raises a flag on the engine; execution carries on to the next line.
        Application.Quit();
        Assert.True(host.engine.quitRequested);
    }

    private sealed class AsyncLoader : ScriptComponent
    {
        public SceneLoadOperation? operation;
        public long resumedFrame;

        protected override void onStart() => StartRoutine(Load());

        private System.Collections.IEnumerator Load()
        {
            operation = Engine.Current.scenes.LoadSceneAsync("Second");
            yield return operation;
            resumedFrame = Time.frameCount;
        }
    }
}
