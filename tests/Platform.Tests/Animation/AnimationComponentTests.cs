/*
 * Checks the Animation component's playback: starting, stopping, speed, wrapping, rewinding, named
 * clips, scene loading and copying. Most tests make a fixture, build an object with Cart and step
 * the host, then compare the position with the value the clip should give. The first frame after a
 * start shows time 0 without advancing, so n frames reach (n - 1) × 0.25 s; three frames give 0.5
 * s and x = 1. The expected numbers below follow from that rule.
 */
using Anim = Zendro.Platform.Animation;

namespace Zendro.Platform.Tests.Animation;

/// <summary>The slide clip moves x by 2 per second; frames are a quarter second, so x moves 0.5 a frame.</summary>
public sealed class AnimationComponentTests
{
    /// <summary>
    /// Sets the component up before any frame runs, so playAutomatically and the clip are in place
    /// when it starts. A null clip gives a component without a default.
    /// </summary>
    private static (SceneObject obj, Anim animation) Cart(AnimationClip? clip, bool playAutomatically = true)
    {
        var obj = new SceneObject("Cart");
        var animation = obj.AddComponent<Anim>();
        animation.playAutomatically = playAutomatically;
        animation.clip = clip;
        return (obj, animation);
    }

    [Fact]
    public void The_default_clip_plays_at_start_shows_its_first_frame_then_advances_and_a_once_clip_stops_on_its_last_frame()
    {
        using var f = new AnimationFixture();
        var (obj, animation) = Cart(AnimationFixture.Slide());

        f.host.Step();
        Assert.True(animation.isPlaying);
        Assert.True(animation.IsPlaying("slide"));
        Assert.Equal(0f, obj.transform.localPosition.x);

        // Four more frames add 1 s: x = 2, and the normalized time is 1 s of the 2 s length.
        f.host.Step(4);
        var state = animation["slide"]!;
        Assert.Equal(1f, state.time);
        Assert.Equal(0.5f, state.normalizedTime);
        Assert.Equal(2f, state.length);
        Assert.Equal(2f, obj.transform.localPosition.x);

        // Another second reaches the end at 2 s. The pose stays at x = 4 although the state's time
        // goes back to 0.
        f.host.Step(4);
        Assert.False(animation.isPlaying);
        Assert.Equal(4f, obj.transform.localPosition.x);
        Assert.Equal(0f, state.time); // rewound for the next Play

        // Moved away from the end pose, since a clip that still wrote it would bring x back to 4.
        obj.transform.localPosition = Vec3.zero;
        f.host.Step(3);
        Assert.Equal(0f, obj.transform.localPosition.x); // a stopped animation writes nothing
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void Without_play_automatically_nothing_plays_until_Play()
    {
        using var f = new AnimationFixture();
        var (obj, animation) = Cart(AnimationFixture.Slide(), playAutomatically: false);
        // The slide only gives x from 0 to 4, so 9 can survive only if nothing is written.
        obj.transform.localPosition = new Vec3(9, 0, 0);
        f.host.Step(3);
        Assert.False(animation.isPlaying);
        Assert.Equal(9f, obj.transform.localPosition.x);

        Assert.True(animation.Play());
        // The frame after Play shows time 0 and the next two advance to 0.5 s, so x goes from 9 to
        // 1.
        f.host.Step(3);
        Assert.Equal(1f, obj.transform.localPosition.x);
    }

    [Fact]
    public void Stop_rewinds_and_holds_the_pose_and_Play_starts_again_from_the_start()
    {
        using var f = new AnimationFixture();
        var (obj, animation) = Cart(AnimationFixture.Slide());
        f.host.Step(3);
        animation.Stop();
        Assert.False(animation.isPlaying);
        Assert.Equal(0f, animation["slide"]!.time);
        // Stop has put the time at 0 but writes no pose, so x keeps the 1 it had at 0.5 s.
        f.host.Step(2);
        Assert.Equal(1f, obj.transform.localPosition.x);

        animation.Play("slide");
        // One frame after Play shows time 0, which moves x from the held 1 back to 0.
        f.host.Step();
        Assert.Equal(0f, obj.transform.localPosition.x);
        animation.Stop("slide");
        Assert.False(animation.IsPlaying("slide"));
    }

    [Fact]
    public void A_negative_speed_started_at_zero_plays_from_the_end_back_to_the_start()
    {
        using var f = new AnimationFixture();
        var (obj, animation) = Cart(AnimationFixture.Slide(), playAutomatically: false);
        // Set before Play, which starts a backward state standing at 0 from its end, 2 s. The
        // first frame therefore shows x = 4 instead of finishing at once.
        animation["slide"]!.speed = -1f;
        animation.Play();
        f.host.Step();
        Assert.Equal(4f, obj.transform.localPosition.x);
        // Two frames run back from 2 s to 1.5 s, which is x = 3 and 1.5 / 2 = 0.75.
        f.host.Step(2);
        Assert.Equal(3f, obj.transform.localPosition.x);
        Assert.Equal(0.75f, animation["slide"]!.normalizedTime);
        // Six frames take off the remaining 1.5 s, and reaching 0 ends a backward clip as reaching
        // 2 s ends a forward one.
        f.host.Step(6);
        Assert.False(animation.isPlaying);
        Assert.Equal(0f, obj.transform.localPosition.x);
    }

    [Fact]
    public void Setting_normalized_time_jumps_and_speed_scales_time()
    {
        using var f = new AnimationFixture();
        var (obj, animation) = Cart(AnimationFixture.Slide());
        f.host.Step();
        var state = animation["slide"]!;
        // A quarter of the 2 s length is 0.5 s. The next frame adds 0.25 s × speed 2, which makes
        // 1 s and x = 2.
        state.normalizedTime = 0.25f;
        state.speed = 2f;
        Assert.Equal(0.5f, state.time);
        f.host.Step();
        Assert.Equal(1f, state.time);
        Assert.Equal(2f, obj.transform.localPosition.x);
        animation.Sample(); // sampling on demand changes nothing when nothing moved
        Assert.Equal(2f, obj.transform.localPosition.x);
    }

    /// <summary>
    /// The expected x is twice the wrapped time: 0.5 s gives 1, 1.5 s gives 3, and the held end at
    /// 2 s gives 4.
    /// </summary>
    [Theory]
    // 11 frames: the first shows time 0, the other ten advance to 2.5 s of a 2 s clip.
    [InlineData(WrapMode.Once, 4f, false)]
    [InlineData(WrapMode.Loop, 1f, true)]          // 2.5 wraps to 0.5
    [InlineData(WrapMode.PingPong, 3f, true)]      // 2.5 runs back to 1.5
    [InlineData(WrapMode.ClampForever, 4f, true)]  // held at the end, still playing
    public void Wrap_modes_decide_the_pose_and_whether_the_state_plays_on_past_the_end(WrapMode mode, float x, bool playing)
    {
        using var f = new AnimationFixture();
        var (obj, animation) = Cart(AnimationFixture.Slide(wrap: mode));
        f.host.Step(11);
        Assert.Equal(x, obj.transform.localPosition.x, 4);
        Assert.Equal(playing, animation.isPlaying);
        Assert.Equal(mode, animation["slide"]!.wrapMode);
    }

    [Fact]
    public void A_state_can_wrap_differently_from_its_clip()
    {
        using var f = new AnimationFixture();
        var (obj, animation) = Cart(AnimationFixture.Slide());
        // The wrap mode set on the state wins over the clip's, which would have stopped at 2 s.
        animation["slide"]!.wrapMode = WrapMode.Loop;
        f.host.Step(11);
        Assert.True(animation.isPlaying);
        Assert.Equal(1f, obj.transform.localPosition.x, 4);
        // Normalized time keeps counting past the end: 2.5 s / 2 s = 1.25, while the pose uses the
        // wrapped 0.5 s.
        Assert.Equal(1.25f, animation["slide"]!.normalizedTime);
    }

    [Fact]
    public void Playing_another_clip_by_name_stops_the_first()
    {
        using var f = new AnimationFixture();
        var lift = new AnimationClip { name = "lift" };
        lift.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0, 0, 1, 1));
        var (obj, animation) = Cart(AnimationFixture.Slide());
        animation.clips.Add(lift);
        f.host.Step(3);

