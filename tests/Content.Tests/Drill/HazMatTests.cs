/*
 * Tests the drill's random draw on HazMat and HazMat1, using a DrillRig that supplies the effects,
 * two images and a chosen number of pictures. The first host step starts the drill, which logs its
 * counts and makes one draw; each LoadSceneItem call after that makes another. A draw picks a
 * scenario from 1 to 4, sets fire and spill to match, and puts one picture on both images. Tests
 * that count log entries must therefore include the draw made at start.
 */
using Zendro.Content.Drill;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Tests.Drill;

public sealed class HazMatTests
{
    public static TheoryData<Type> Drills => new() { typeof(HazMat), typeof(HazMat1) };

    [Theory]
    [MemberData(nameof(Drills))]
    public void Start_logs_the_counts_and_draws_the_first_scenario(Type drillType)
    {
        using var rig = new DrillRig(drillType, placards: 5);
        // Zero means that nothing has been drawn yet; draws give 1 to 4.
        Assert.Equal(0, rig.drill.SenarioId);
        rig.host.Step();

        // "Explosive" stands twice on purpose of the comparison: the list has eleven entries, and
        // that is the 11 in the "5 : 11" log line.
        Assert.Equal(
            ["Explosive", "Explosive", "Poison Gas", "Flammable Liquid", "Dangerous When Wet", "Spontaneously Combustible",
             "Oxidizer", "Organic Peroxide", "Combustible", "Fuel Oil", "Gasoline"],
            rig.drill.myStringArray!);
        Assert.Equal(
            [new(LogLevel.Warning, "---"), new(LogLevel.Info, "5 : 11")],
            rig.host.log.Entries.Select(e => (e.level, e.message)).ToArray<(LogLevel, string)>());
        Assert.InRange(rig.drill.SenarioId, 1, 4);
        Assert.Equal(DrillRig.Effects(rig.drill.SenarioId), (rig.fire.activeSelf, rig.spill.activeSelf));
        Assert.Contains(rig.image.sprite, rig.pictures);
        Assert.Same(rig.image.sprite, rig.image2.sprite);
    }

    // Each scenario and each picture comes up about equally often; the bounds are about five standard deviations wide.
    [Theory]
    [InlineData(typeof(HazMat), 1, 1)]
    [InlineData(typeof(HazMat), 5, 7)]
    [InlineData(typeof(HazMat1), 5, 11)]
    [InlineData(typeof(HazMat1), 12, 3)]
    public void Many_draws_cover_every_scenario_and_picture_evenly_and_never_leave_their_range(Type drillType, int placards, int seed)
    {
        const int draws = 6000;
        using var rig = new DrillRig(drillType, placards, seed);
        rig.host.Step();
        // Five slots let the scenario number serve as the index; slot 0 must stay empty.
        var scenarios = new int[5];
        var pictures = new int[placards];

        for (int i = 0; i < draws; i++)
        {
            rig.drill.LoadSceneItem();
            int id = rig.drill.SenarioId;
            Assert.InRange(id, 1, 4);
            scenarios[id]++;
            Assert.Equal(DrillRig.Effects(id), (rig.fire.activeSelf, rig.spill.activeSelf));
            Assert.Same(rig.image.sprite, rig.image2.sprite);
            // IndexOf returns -1 for a sprite outside the rig's pictures, and the range check
            // rejects that before it is used as an index.
            int shown = Array.IndexOf(rig.pictures, rig.image.sprite);
            Assert.InRange(shown, 0, placards - 1);
            pictures[shown]++;
        }

        Assert.Equal(0, scenarios[0]);
        // With 6000 draws each scenario is expected 1500 times, with a standard deviation of about
        // 33.5, so five of them give roughly 170 and a range of 1330 to 1670.
        foreach (int n in scenarios[1..]) Assert.InRange(n, (draws / 4) - 170, (draws / 4) + 170);
        double share = (double)draws / placards;
        // For five pictures the share is 1200 and the spread about 155. For a single picture the
        // spread is 0, so it must come up in exactly all 6000 draws.
        double spread = 5 * Math.Sqrt(share * (1 - (1.0 / placards)));
        foreach (int n in pictures) Assert.InRange(n, share - spread, share + spread);
        Assert.Empty(rig.host.log.Errors);
    }

