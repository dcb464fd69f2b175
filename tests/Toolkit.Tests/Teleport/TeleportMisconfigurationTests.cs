/*
 * Runs the controller with missing or unusable settings and checks that it neither hangs nor
 * floods the log. Each test spoils one setting of a yard, aims or holds the trigger, and then
 * looks at the points, the player or the log. Several steps pass before the log is read, so a
 * message repeated on later frames would fail the Single check.
 */
using Zendro.Platform;

namespace Zendro.Toolkit.Tests.Teleport;

public sealed class TeleportMisconfigurationTests
{
    [Fact]
    public void Without_the_circle_template_one_line_says_so_and_teleporting_still_works()
    {
        // An empty folder of its own leaves the circle template unfindable, and the GUID keeps
        // runs at the same time apart.
        var assets = Path.Combine(Path.GetTempPath(), "zendro-no-circle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(assets);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it was given.
            using var yard = new TeleportYard(assetsRoot: assets);
            yard.Floor(0f);
            yard.Aim();
            yard.trigger.held = false;
            yard.host.StepSeconds(1f);

            Assert.Null(yard.controller.teleportCircle);
            var line = Assert.Single(yard.host.log.Entries);
            Assert.Equal(LogLevel.Info, line.level);
            Assert.StartsWith("[Zendro] TeleportController:", line.message);
            Assert.NotEqual(Vec3.zero, yard.player.position);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void Without_a_trigger_the_controller_never_aims_nor_teleports()
    {
        using var yard = new TeleportYard();
        yard.Floor(0f);
        // The yard's trigger still exists and is held below, but the controller no longer refers
        // to it.
        yard.controller.trigger = null;
        yard.trigger.held = true;
        yard.host.StepSeconds(1f);

        Assert.Empty(yard.controller.positions);
        Assert.Equal(Vec3.zero, yard.player.position);
    }

    [Fact]
    public void Without_walkable_layers_nothing_is_ever_walkable()
    {
        using var yard = new TeleportYard();
        yard.Floor(0f);
        yard.controller.walkableLayers = 0;
        yard.Aim();

        Assert.False(yard.controller.hasFuturePosition);
        // As many points as with no floor at all: a surface outside the mask doesn't end the arc,
        // which runs on to its maxStepDown limit.
        Assert.Equal(56, yard.controller.positions.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.35f)]
    [InlineData(float.NaN)]
    public void A_step_that_would_not_advance_writes_one_warning_and_casts_no_arc(float step)
    {
        using var yard = new TeleportYard();
        yard.Floor(0f);
        yard.controller.step = step;
        yard.Aim();
        // Four more frames include two even ones, so the arc would be due twice more, yet the
        // warning must not come again.
        yard.host.Step(4);

        Assert.Empty(yard.controller.positions);
        Assert.False(yard.controller.hasFuturePosition);
        var line = Assert.Single(yard.host.log.Entries);
        Assert.Equal((LogLevel.Warning, "[Zendro] TeleportController: step must be greater than zero on 'Hand'; no arc is cast."), (line.level, line.message));
    }

    /// <summary>
    /// No drop exceeds infinity, and comparisons with NaN are false, so the depth limit can't end
    /// the arc. The yard has no floor here either, which leaves MaxArcPoints to stop it.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void An_endless_step_down_is_cut_off_instead_of_hanging(float maxStepDown)
    {
        using var yard = new TeleportYard();
        yard.controller.maxStepDown = maxStepDown;
        yard.Aim();

        Assert.False(yard.controller.hasFuturePosition);
        Assert.Equal(Zendro.Toolkit.Locomotion.TeleportController.MaxArcPoints, yard.controller.positions.Count);
    }
}
