/*
 * Checks how a factor set through CrosshairScale reaches the crosshair on screen. Each test drives
 * a GazeRig's selector and reads back the stored factor, the crosshair's local scale and
 * crosshairSize, which must stay free of the factor. The constructor gives the shared rig a size
 * of 0.1 and a sprite, while the test without a sprite builds a rig of its own.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Selection;

/// <summary>The crosshair's scale factor: over the authored size and the dynamic resize, refusing nonsense.</summary>
public sealed class CrosshairScaleTests : IDisposable
{
    private readonly GazeRig rig = new(FindAssets());

    public CrosshairScaleTests()
    {
        rig.selector.crosshairSize = 0.1f;
        rig.selector.CrosshairSprite = Resources.Load<Sprite>("crosshair");
    }

    public void Dispose() => rig.Dispose();

    private static string FindAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zendro.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets");
    }

    public static TheoryData<float, float> Scales => new()
    {
        { 2f, 2f },
        { 0.5f, 0.5f },
        { 0f, 1f },
        { -2f, 1f },
        { float.NaN, 1f },
        { float.PositiveInfinity, 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_shown_crosshair_is_its_size_times_the_scale(float scale, float factor)
    {
        rig.selector.CrosshairScale = 3f; // a change away from any of the cases, so each case is a change again
        rig.selector.CrosshairScale = scale;

        Assert.Equal(factor, rig.selector.crosshairScale);
        Assert.Equal(0.1f * factor, rig.selector.crosshair!.transform.localScale.x, 6);
        Assert.Equal(0.1f, rig.selector.crosshairSize);
    }

    [Fact]
    public void The_dynamic_resize_grows_the_scaled_crosshair_and_the_size_it_eases_to_stays_the_authored_one()
    {
        rig.selector.dynamicSize = true;
        rig.selector.CrosshairScale = 2f;
        rig.Button<VR3DButton>(new Vec3(0f, 0f, 2f));

        // 600 frames of 1/64 s are 9.375 s, long enough for the easing to settle to five decimals.
        // The size grows from 0.1 to 0.15 and the factor 2 is applied on top, giving 0.3.
        rig.host.Step(600);

        Assert.Equal(0.15f, rig.selector.crosshairSize, 5);
        Assert.Equal(0.3f, rig.selector.crosshair!.transform.localScale.x, 5);
    }

    [Fact]
    public void A_selector_without_a_crosshair_sprite_gets_no_crosshair_from_a_new_scale()
    {
        using var bare = new GazeRig(FindAssets());

        bare.selector.CrosshairScale = 2f;

        Assert.Equal(0, bare.head.transform.childCount);
        Assert.Null(bare.selector.crosshair);
    }
}
