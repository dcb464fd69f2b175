/*
 * Exercises three smoke components on a headless engine: the button operations of mycode2, the
 * onoff switch driven by Fire1, and restore, which resets a sprite material's colour. The button
 * tests call the component's methods directly after SmokeButtons has wired it and run one frame.
 * The switch tests instead set the flag on the shared FireButton source and step the host, so the
 * press travels through the input state as a device's would. Warnings are counted over several
 * calls or frames to show that a missing reference is reported once.
 */
using Zendro.Content.Demos;
using Zendro.Platform;

namespace Zendro.Content.Tests.Demos;

/// <summary>The smoke buttons' operations and the Fire1 smoke switch.</summary>
public sealed class SmokeDemoTests : IDisposable
{
    /// <summary>
    /// Showing the smoke moves it here, away from Home, so the position a sequence ends with tells
    /// whether a show ever ran.
    /// </summary>
    private static readonly Vec3 Spot = new(-10.02f, 1.16f, 26.7807f);
    private static readonly Vec3 Home = new(2f, 0f, 5f);

    private readonly HeadlessHost host = new();
    private readonly FireButton fire = new();

    public SmokeDemoTests()
    {
        host.engine.MakeCurrent();
        host.engine.input = new InputDriver(fire);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Holds left Ctrl ("Fire1") down or up from the start of each frame, as a device would.</summary>
    private sealed class FireButton : IInputSource
    {
        public bool down;

        /// <summary>
        /// The current value is written on each feed, so a flag left true reads as a held key and
        /// not as repeated presses.
        /// </summary>
        public void Feed(Engine engine, InputState state) => state.SetKey(KeyCode.LeftControl, down);
    }

    private mycode2 SmokeButtons()
    {
        var smoke = new SceneObject("Smoke");
        smoke.transform.position = Home;
        var buttons = new SceneObject("Buttons").AddComponent<mycode2>();
        buttons.Gm1 = smoke;
        buttons.audioSource2 = buttons.sceneObject.AddComponent<AudioSource>();
        buttons.clip = AudioClip.Create("hiss", 80, 1, 8); // ten seconds
        // This frame must run before any operation and while the smoke is still at Home, or the
        // recorded place would be wrong.
        host.Step(); // onStart records the smoke's place
        return buttons;
    }

    /// <summary>
    /// Stopping hides the smoke but does not move it back after a show. In "Show Stop" the show
    /// moves it to Spot and turns the sound on, then the stop switches the object and the sound
    /// off, leaving it inactive at Spot; "Stop" alone leaves it at Home.
    /// </summary>
    public static TheoryData<string, bool, bool, Vec3, bool> Sequences => new()
    {
        // operations, then: shown (SmokeOn), smoke object active, its position, sound playing
        { "", false, true, Home, false },
        { "Show", true, true, Spot, true },
        { "Stop", false, false, Home, false },
        { "Show Stop", false, false, Spot, false },
        { "Stop Show", true, false, Spot, true }, // the show leaves a switched-off smoke off
        { "Check", true, true, Spot, true },
        { "Check Check", false, false, Spot, false },
        { "DeviceOn Stop", false, false, Home, false },
        { "Show DeviceOn Stop", false, false, Spot, false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Smoke_button_sequences_leave_the_smoke_shown_or_hidden_at_its_place(string operations, bool shown, bool active, Vec3 position, bool playing)
    {
        var buttons = SmokeButtons();
        // Dropping empty entries makes the "" row run no operation at all, so it checks the state
        // straight after start.
        foreach (var op in operations.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Action run = op switch
            {
                "Show" => buttons.ShowSmoke,
                "Stop" => buttons.StopSmoke,
                "Check" => buttons.CheckSmoke,
                _ => buttons.MakeDeviceOn,
            };
            run();
        }

        Assert.Equal(shown, buttons.SmokeOn);
        // RocketOk has to agree with SmokeOn after each sequence in the table.
        Assert.Equal(shown, buttons.RocketOk);
        Assert.Equal(active, buttons.Gm1!.activeSelf);
        Assert.True(Vec3.Distance(position, buttons.Gm1.transform.position) < 1e-4f, $"smoke at {buttons.Gm1.transform.position}");
        Assert.Equal(playing, buttons.audioSource2!.isPlaying);
    }

    [Fact]
    public void CheckSmoke_logs_the_state_before_it_flips_it()
    {
        var buttons = SmokeButtons();
        buttons.CheckSmoke();
        buttons.CheckSmoke();
        // The whole log is compared, so these sequences must also write nothing else. The first
        // call finds the smoke off and logs False, the second finds it on and logs True.
        Assert.Equal(["CheckSmoke :False", "CheckSmoke :True"], host.log.Entries.Select(e => e.message));
    }

    [Fact]
    public void The_device_flag_follows_its_buttons()
    {
        var buttons = SmokeButtons();
        buttons.MakeDeviceOn();
        Assert.True(buttons.DeviceStatus);
        buttons.MakeDeviceoff();
        Assert.False(buttons.DeviceStatus);
    }

    [Fact]
    public void Without_smoke_or_sound_the_buttons_keep_their_flags_and_warn_once()
    {
        var buttons = new SceneObject("Buttons").AddComponent<mycode2>();
        host.Step();
        buttons.CheckSmoke();
        buttons.CheckSmoke();
        buttons.MakeDeviceOn();

        // Two checks flip the flag on and off again, so it ends false even though there is no
        // smoke object to act on.
        Assert.False(buttons.SmokeOn);
        // One warning is allowed for the start frame and the three calls together.
        Assert.Single(host.log.At(LogLevel.Warning));
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void The_switch_starts_with_the_smoke_off_and_flips_it_once_per_press_of_Fire1()
    {
        var smoke = new SceneObject("Smoke");
        var sw = new SceneObject("Switch").AddComponent<onoff>();
        sw.Smoke = smoke;
        host.Step();
        // The object was created active, so it is the switch's first frame that turned it off.
        Assert.False(smoke.activeSelf);

        var seen = new List<bool>();
        foreach (var down in new[] { true, true, true, false, true, false, false, true })
        {
            fire.down = down;
            host.Step();
            seen.Add(smoke.activeSelf);
        }

        // Presses at frames 1, 5 and 8; holding the button flips nothing more.
        Assert.Equal([true, true, true, true, false, false, false, true], seen);
        // The component's flag and the object's active state must not drift apart.
        Assert.Equal(sw.SmokeOn, smoke.activeSelf);
        // The switch logs this line once per flip, so three presses give three entries.
        Assert.Equal(3, host.log.Entries.Count(e => e.message == "----------------"));
    }

    [Fact]
    public void A_switch_without_smoke_warns_once_and_stays_out_of_the_way()
    {
        var sw = new SceneObject("Switch").AddComponent<onoff>();
        host.Step();
        fire.down = true;
        // The button stays down for three frames, yet the log may hold only one entry; the switch
        // has disabled itself.
        host.Step(3);

        Assert.False(sw.enabled);
        Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, host.log.Entries[0].level);
    }

    [Fact]
    public void Restore_whitens_the_shared_material_every_frame_for_every_sprite_using_it()
    {
        var material = new Material(Shader.Find("Sprites/Default")!) { color = new Rgba(1f, 0f, 0f) };
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.sharedMaterial = material;
        sprite.sceneObject.AddComponent<restore>();
        var other = new SceneObject("Other").AddComponent<SpriteRenderer>();
        other.sharedMaterial = material;

        host.Step();
        Assert.Equal(Rgba.white, material.color);
        // Tinting the material again after the first frame shows that the whitening repeats and is
        // not done only at start.
        material.color = new Rgba(0f, 0f, 1f);
        host.Step();
        // This sprite has no restore component; it turns white because both renderers share one
        // material.
        Assert.Equal(Rgba.white, other.sharedMaterial!.color);
    }

    [Fact]
    public void Restore_without_a_sprite_material_warns_once()
    {
        new SceneObject("Bare").AddComponent<restore>();
        host.Step(5);
        Assert.Single(host.log.At(LogLevel.Warning));
    }
}
