/*
 * Checks that menu operations lead to the right scene, or to none, and that the menus log and quit
 * as expected. Each case starts a MenuFixture in the Start scene, adds a menu component, calls one
 * of its operations and compares the active scene's name. Operations in the big table are called
 * through reflection, so renaming one breaks these tests at run time and not at compile time.
 */
using Zendro.Content.Menus;
using Zendro.Platform;

namespace Zendro.Content.Tests.Menus;

public class NavigationTests
{
    // Scene data binds buttons to these operations by name, so they are called by name here too.
    public static TheoryData<Type, string, string> Loads => new()
    {
        { typeof(MyScript), "ShowMain", "Main1" },
        { typeof(mycode1), "ShowMain", "Main1" },
        { typeof(mycode1), "Show_car_360", "Control_360" },
        { typeof(mycode1), "Show_tour01_360", "tour01_360" },
        { typeof(mycode1), "Show_tour04_360", "tour04_360" },
        { typeof(mycode1), "Show_tour10_360", "tour10_360" },
        { typeof(mycode1), "Show_tour11_360", "tour11_360" },
        { typeof(mycode1), "Show_tour12_360", "tour12_360" },
        { typeof(MyCode10), "ShowF15G", "ShowF16" },
        { typeof(MyCode10), "ShowF15", "ShowF16_G" },
        { typeof(MyCode10), "ShowCH53", "ShowCH53" },
        { typeof(MyCode10), "Show23mm", "Show23m" },
        { typeof(MyCode10), "ShowRocket", "Show_Rocket" },
        { typeof(MyCode10), "ShowCar", "Show_Car" },
        { typeof(MyCode10), "ShowCarD", "showvideo" },
        { typeof(MyCode10), "ShowHazMatAR", "AR1" },
        { typeof(MyCode10), "ShowHazMatCard", "Card3" },
        { typeof(btcode), "ShowCard", "Card3" },
        { typeof(btcode), "ShowAR", "AR1" },
        { typeof(btcode), "ShowCardVideo", "CardVideo" },
        { typeof(PAction), "GoBack", "Main1" },
    };

    /// <summary>
    /// The expected scene can't be derived from the operation's name: ShowF15G leads to ShowF16,
    /// ShowF15 to ShowF16_G and Show23mm to Show23m. Change a row only together with the menu's own
    /// target.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loads))]
    public void Each_operation_loads_exactly_its_scene(Type component, string operation, string scene)
    {
        using var f = new MenuFixture();
        var c = new SceneObject("menu").AddComponent(component)!;
        // GetMethod finds public methods only, and null arguments mean that the operation takes no
        // parameters. A missing operation ends the test with an exception.
        component.GetMethod(operation)!.Invoke(c, null);
        Assert.Equal(scene, f.activeScene);
    }

    [Fact]
    public void OpenScene1_loads_the_named_scene_and_an_unknown_name_keeps_the_current_one()
    {
        using var f = new MenuFixture();
        var menu = f.Add<MyScript>();
        menu.OpenScene1("Card3");
        Assert.Equal("Card3", f.activeScene);

        // The first menu was made in Start, which has been left, so a new one is added to the
        // scene now active.
        f.Add<MyScript>().OpenScene1("NoSuchScene");
        Assert.Equal("Card3", f.activeScene);
        Assert.Contains(f.host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("NoSuchScene", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs a model name with the scene it should open, where null means that nothing opens. The
    /// loop yields tour01_360 to tour10_360. Tours 11 and 12 are refused although their scenes are
    /// in the build list, and so are a capital letter, a trailing space and an empty name.
    /// </summary>
    public static TheoryData<string?, string?> Tours()
    {
        var data = new TheoryData<string?, string?>();
        for (int i = 1; i <= 10; i++) data.Add($"tour{i:00}_360", $"tour{i:00}_360");
        data.Add("tour11_360", null);
        data.Add("tour12_360", null);
        data.Add("Tour01_360", null);
        data.Add("tour01_360 ", null);
        data.Add("", null);
        data.Add(null, null);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tours))]
    public void Show360_opens_only_the_ten_tours_and_greets_the_model(string? model, string? scene)
    {
        using var f = new MenuFixture();
        var chooser = f.Add<PAction>();
        // The null row leaves the name unset, which tests a chooser that was never given a model.
        if (model is not null) chooser.SetModelName(model);
        chooser.Show360();

        Assert.Equal(scene ?? "Start", f.activeScene);
        // The greeting is expected for refused names too. With a null model the concatenation
        // gives just "Hello: ".
        Assert.Contains(f.host.log.Entries, e => e.level == LogLevel.Info && e.message == "Hello: " + model);
    }

    [Fact]
    public void The_equipment_and_card_menus_mark_their_start_in_the_log()
    {
        using var f = new MenuFixture();
        f.Add<MyCode10>();
        f.Add<btcode>();
        f.host.Step();
        // The count covers both menus together, and comes after a frame has let them start.
        Assert.Equal(2, f.host.log.Entries.Count(e => e.level == LogLevel.Info && e.message == "-------------"));
    }

    [Fact]
    public void doExitGame_asks_the_app_to_quit()
    {
        using var f = new MenuFixture();
        f.Add<ExitCode>().doExitGame();
        Assert.True(f.host.engine.quitRequested);
    }
}