    public static TheoryData<Type, bool> EmptyPictures => new()
    {
        { typeof(HazMat), true }, { typeof(HazMat), false }, { typeof(HazMat1), true }, { typeof(HazMat1), false },
    };

    [Theory]
    [MemberData(nameof(EmptyPictures))]
    public void Without_pictures_the_effects_still_change_and_the_images_keep_theirs(Type drillType, bool nullArray)
    {
        using var rig = new DrillRig(drillType, placards: 0);
        rig.drill.HazClip = nullArray ? null : [];
        var old = Sprite.Create(new Texture2D(2, 2));
        // Only the first image gets a sprite beforehand, so the two checks below cover both a kept
        // picture and a kept null.
        rig.image.sprite = old;
        rig.host.Step();
        var seen = new HashSet<int>();

        for (int i = 0; i < 200; i++)
        {
            rig.drill.LoadSceneItem();
            seen.Add(rig.drill.SenarioId);
            Assert.Equal(DrillRig.Effects(rig.drill.SenarioId), (rig.fire.activeSelf, rig.spill.activeSelf));
        }

        // Missing one of four scenarios in 200 even draws is practically impossible, so a gap here
        // points to the draw itself.
        Assert.Equal([1, 2, 3, 4], seen.Order());
        Assert.Same(old, rig.image.sprite);
        Assert.Null(rig.image2.sprite);
        Assert.Contains(rig.host.log.Entries, e => e is { level: LogLevel.Info, message: "0 : 11" });
        // One warning comes from the draw at start and 200 from the loop.
        Assert.Equal(201, rig.host.log.At(LogLevel.Warning).Count(e => e.message == "The array 'items' is empty."));
        Assert.Empty(rig.host.log.Errors);
    }

    [Theory]
    [InlineData(typeof(HazMat), true, false)]
    [InlineData(typeof(HazMat), false, true)]
    [InlineData(typeof(HazMat1), true, true)]
    public void A_missing_image_writes_one_error_per_draw_and_the_first_image_may_already_show_the_picture(Type drillType, bool firstMissing, bool secondMissing)
    {
        using var rig = new DrillRig(drillType, placards: 1);
        if (firstMissing) rig.drill.m_Image = null;
        // Here the image is destroyed while the drill still refers to it, whereas the line above
        // clears the reference; both must count as missing.
        if (secondMissing) EngineObject.DestroyImmediate(rig.image2);
        rig.host.Step();
        rig.drill.LoadSceneItem();

        // The draw at start and the explicit one each log a single error, even when both images
        // are missing.
        Assert.Equal(2, rig.host.log.Errors.Count());
        Assert.All(rig.host.log.Errors, e => Assert.Contains("'Drill'", e.message, StringComparison.Ordinal));
        // The first image is written before the second is reached, so it shows the picture when
        // only the second is missing. When the first is missing, the draw stops before touching
        // either.
        Assert.Equal(firstMissing ? null : rig.pictures[0], rig.image.sprite);
        if (!secondMissing) Assert.Null(rig.image2.sprite);
        // The effects must match the scenario even though the picture step failed.
        Assert.Equal(DrillRig.Effects(rig.drill.SenarioId), (rig.fire.activeSelf, rig.spill.activeSelf));
    }

    [Fact]
    public void Unset_effects_are_left_alone_and_the_pictures_still_change()
    {
        using var rig = new DrillRig(typeof(HazMat), placards: 1);
        rig.drill.Fire = null;
        rig.drill.Spill = null;
        rig.host.Step(3);

        Assert.Same(rig.pictures[0], rig.image.sprite);
        Assert.Same(rig.pictures[0], rig.image2.sprite);
        Assert.Empty(rig.host.log.Errors);
    }

    [Fact]
    public void An_idle_drill_allocates_nothing_per_frame()
    {
        using var rig = new DrillRig(typeof(HazMat1), placards: 5);
        // Ten frames first take the start, its draw and its log lines out of the measurement.
        rig.host.Step(10);

        Assert.Equal(0, SteadyAllocation.Of(() => rig.host.Step(1000)));
    }
}
