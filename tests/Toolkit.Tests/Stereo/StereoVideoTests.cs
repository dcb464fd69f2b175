/*
 * Covers how the viewer hands a clip to a video player on each eye's surface, using rigs whose
 * surfaces start without players. Writing one of the clip properties makes the viewer look up both
 * surfaces, add the components they lack and set both clips. Sound goes with the right surface
 * alone.
 */
using Zendro.Platform;

namespace Zendro.Toolkit.Tests.Stereo;

public sealed class StereoVideoTests
{
    [Fact]
    public void Each_surface_gets_a_player_with_its_eyes_clip_and_only_the_right_one_gets_sound()
    {
        using var rig = new StereoRig();
        var left = Resources.Load<VideoClip>("colours")!;
        var right = Resources.Load<VideoClip>("loop")!;
        // This write only stores the right clip; the LeftEyeClip write that follows hands both
        // clips out.
        rig.viewer.rightEyeClip = right;
        rig.viewer.LeftEyeClip = left;

        var leftSurface = rig.Child("Image_left");
        var rightSurface = rig.Child("Image_right");
        Assert.Same(left, leftSurface.GetComponent<VideoPlayer>()!.clip);
        Assert.Same(right, rightSurface.GetComponent<VideoPlayer>()!.clip);
        Assert.NotNull(rightSurface.GetComponent<AudioSource>());
        Assert.Null(leftSurface.GetComponent<AudioSource>());
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Writing_one_eyes_clip_sets_both_players_again_and_reuses_them()
    {
        using var rig = new StereoRig();
        var clip = Resources.Load<VideoClip>("colours")!;
        rig.viewer.RightEyeClip = clip;
        var rightPlayer = rig.Child("Image_right").GetComponent<VideoPlayer>()!;
        // Emptying the player by hand makes the next hand-out visible: the clip can only come back
        // if writing the left eye's clip sets the right player too.
        rightPlayer.clip = null;

        rig.viewer.LeftEyeClip = clip;

        Assert.Same(clip, rightPlayer.clip);
        Assert.Single(rig.Child("Image_right").GetComponents<VideoPlayer>());
        Assert.Single(rig.Child("Image_right").GetComponents<AudioSource>());
        Assert.Single(rig.Child("Image_left").GetComponents<VideoPlayer>());
    }

    [Fact]
    public void A_missing_right_surface_writes_one_error_and_leaves_the_left_one_alone()
    {
        using var rig = new StereoRig(rightImage: false);
        // Drops what activation logged, so the count below covers the clip write alone.
        rig.host.log.Clear();
        rig.viewer.LeftEyeClip = Resources.Load<VideoClip>("colours");

        var line = Assert.Single(rig.Errors);
        Assert.StartsWith("[Zendro] StereoscopicViewer: could not find right/left video player within the hierarchy.", line);
        // The left surface exists but still gets no player, so the viewer must find both surfaces
        // before it changes either.
        Assert.Null(rig.Child("Image_left").GetComponent<VideoPlayer>());
    }
}
