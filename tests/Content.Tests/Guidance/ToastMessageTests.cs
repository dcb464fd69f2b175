/*
 * Checks the hint that a ToastMessage shows when its scene starts, and how toasts shown later
 * overlap. Tests load a small YAML scene under a chosen name, step the host in quarter-second
 * frames and read the text and its backdrop. Hiding only disables them, so the last wording stays
 * in the text and can still be compared.
 */
using Zendro.Content.Guidance;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Tests.Guidance;

public sealed class ToastMessageTests : IDisposable
{
    private const string Scene = """
        objects:
          - name: Hints
            components:
              - Canvas
            children:
              - name: Hint Band
                components:
                  - Image: { enabled: false }
              - name: Hint
                components:
                  - Text: { text: "", enabled: false }
          - name: Guide
            components:
              - ToastMessage: { toastText: Hints/Hint, toastBackdrop: Hints/Hint Band }
        """;

    private const string CardHint = "Point your camera at the target Printed Card to begin";
    private const string SurfaceHint = "look around for ground or suitable surface then tap the screen";

    /// <summary>
    /// Quarter-second frames make the times below exact sums. xUnit creates the class anew for each
    /// case, so no case sees another's host or log.
    /// </summary>
    private readonly HeadlessHost host = new(delta: 0.25f);

    public void Dispose() => host.Dispose();

    private Text Load(string sceneName)
    {
        Assert.True(host.LoadScene(Scene, sceneName));
        return host.Find("Hint")!.GetComponent<Text>()!;
    }

    /// <summary>
    /// The long card hint needs the exact name: different case or a trailing space gives the
    /// surface hint.
    /// </summary>
    public static TheoryData<string, string, float> FirstHints => new()
    {
        { "showvideo", CardHint, 5f },
        { "ShowVideo", SurfaceHint, 2f },
        { "showvideo ", SurfaceHint, 2f },
        { "AR1", SurfaceHint, 2f },
    };

    [Theory]
    [MemberData(nameof(FirstHints))]
    public void The_first_hint_follows_the_scene_name_and_stays_for_its_time(string sceneName, string hint, float seconds)
    {
        var text = Load(sceneName);
        var band = host.Find("Hint Band")!.GetComponent<Image>()!;
        host.Step();
        Assert.True(text.enabled);
        Assert.True(band.enabled);
        Assert.Equal(hint, text.text);
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Info && e.message.EndsWith(": " + sceneName, StringComparison.Ordinal));

        // Together with the first frame this stops a quarter second short of the end: 0.25 + 4.5 =
        // 4.75 s for a 5 s hint, 0.25 + 1.5 = 1.75 s for a 2 s one. The next 0.75 s goes past it.
        host.StepSeconds(seconds - 0.5f);
        Assert.True(text.enabled);
        Assert.True(band.enabled);
        host.StepSeconds(0.75f);
        Assert.False(text.enabled);
        Assert.False(band.enabled);
        Assert.Equal(hint, text.text);
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void An_earlier_toast_ending_hides_a_later_one_which_still_ends_on_its_own_time()
    {
        var text = Load("AR1");
        host.StepSeconds(2.5f); // the first hint is over
        var guide = host.Find("Guide")!.GetComponent<ToastMessage>()!;

        guide.ShowToast("first", 2f);
        Assert.True(text.enabled);
        Assert.Equal("first", text.text);
        host.StepSeconds(1f);
        // Shown 1 s after the first toast, so its own end is due at 6 s on the first toast's
        // clock.
        guide.ShowToast("second", 5f);
        Assert.Equal("second", text.text);
        host.StepSeconds(0.75f);
        Assert.True(text.enabled);

        host.StepSeconds(0.5f); // 2.25 s: the first toast's time is up
        Assert.False(text.enabled);
        Assert.Equal("second", text.text);

        text.enabled = true; // shown by hand, the second toast still hides it when its 5 s are up
        host.StepSeconds(3.5f); // 5.75 s
        Assert.True(text.enabled);
        host.StepSeconds(0.5f); // 6.25 s
        Assert.False(text.enabled);
    }

    [Fact]
    public void Without_a_text_a_toast_writes_one_error_line_and_shows_nothing()
    {
        Assert.True(host.LoadScene("objects:\n  - name: Guide\n    components:\n      - ToastMessage\n", "AR1"));
        // Twenty frames are 5 s, well past the 2 s surface hint, so the single error also covers
        // the moment the hint would have been hidden.
        host.Step(20);

        Assert.Single(host.log.Errors);
        Assert.Contains(SurfaceHint, host.log.Errors.Single().message, StringComparison.Ordinal);
    }
}
