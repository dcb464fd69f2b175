/*
 * Checks that a scene with a saved profile applied and a subtitle on screen runs 120 frames
 * without allocating.
 */
using Zendro.Content.Profile;
using Zendro.Platform;

namespace Zendro.Content.Tests.Profile;

public sealed class ProfileAllocationTests
{
    [Fact]
    public void A_scene_under_the_profile_with_a_subtitle_showing_allocates_nothing_per_frame()
    {
        using var rig = new ProfileRig(saved: TraineeProfile.Default with { crosshairScale = 2f });
        rig.Load();
        // Warm-up frames keep one-time set-up, such as building the subtitle, out of the count.
        rig.host.Step(10);
        Assert.NotNull(rig.host.Find(SubtitleBand.TextName));

        long allocated = SteadyAllocation.Of(() => rig.host.Step(120));

        Assert.Equal(0, allocated);
        Assert.NotNull(rig.host.Find(SubtitleBand.TextName)); // still speaking: the introduction lasts over 10 s
    }
}
