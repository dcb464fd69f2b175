/*
 * Checks what a triggered door does between the trigger and the arrival in the next scene: timing,
 * fade, choice of target, repeated and failed requests, and what survives the change. Each test
 * builds its own SceneLoadWorld, sets fields on the door of the active scene, triggers it and
 * steps frames of 0.125 s, so waits can be counted in whole frames. The world's door, player and
 * fade image are looked up anew at each access, so after an arrival they belong to the new scene.
 * A test that needs an object of the old scene must therefore hold it before loading.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Actions;

public sealed class LoadSceneTests
{
    /// <summary>Door settings; frames from the trigger until the new scene is there; the most covered alpha seen before it.</summary>
    public static TheoryData<bool, float, bool, int, float> DoorTimings => new()
    {
        // The manager's own: a 2 s fade to opaque black, the load 2 s after the trigger.
        { false, 0f, false, 17, 1f },
        { false, 0.5f, true, 17, 1f },
        // The action's own: nothing to wait for, no fade.
        { true, 0f, false, 1, 0f },
        { true, 0.5f, false, 1, 0f },
        { true, 0.5f, true, 5, 1f },
        { true, 0.3f, true, 4, 0.8333f }, // the timer passes 0.3 between steps: never fully covered
    };

    /// <summary>
    /// The frame counts are the wait in steps plus one: 2 s / 0.125 s = 16, so 17, and 0.5 s gives
    /// 4 + 1 = 5. In the 0.3 s row the last fade value within the time is 0.25 / 0.3 = 0.8333,
    /// since the next timer value, 0.375, is already past the end. The second row shows that the
    /// door's own values are ignored while useCustomParameters is false.
    /// </summary>
    [Theory]
    [MemberData(nameof(DoorTimings))]
    public void A_door_fades_and_waits_as_configured_then_arrives_with_the_view_cleared(bool custom, float timeToLoad, bool doFadeOut, int frames, float mostCovered)
    {
        using var world = new SceneLoadWorld();
        var door = world.door;
        (door.sceneToLoad, door.useCustomParameters, door.timeToLoad, door.doFadeOut) = ("S4", custom, timeToLoad, doFadeOut);
        // Held now because the lookup by name would find the new scene's image after the arrival.
        var oldImage = world.fadeImage!;

        door.Trigger();
        int ran = 0;
        float seen = oldImage.color.a;
        // The limit of 100 turns a load that never arrives into a failed count instead of an
        // endless loop.
        while (world.scene.name == "Main1" && ran < 100)
        {
            // Sampled before the step, because the step that brings the new scene also destroys
            // this image.
            seen = MathF.Max(seen, oldImage.color.a);
            world.host.Step();
            ran++;
        }

        Assert.Equal(frames, ran);
        Assert.Equal(mostCovered, seen, 4);
        Assert.False(oldImage.Exists());
        // The image sits two levels below the camera, so its grandparent is compared.
        Assert.Same(world.host.Find("Main Camera")!.transform, world.fadeImage!.transform.parent!.parent);
        Assert.Equal(0f, world.fadeAlpha);
        // 20 frames are 2.5 s, time enough for an unwanted fade to show.
        world.host.Step(20);
        Assert.Equal(0f, world.fadeAlpha); // no fade-in by default
        Assert.Empty(world.host.log.Entries);
    }

    public static TheoryData<string, string?> Targets => new()
    {
        { "12", "S12" },
        { " +3 ", "S3" },
        { "007", "S7" },
        { "Main1", "Main1" },
        { "S5", "S5" },
        { "Nowhere", null },
        { "99", null },
        { "-1", null },
        { "2147483648", null }, // not a 32-bit index, so a name, and no scene has it
    };

    /// <summary>
    /// Build indices run from 0 to 12, so 99 is a number without a scene. Blanks, a plus sign and
    /// leading zeros are accepted in a number: " +3 " gives 3 and "007" gives 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void A_number_loads_by_build_index_anything_else_by_name_and_a_bad_target_logs_and_stays(string sceneToLoad, string? arrives)
    {
        using var world = new SceneLoadWorld();
        var before = world.player.sceneObject;

        world.GoThroughDoor(sceneToLoad);

        if (arrives is not null)
        {
            Assert.Equal(arrives, world.scene.name);
            // SceneNames is written to the build list in the same order, so a name's place in it
            // is its build index; "12" gives S12 because Main1 takes index 0.
            Assert.Equal(SceneLoadWorld.SceneNames.ToList().IndexOf(arrives), world.scene.buildIndex);
            Assert.Empty(world.host.log.Entries);
        }
        else
        {
            Assert.Equal("Main1", world.scene.name);
            // The same player object still exists, so Main1 was neither unloaded nor loaded again.
            Assert.True(before.Exists());
            Assert.Equal(LogLevel.Error, Assert.Single(world.host.log.Entries).level);
        }
    }

    /// <summary>
    /// The door keeps the manager's timing here, so the 2 s fade has ended and the load has failed
    /// well within the 3 s. Only an arriving scene brings a clear view, so the old one stays at
    /// alpha 1 although no fade is running any more.
    /// </summary>
    [Fact]
    public void A_bad_target_behind_a_fade_leaves_the_view_as_the_fade_left_it()
    {
        using var world = new SceneLoadWorld();
        world.door.sceneToLoad = "Nowhere";
        world.door.Trigger();
        world.host.StepSeconds(3f);

        Assert.Equal("Main1", world.scene.name);
        Assert.Equal(1f, world.fadeAlpha);
        Assert.False(world.manager.m_IsFading);
        Assert.Single(world.host.log.Errors);
    }

    [Fact]
    public void A_repeat_request_during_a_pending_load_is_dropped_and_the_next_after_arrival_goes_ahead()
    {
        using var world = new SceneLoadWorld();
        int arrivals = 0;
        // Subscribed after the world has loaded Main1, so that first load is not counted.
        world.host.engine.scenes.sceneLoaded += (_, _) => arrivals++;
        world.door.sceneToLoad = "S4";
        world.door.Trigger();
        // Four frames are 0.5 s, well inside the 2 s wait, so the first request is still pending.
        world.host.Step(4);
        world.door.Trigger(); // as a gaze held on the door through its fade does
        // Had the second request been queued with its own 2 s wait, it would arrive within these
        // 32 frames and make the count 2.
        world.host.StepSeconds(4f);

        Assert.Equal(("S4", 1), (world.scene.name, arrivals));

        world.GoThroughDoor("S6");
        Assert.Equal(("S6", 2), (world.scene.name, arrivals));
    }

    /// <summary>
    /// The failed request must not leave the manager believing that a load is pending, or the
    /// request for S2 would be dropped as a repeat.
    /// </summary>
    [Fact]
    public void A_failed_load_does_not_block_the_next_one()
    {
        using var world = new SceneLoadWorld();
        world.GoThroughDoor("Nowhere");
        world.GoThroughDoor("S2");

        Assert.Equal("S2", world.scene.name);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void A_door_without_a_scene_says_so_and_loads_and_fades_nothing(string? sceneToLoad)
    {
        using var world = new SceneLoadWorld();
        world.door.sceneToLoad = sceneToLoad;
        world.door.Trigger();
        // Longer than the 17 frames a door with the manager's timing needs, so a late load or fade
        // would show.
        world.host.Step(20);

        Assert.Equal("Main1", world.scene.name);
        Assert.Equal(0f, world.fadeAlpha);
        var line = Assert.Single(world.host.log.Entries);
        Assert.Equal((LogLevel.Info, "LoadSceneAction: Scene object not set."), (line.level, line.message));
    }

    [Fact]
    public void With_fade_in_on_arrival_the_new_view_starts_covered_and_clears_over_the_fade_time()
    {
        using var world = new SceneLoadWorld();
        world.manager.m_FadeInOnSceneLoad = true;
        world.manager.m_FadeDuration = 1f;

        world.GoThroughDoor("S2"); // arrives in the first of the two frames
        // The second frame has taken 0.125 s off a 1 s fade: 1 - 0.125 = 0.875. Seven more frames
        // reach 0, and the fading flag drops one frame after that.
        Assert.Equal(0.875f, world.fadeAlpha, 4);
        world.host.Step(7);
        Assert.Equal(0f, world.fadeAlpha, 4);
        world.host.Step();
        Assert.False(world.manager.m_IsFading);
    }

    [Fact]
    public void The_managers_persist_across_loads_and_each_scene_gets_one_fade_view_under_its_camera()
    {
        using var world = new SceneLoadWorld();
        var manager = world.manager;
        var runner = VRActionManager.instance;

        // A list that loads a scene and goes on there: the load is through the real door.
        var list = world.host.Find("Door")!.AddComponent<ActionList>();
        var kept = new SceneObject("kept probe").AddComponent<RunnerProbeAction>();
        // The door is destroyed with Main1, but this action has to outlive that scene for the list
        // to run it after the load.
        kept.sceneObject.KeepAcrossSceneLoads();
        kept.delay = 0.5f;
        var journal = new List<string>();
        kept.journal = journal;
        kept.label = "kept";
        world.door.sceneToLoad = "S1";
        world.door.useCustomParameters = true;
        list.list = [world.door, kept];
        list.Trigger();
        world.host.Step(10);
        Assert.Equal("S1", world.scene.name);
        Assert.Equal(["kept@6"], journal);

        Assert.True(world.host.engine.scenes.LoadScene("S2")); // a load that bypasses the manager
        world.GoThroughDoor("Main1");

        Assert.Same(manager, LoadSceneManager.instance);
        Assert.Same(runner, VRActionManager.instance);
        // Sorted because the order of the roots does not matter; comparing the whole list also
        // catches a second manager or runner.
        var persistent = world.host.engine.scenes.persistentScene.GetRootObjects().Select(o => o.name).Order();
        Assert.Equal(["[Zendro]LoadSceneManager", "[Zendro]VRActionManager", "kept probe"], persistent);
        Assert.Single(world.host.Find("Main Camera")!.GetComponentsInChildren<Canvas>());
        Assert.Equal(0f, world.fadeAlpha);
        Assert.Empty(world.host.log.Entries);
    }

    /// <summary>
    /// Had the destroyed manager kept its subscription, both it and its successor would react to
    /// the load of S1. One canvas and an empty log show that only one did.
    /// </summary>
    [Fact]
    public void A_destroyed_manager_stops_listening_and_the_next_scene_makes_a_new_one()
    {
        using var world = new SceneLoadWorld();
        var old = world.manager;
        EngineObject.DestroyImmediate(old.sceneObject);

        Assert.True(world.host.engine.scenes.LoadScene("S1"));

        Assert.NotSame(old, world.manager);
        Assert.Single(world.host.Find("Main Camera")!.GetComponentsInChildren<Canvas>());
        Assert.Single(world.host.engine.scenes.persistentScene.GetRootObjects(), o => o.name == "[Zendro]LoadSceneManager");
        Assert.Equal(0f, world.fadeAlpha);
        Assert.Empty(world.host.log.Entries);
    }
}
