/*
 * Checks how the slider display finds or builds its two child parts, and how changes to their
 * scales reach the slider's travel. The parts appear when a renderer or the slider is first asked
 * for, while the travel is worked out in the slider's first frame and again when the bar's width
 * is set. The tests therefore touch the parts first and step the host before reading the travel.
 */
using Zendro.Platform;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.SliderWidget;

/// <summary>The bar builds its "Background" and "Handle" parts on first use, reuses the scene's own, and keeps the travel in step with the bar.</summary>
public sealed class SliderDisplayTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Sprite Picture() => Sprite.Create(new Texture2D(8, 8));

    [Fact]
    public void The_parts_are_made_on_first_use_as_plain_children_with_their_renderers_and_the_slider_on_the_handle()
    {
        // The bar is moved and scaled so that a part attached with its world placement kept would
        // show other local values than zero and one.
        var bar = new SceneObject("Bar") { transform = { position = new Vec3(3f, 0f, 0f), localScale = new Vec3(2f, 2f, 2f) } };
        var display = bar.AddComponent<VRSliderDisplay>();
        Assert.Equal(0, bar.transform.childCount);

        var slider = display.Slider;

        var handle = display.HandleRenderer.transform;
        Assert.Equal(("Handle", bar.transform), (handle.sceneObject.name, handle.parent));
        Assert.Equal((Vec3.zero, Vec3.one), (handle.localPosition, handle.localScale));
        Assert.Same(handle.sceneObject, slider.sceneObject);
        Assert.NotNull(slider.GetComponent<BoxCollider>());
        Assert.Same(slider, display.Slider);

        var background = display.BackgroundRenderer.transform;
        Assert.Equal(("Background", bar.transform), (background.sceneObject.name, background.parent));
        // Still two children after the renderers and the slider were asked for several times, so
        // repeated access makes nothing more.
        Assert.Equal(2, bar.transform.childCount);
    }

    [Fact]
    public void Parts_and_a_slider_the_scene_already_has_are_taken_not_made_again()
    {
        var bar = new SceneObject("Bar");
        // The scene's background has no renderer here, so taking it over includes adding one to
        // this same object.
        var background = new SceneObject("Background");
        background.transform.SetParent(bar.transform, false);
        background.transform.localScale = new Vec3(3f, 0.5f, 1f);
        var handle = new SceneObject("Handle");
        handle.transform.SetParent(bar.transform, false);
        var own = handle.AddComponent<VRSlider>();
        var display = bar.AddComponent<VRSliderDisplay>();

        Assert.Same(own, display.Slider);
        Assert.Same(background, display.BackgroundRenderer.sceneObject);
        Assert.Equal(3f, display.BackgroundScaleX);
        Assert.Equal(0.5f, display.BackgroundScaleY);
        Assert.Equal(2, bar.transform.childCount);
    }

    [Fact]
    public void Setting_either_picture_refreshes_both_renderers()
    {
        var display = new SceneObject("Bar").AddComponent<VRSliderDisplay>();
        var bar = Picture();
        var knob = Picture();

        display.Background = bar;
        Assert.Same(bar, display.BackgroundRenderer.sprite);
        Assert.Null(display.HandleRenderer.sprite);

        display.Handle = knob;
        Assert.Same(knob, display.HandleRenderer.sprite);
        Assert.Same(bar, display.BackgroundRenderer.sprite);
    }

    [Fact]
    public void Only_the_bar_width_recomputes_the_travel_the_handle_width_waits_for_it()
    {
        var display = new SceneObject("Bar").AddComponent<VRSliderDisplay>();
        _ = display.BackgroundRenderer;
        var slider = display.Slider;
        // The first frame starts the slider and computes its travel.
        host.Step();
        Assert.Equal(2.5f, slider.maxMovement.x);

        // A handle width of 3 would give 2 × 1 + 0.5 × 3 = 3.5, yet the travel stays at 2.5 until
        // the bar's width is set.
        display.HandleScaleX = 3f;
        display.HandleScaleY = 0.5f;
        display.BackgroundScaleY = 0.25f;
        Assert.Equal(2.5f, slider.maxMovement.x);
        Assert.Equal((3f, 0.5f, 0.25f), (display.HandleScaleX, display.HandleScaleY, display.BackgroundScaleY));

        display.BackgroundScaleX = 2f;
        // Now both widths count: 2 × 2 + 0.5 × 3 = 5.5, the same to either side.
        Assert.Equal(5.5f, slider.maxMovement.x);
        Assert.Equal(-5.5f, slider.minMovement.x);
    }

    [Fact]
    public void A_handle_without_a_bar_beside_it_keeps_its_travel_and_says_so_once()
    {
        // The handle has no parent, so there is no background to measure. The bounds set by hand
        // must survive, and three frames must bring one warning, not three.
        var lone = new SceneObject("Handle").AddComponent<VRSlider>();
        lone.minMovement = new Vec3(-1f, 0f, 0f);
        lone.maxMovement = new Vec3(1f, 0f, 0f);

        host.Step(3);

        Assert.Equal((-1f, 1f), (lone.minMovement.x, lone.maxMovement.x));
        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
    }
}
