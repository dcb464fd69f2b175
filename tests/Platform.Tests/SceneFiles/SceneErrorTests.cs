namespace Zendro.Platform.Tests.SceneFiles;

/// <summary>
/// Each case is the start of a scene whose line marked "# <-" holds one problem. The scene ends with a good
/// object B, which must still load, and exactly one error line must name the file and the marked line.
/// </summary>
public class SceneErrorTests
{
    private const string GoodTail = "  - name: B\n    components:\n      - ValueHolder: { count: 7 }\n";

    public static TheoryData<string, string> Cases => new()
    {
        { "Unknown component type 'NoSuchThing'. The component is skipped.", """
            objects:
              - name: A
                components:
                  - NoSuchThing: { x: 1 }   # <-
                  - ValueHolder: { count: 1 }
            """ },
        { "is ambiguous: Zendro.Platform.Tests.SceneFiles.Left.Twin, Zendro.Platform.Tests.SceneFiles.Right.Twin", """
            objects:
              - name: A
                components:
                  - Twin   # <-
            """ },
        { "ValueHolder has no public field or settable property 'cont'", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      cont: 3   # <-
                      count: 1
            """ },
        { "ValueHolder.count: expected a whole number (int), got 'lots'", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      count: lots   # <-
            """ },
        { "ValueHolder.count: expected a whole number (int), got null", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      count: ~   # <-
            """ },
        { "ValueHolder.v3: expected a list of 3 numbers", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      v3: [1, 2]   # <-
            """ },
        { "out of range for Byte", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      small: 300   # <-
            """ },
        { "ValueHolder.mood: expected one of Calm, Busy, Angry", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      mood: Sleepy   # <-
            """ },
        { "ValueHolder.colour: expected a colour", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      colour: '#12345'   # <-
            """ },
        { "ValueHolder.fixedValue is read-only", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      fixedValue: 2   # <-
            """ },
        { "ValueHolder.readOnlyProperty has no public setter", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      readOnlyProperty: 2   # <-
            """ },
        { "setting ValueHolder.guarded failed: ArgumentOutOfRangeException: must not be negative", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      guarded: -1   # <-
            """ },
        { "Settings.volume: expected a number (float), got 'loud'", """
            objects:
              - name: A
                components:
                  - ValueHolder:
                      settings: { volume: loud }   # <-
            """ },
        { "the fields of ValueHolder must be a mapping", """
            objects:
              - name: A
                components:
                  - ValueHolder: [1, 2]   # <-
            """ },
        { "dangling reference 'Nowhere/Thing': no top-level object is named 'Nowhere'", """
            objects:
              - name: A
                components:
                  - Linker:
                      target: Nowhere/Thing   # <-
            """ },
        { "dangling reference 'B/Arm': 'B' has no descendant at 'Arm'", """
            objects:
              - name: A
                components:
                  - Linker:
                      anchor: B/Arm   # <-
            """ },
        { "dangling reference 'A#ValueHolder[3]': 'A' has 1 ValueHolder, so index 3 is out of range", """
            objects:
              - name: A
                components:
                  - ValueHolder
                  - Linker:
                      holder: A#ValueHolder[3]   # <-
            """ },
        { "dangling reference 'A': the object has no ValueHolder", """
            objects:
              - name: A
                components:
                  - Linker:
                      holder: A   # <-
            """ },
        { "dangling reference './Missing': 'A' has no child 'Missing'", """
            objects:
              - name: A
                components:
                  - Linker:
                      target: ./Missing   # <-
            """ },
        { "'B#Helperr': Unknown component type 'Helperr'", """
            objects:
              - name: A
                components:
                  - Linker:
                      holder: B#Helperr   # <-
            """ },
        { "'B#Circle' is a Circle, but the field holds a ValueHolder", """
            objects:
              - name: A
                components:
                  - Linker:
                      holder: B#Circle   # <-
            """ },
        { "'B#ValueHolder' names a component, but the field holds a SceneObject", """
            objects:
              - name: A
                components:
                  - Linker:
                      target: B#ValueHolder   # <-
            """ },
        { "the index after the type must be a whole number", """
            objects:
              - name: A
                components:
                  - Linker:
                      holder: B#ValueHolder[x]   # <-
            """ },
        { "dangling reference 'texture/missing': there is no texture named 'missing'", """
            objects:
              - name: A
                components:
                  - Linker:
                      picture: texture/missing   # <-
            """ },
        { "'sprite/icon' is a sprite, but the field holds a Texture (texture/...)", """
            objects:
              - name: A
                components:
                  - Linker:
                      picture: sprite/icon   # <-
            """ },
        { "'gadget/x' is not an asset reference", """
            objects:
              - name: A
                components:
                  - Linker:
                      picture: gadget/x   # <-
            """ },
        { "an object entry must be a mapping", """
            objects:
              - just a name   # <-
            """ },
        { "'A': unknown object key 'colour'", """
            objects:
              - name: A
                colour: red   # <-
            """ },
        { "there is no layer named 'Nope'", """
            objects:
              - name: A
                layer: Nope   # <-
            """ },
        { "layer 40 is outside 0..31", """
            objects:
              - name: A
                layer: 40   # <-
            """ },
        { "'A' position: expected a list of 3 numbers", """
            objects:
              - name: A
                position: [1, 2, x]   # <-
            """ },
        { "'A' active: expected true or false", """
            objects:
              - name: A
                active: maybe   # <-
            """ },
        { "'A': 'children' must be a list", """
            objects:
              - name: A
                children: Hand   # <-
            """ },
        { "unknown top-level key 'extras'", """
            extras: 1   # <-
            objects:
              - name: A
            """ },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_problem_writes_one_error_with_file_and_line_and_the_rest_loads(string expected, string head)
    {
        var yaml = head.ReplaceLineEndings("\n") + "\n" + GoodTail;
        int line = Array.FindIndex(yaml.Split('\n'), l => l.Contains("# <-", StringComparison.Ordinal)) + 1;

        using var host = new HeadlessHost();
        Assert.True(host.LoadScene(yaml, "errors.yaml"));

        var error = Assert.Single(SceneText.Errors(host));
        Assert.StartsWith($"errors.yaml:{line}: ", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Equal(7, SceneText.Root(host, "B").GetComponent<ValueHolder>()!.count);
    }

    [Fact]
    public void A_bad_value_skips_only_that_value()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("""
            objects:
              - name: A
                components:
                  - NoSuchThing
                  - ValueHolder:
                      count: lots
                      speed: 2
                      cont: 1
                      text: kept
            """, "partial.yaml"));
        Assert.Equal(3, SceneText.Errors(host).Count);
        var holder = SceneText.Root(host, "A").GetComponent<ValueHolder>()!;
        Assert.Equal(0, holder.count);
        Assert.Equal(2f, holder.speed);
        Assert.Equal("kept", holder.text);
    }

    [Fact]
    public void An_object_without_a_name_is_called_SceneObject()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: ~\n  - layer: 3\n"));
        Assert.Empty(SceneText.Errors(host));
        Assert.Equal(["SceneObject", "SceneObject"], host.engine.scenes.activeScene.GetRootObjects().Select(o => o.name));
    }
}
