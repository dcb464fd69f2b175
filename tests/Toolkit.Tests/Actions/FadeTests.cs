/*
 * Checks the black fade image in front of the camera and the fades that change its alpha.
 * SceneLoadWorld supplies the host, the manager and a fade view that is already built. Init builds
 * the view or revives it, while FadeOut and FadeIn start a fade that moves once per host step and
 * keeps m_IsFading true until it is over. Unless a test sets another delta a step is 0.125 s, so a
 * fade of 1 s moves alpha by 0.125 per frame.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Actions;

public sealed class FadeTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_fade_view_is_a_camera_canvas_under_the_main_camera_with_a_stretched_covered_image(bool withCamera, bool withSprite)
    {
        using var world = new SceneLoadWorld(withSprite, withCamera);
        world.manager.m_FadeImage!.color = Rgba.white; // so the rebuild below shows its own colour
        // Init rebuilds only when the view is gone, so it has to be destroyed first.
        EngineObject.DestroyImmediate(world.host.Find("[zendro]Canvas"));
        world.manager.Init();

        var canvasObject = world.host.Find("[zendro]Canvas")!;
        var canvas = canvasObject.GetComponent<Canvas>()!;
        var camera = world.host.Find("Main Camera");
        // Without a camera both sides are null, so the same line checks that the canvas is then a
        // root object.
        Assert.Same(camera?.transform, canvasObject.transform.parent);
        Assert.Equal((Vec3.zero, Vec3.one), (canvasObject.transform.localPosition, canvasObject.transform.localScale));
        Assert.Equal((RenderMode.ScreenSpaceCamera, 1f), (canvas.renderMode, canvas.scaleFactor));
        Assert.Same(camera?.GetComponent<Camera>(), canvas.worldCamera);
        // 0.3 × 1.01 = 0.303 with a camera, and a fixed 100 without one.
        Assert.Equal(withCamera ? 0.3f * 1.01f : 100f, canvas.planeDistance, 5);

        var image = world.fadeImage!;
        Assert.Same(canvasObject.transform, image.transform.parent);
        Assert.Same(world.manager.m_FadeImage, image);
        // A missing sprite is allowed: the image is still built, black and enabled.
        Assert.Equal(withSprite ? "black_dot" : null, image.sprite?.name);
        var rect = image.rectTransform;
        Assert.Equal((Vec2.zero, Vec2.one, new Vec2(0.5f, 0.5f)), (rect.anchorMin, rect.anchorMax, rect.pivot));
        Assert.Equal(new Vec3(2, 1, 1), image.transform.localScale);
        Assert.Equal(Rgba.black, image.color);
        Assert.True(image.enabled);
        Assert.Empty(world.host.log.Entries);
    }

    [Fact]
    public void A_live_fade_view_is_only_enabled_again_not_rebuilt()
    {
        using var world = new SceneLoadWorld();
        var image = world.fadeImage!;
        image.enabled = false;
        world.manager.Init();

        Assert.Same(image, world.fadeImage);
        Assert.True(image.enabled);
        // A second canvas beside the first would fail here, even if the image found were still the
        // old one.
        Assert.Single(world.host.engine.scenes.activeScene.GetRootObjects()[0].GetComponentsInChildren<Canvas>());
    }

    /// <summary>Alpha of each frame's step, the last one, and how many frames until the fade is over.</summary>
    public static TheoryData<string, float, float, float, int> Timings => new()
    {
        // The timer passes 1 between steps: the last step is 0.9 of the way, one step short.
        { "out", 0.3f, 1f, 0.9f, 4 },
        { "in", 0.3f, 1f, 0.1f, 4 },
        // The timer lands on the duration: the last step is the end colour.
        { "out", 0.25f, 1f, 1f, 5 },
        { "out", 0.125f, 2f, 1f, 17 },
        // No time at all: at the end colour at once; a negative time leaves the colour alone.
        { "out", 0.25f, 0f, 1f, 0 },
        { "in", 0.25f, 0f, 0f, 0 },
        { "out", 0.25f, -1f, 0.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_fade_steps_once_a_frame_and_ends_after_the_first_frame_past_its_duration(string way, float frame, float duration, float lastAlpha, int frames)
    {
        using var world = new SceneLoadWorld();
        world.host.delta = frame;
        // Runs one frame at the new delta before the fade starts, so its first step already has
        // the length the row expects.
        world.host.Step();
        var manager = world.manager;
        // Half covered differs from both end colours, so the rows without any time can tell a
        // colour that was set from one left alone.
        world.fadeImage!.color = new Rgba(0, 0, 0, 0.5f);

        if (way == "out") manager.FadeOut(duration);
        else manager.FadeIn(duration);
        int ran = 0;
        // Tested before stepping, so a fade that is over at once counts 0 frames. The bound of 100
        // turns a fade that never ends into a failed count.
        while (manager.m_IsFading && ran < 100)
        {
            world.host.Step();
            ran++;
        }

        // The frame that ends the fade counts too: 2 s at 0.125 s is 16 steps of alpha and a 17th
        // frame that only finishes.
        Assert.Equal(frames, ran);
        Assert.Equal(lastAlpha, world.fadeAlpha, 4);
    }

    [Fact]
    public void A_fade_asked_for_while_another_runs_is_dropped_whichever_way_it_goes()
    {
        using var world = new SceneLoadWorld();
        var manager = world.manager;
        manager.FadeOut(1f);
        world.host.Step(2);
        manager.FadeIn(1f);
        // Had this shorter fade replaced the first, it would be over before the six steps below
        // are done. It is not queued either, as nothing is fading after the ninth frame.
        manager.FadeOut(0.25f);
        world.host.Step(6);

        Assert.True(manager.m_IsFading);
        Assert.Equal(1f, world.fadeAlpha, 4); // the first fade, at 8 × 0.125 = its full second
        world.host.Step();
        Assert.False(manager.m_IsFading);

        // Accepted now that the first fade has ended. Four steps take alpha to 0 and the fifth
        // frame ends the fade.
        manager.FadeIn(0.5f);
        world.host.Step(5);
        Assert.Equal(0f, world.fadeAlpha, 4);
    }

    [Fact]
    public void Fades_go_on_without_an_image_and_pick_it_up_when_it_is_back()
    {
        using var world = new SceneLoadWorld();
        var manager = world.manager;
        EngineObject.DestroyImmediate(world.host.Find("[zendro]Canvas"));
        manager.FadeOut(1f);
        // Half of the fade passes with no image to draw on, and its timer still advances.
        world.host.Step(4);
        manager.Init(); // rebuilt covered, mid-fade
        world.host.Step();

        // Five steps of 0.125. The alpha comes from the timer and not from the image, which was
        // rebuilt fully black a moment before.
        Assert.Equal(0.625f, world.fadeAlpha, 4);
        world.host.Step(4);
        Assert.False(manager.m_IsFading);
        Assert.Empty(world.host.log.Entries);
    }

    [Fact]
    public void A_fade_follows_game_time_and_holds_while_time_stands_still()
    {
        using var world = new SceneLoadWorld();
        var manager = world.manager;
        manager.FadeOut(1f);
        world.host.Step(2);
        Time.timeScale = 0f;
        world.host.Step(50);
        Assert.Equal(0.375f, world.fadeAlpha, 4); // the step taken when time stopped, then no further

        Time.timeScale = 1f;
        // From 0.375 five steps of 0.125 reach 1 and one more frame ends the fade, so seven are
        // enough. The time spent standing still is not caught up.
        world.host.Step(7);
        Assert.False(manager.m_IsFading);
        Assert.Equal(1f, world.fadeAlpha, 4);
    }
}
