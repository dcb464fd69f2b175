/*
 * Checks when the menus play their spoken introduction. The tour menu's PlayIntro plays once per
 * component and its TakeAction plays each time, while the main menu's PlayIntro repeats. Each test
 * gives the menu a one-second clip and steps the fixture's host for two seconds, so that a source
 * found playing afterwards must have been started again.
 */
using Zendro.Content.Menus;
using Zendro.Platform;

namespace Zendro.Content.Tests.Menus;

public class IntroTests
{
    private static (mycode1 menu, AudioSource source) TourMenu(MenuFixture f)
    {
        var menu = f.Add<mycode1>();
        menu.audioSource1 = menu.sceneObject.AddComponent<AudioSource>();
        menu.IntroSound = AudioClip.Create("intro", 8, 1, 8); // one second
        return (menu, menu.audioSource1!);
    }

    [Fact]
    public void The_tour_menu_plays_its_introduction_once_but_TakeAction_plays_it_every_time()
    {
        using var f = new MenuFixture();
        var (menu, source) = TourMenu(f);

        menu.PlayIntro();
        Assert.True(source.isPlaying);
        f.host.StepSeconds(2);
        Assert.False(source.isPlaying);

        // The clip has run out by now, so silence here means that the second call was ignored, not
        // that the first is still playing.
        menu.PlayIntro();
        Assert.False(source.isPlaying);

        menu.TakeAction();
        Assert.True(source.isPlaying);
        menu.StopSound();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_main_menu_plays_its_introduction_every_time()
    {
        using var f = new MenuFixture();
        var menu = f.Add<MyScript>();
        var source = menu.audioSource1 = menu.sceneObject.AddComponent<AudioSource>();
        menu.IntroSound = AudioClip.Create("intro", 8, 1, 8);

        menu.PlayIntro();
        f.host.StepSeconds(2);
        menu.PlayIntro();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Without_a_source_or_a_clip_nothing_plays_and_nothing_fails()
    {
        using var f = new MenuFixture();
        var (menu, source) = TourMenu(f);
        // Two gaps are tried: a source with no clip, then a component with neither, where
        // StopSound must cope as well.
        menu.IntroSound = null;
        menu.PlayIntro();
        menu.TakeAction();
        Assert.False(source.isPlaying);

        var bare = f.Add<mycode1>();
        bare.PlayIntro();
        bare.TakeAction();
        bare.StopSound();
        Assert.DoesNotContain(f.host.log.Entries, e => e.level == LogLevel.Error);
    }
}
