/*
 * Checks that two media components run without allocating: a screenshot maker that is idle after
 * one shot, and a hundred splines with scrolling arrows. Each test first gets the one-off work out
 * of the way, then measures 1000 frames, and ends with an assert on what the component did.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;
using Zendro.Toolkit.Tests.Screenshot;

namespace Zendro.Toolkit.Tests.Performance;

public sealed class MediaAllocationTests
{
    [Fact]
    public void An_idle_screenshot_maker_and_its_flash_pass_allocate_nothing_per_frame()
    {
        using var rig = new ScreenshotRig();
        var image = new RenderTexture(8, 8);
        // One shot first, so the steady state includes a finished flash.
        rig.Press();
        rig.host.StepSeconds(1.5f);
        rig.maker.ReportImageRendered(image, image);

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                rig.host.Step();
                rig.maker.ReportImageRendered(image, image);
            }
        });

        Assert.Equal(0, allocated);
        // The one file comes from the press before the measurement, so the measured frames took no
        // further shot.
        Assert.Single(rig.Files());
    }

    [Fact]
    public void Scrolling_spline_arrows_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        var splines = new List<SplineController>();
        for (int s = 0; s < 100; s++)
        {
            var spline = new SceneObject("Spline").AddComponent<SplineController>();
            spline.BEZIER_MULTIPLIER = 4;
            for (int i = 0; i < 7; i++)
            {
                var p = new SceneObject("Point");
                // Points lie one unit apart along x and each spline has its own z, so no two
                // points coincide.
                p.transform.position = new Vec3(i, 0, s);
                spline.ControlPoints.Add(p.transform);
            }
            splines.Add(spline);
        }
        host.Step(10);

        long allocated = SteadyAllocation.Of(() => host.Step(1000));

        Assert.Equal(0, allocated);
        // An offset other than zero proves that the arrows did scroll.
        Assert.NotEqual(Vec2.zero, splines[0].meshRenderer!.sharedMaterial!.GetTextureOffset("_MainTex"));
    }
}