        Assert.True(animation.Play("lift"));
        Assert.False(animation.IsPlaying("slide"));
        Assert.True(animation.IsPlaying("lift"));
        // Lift rises 1 per second and starts at time 0, so three frames give y = 0.5. Slide had
        // reached 0.5 s, and x stays at 1 because lift has no curve for it.
        f.host.Step(3);
        Assert.Equal(1f, obj.transform.localPosition.x); // slide stopped where it was
        Assert.Equal(0.5f, obj.transform.localPosition.y);
        // The default clip counts along with the one in the clips list.
        Assert.Equal(2, animation.GetClipCount());
    }

    [Fact]
    public void An_unknown_clip_name_fails_with_one_error_line_however_often_it_is_asked_for()
    {
        using var f = new AnimationFixture();
        var (_, animation) = Cart(null);
        f.host.Step();
        Assert.False(animation.isPlaying);
        Assert.Empty(f.host.log.Entries); // no default clip is no error at start

        // Three rounds with the missing name add a single error; the indexer and IsPlaying answer
        // null and false without one of their own.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(animation.Play("wave"));
            Assert.Null(animation["wave"]);
            Assert.False(animation.IsPlaying("wave"));
            f.host.Step();
        }
        // Play without a name or a default clip is a different failure with its own single line,
        // which makes two errors in all.
        Assert.False(animation.Play());
        Assert.False(animation.Play());

        Assert.Equal(2, f.errors.Count());
        Assert.Contains(f.errors, e => e.message.Contains("'wave'"));
    }

    [Fact]
    public void A_scene_file_names_clips_as_assets_and_the_default_one_plays_at_start()
    {
        using var f = new AnimationFixture();
        // Both clip files are written before the scene that names them is loaded. The path Wheel
        // is looked up below the object that holds the component; a curve without a path moves
        // that object itself.
        f.Write("animations/slide.yaml", """
            curves:
              - { path: Wheel, property: localEulerAngles.z, keys: [[0, 0], [1, 90]] }
              - { property: localPosition.x, keys: [[0, 0], [1, 2]] }
            """);
        f.Write("animations/bump.yaml", """
            wrapMode: Loop
            curves:
              - { property: localPosition.y, keys: [[0, 0], [0.5, 1], [1, 0]] }
            """);
        Assert.True(f.host.LoadScene("""
            objects:
              - name: Cart
                components:
                  - Animation: { clip: animation/slide, clips: [animation/bump] }
                children:
                  - name: Wheel
            """));
        // Three frames reach 0.5 s, half of both curves: x = 1 of 2 and 45 of 90 degrees.
        f.host.Step(3);
        var cart = f.host.Find("Cart")!;
        Assert.Equal(1f, cart.transform.localPosition.x, 5);
        Assert.Equal(45f, cart.transform.Find("Wheel")!.localEulerAngles.z, 3);

        var animation = cart.GetComponent<Anim>()!;
        Assert.Equal(WrapMode.Loop, animation["bump"]!.wrapMode);
        animation.Play("bump");
        // Two frames reach 0.25 s, halfway to the key at 0.5 s where y is 1.
        f.host.Step(2);
        Assert.Equal(0.5f, cart.transform.localPosition.y, 5);
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void A_clip_added_under_another_name_still_plays_under_its_own_as_the_default()
    {
        using var f = new AnimationFixture();
        var slide = AnimationFixture.Slide();
        var (obj, animation) = Cart(null, playAutomatically: false);
        // One clip object ends up in two states, "glide" from AddClip and "slide" from being the
        // default. Each plays and stops under its own name, and GetClipCount counts both.
        animation.AddClip(slide, "glide");
        animation.clip = slide;
        Assert.True(animation.Play());
        Assert.True(animation.IsPlaying("slide"));
        Assert.False(animation.IsPlaying("glide"));
        Assert.True(animation.Play("glide"));
        Assert.False(animation.IsPlaying("slide"));
        f.host.Step(2);
        Assert.Equal(0.5f, obj.transform.localPosition.x);
        Assert.Equal(2, animation.GetClipCount());
    }

    [Fact]
    public void Rewind_goes_back_to_the_start_and_keeps_playing()
    {
        using var f = new AnimationFixture();
        var (obj, animation) = Cart(AnimationFixture.Slide());
        f.host.Step(4);
        // Four frames had reached 0.75 s. Rewind sets the time to 0 without a restart, so the next
        // frame advances at once to 0.25 s and x = 0.5, where Play would first show x = 0.
        animation.Rewind();
        Assert.True(animation.isPlaying);
        f.host.Step();
        Assert.Equal(0.5f, obj.transform.localPosition.x);

        // For a backward state the start is the end of the clip, so Rewind goes to 2 s.
        animation["slide"]!.speed = -1f;
        animation.Rewind("slide");
        Assert.Equal(2f, animation["slide"]!.time);
        Assert.True(animation.CrossFade("slide"));
    }

    [Fact]
    public void A_copy_made_by_Instantiate_animates_itself_from_where_the_original_was()
    {
        using var f = new AnimationFixture();
        var (obj, animation) = Cart(AnimationFixture.Slide());
        f.host.Step(3); // x = 1
        var copy = SceneObject.Instantiate(obj);
        // The slide has no y curve, so y = 5 must survive in the copy, while x is written again
        // from the copy's own time.
        copy.transform.localPosition = new Vec3(0, 5, 0);
        var theirs = copy.GetComponent<Anim>()!;
        Assert.NotSame(animation["slide"], theirs["slide"]);
        Assert.Equal(0.5f, theirs["slide"]!.time);

        // Both go on from 0.5 s to 1 s, so both reach x = 2; a copy that began afresh would show
        // 0.5.
        f.host.Step(2);
        Assert.Equal(2f, obj.transform.localPosition.x);
        Assert.Equal(new Vec3(2f, 5f, 0f), copy.transform.localPosition);
        // Stopping the copy must not reach the original, which it would if the two shared a state.
        theirs.Stop();
        Assert.True(animation.isPlaying);
    }
}
