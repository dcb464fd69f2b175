/*
 * Loads scene text with deliberate mistakes through HeadlessHost.LoadScene and checks that a
 * mistake costs only the part it stands in. The table-driven test joins a faulty head to a shared
 * tail, works out the expected line number from the marker, then compares it with the error log
 * and the object built from the tail. Two further tests use fixed texts, one with several bad
 * entries on one object and one with objects that have no name. Each test builds and disposes its
 * own host, and the log and root objects are read through SceneText.
 */
namespace Zendro.Platform.Tests.SceneFiles;

/// <summary>
/// Each case is the start of a scene whose line marked "# <-" holds one problem. The scene ends with a good
/// object B, which must still load, and exactly one error line must name the file and the marked line.
/// </summary>
public class SceneErrorTests
{
    /// <summary>
    /// Holds no 'objects:' key of its own, so every head must end inside its 'objects' list. The
    /// two leading spaces match the list items of the heads once their raw-string indentation is
    /// stripped; a different indent would make B something other than the next item of that list.
    /// The 7 differs from the int default of 0, so finding it proves the value was written.
    /// </summary>
    private const string GoodTail = "  - name: B\n    components:\n      - LoadedValues: { count: 7 }\n";

    /// <summary>
    /// Pairs a fragment of the expected message with the head of a scene. The marker is a YAML
    /// comment, so it does not change the value before it. Several heads lean on the tail: 'B/Arm'
    /// needs a B without children, and 'B#LoadedCircle' must fail on the field's type even though B
    /// has no such component. '#12345' is quoted because an unquoted # after a space would start a
    /// comment and leave the value null. The 'extras' key stands before 'objects' so that the tail
    /// still continues the list.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "Unknown component type 'NoSuchThing'. The component is skipped.", """
            objects:
              - name: A
                components:
                  - NoSuchThing: { x: 1 }   # <-
                  - LoadedValues: { count: 1 }
            """ },
        { "is ambiguous: Zendro.Platform.Tests.SceneFiles.Left.LoadedTwin, Zendro.Platform.Tests.SceneFiles.Right.LoadedTwin", """
            objects:
              - name: A
                components:
                  - LoadedTwin   # <-
            """ },
        { "LoadedValues has no public field or settable property 'cont'", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      cont: 3   # <-
                      count: 1
            """ },
        { "LoadedValues.count: expected a whole number (int), got 'lots'", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      count: lots   # <-
            """ },
        { "LoadedValues.count: expected a whole number (int), got null", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      count: ~   # <-
            """ },
        { "LoadedValues.v3: expected a list of 3 numbers", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      v3: [1, 2]   # <-
            """ },
        { "out of range for Byte", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      small: 300   # <-
            """ },
        { "LoadedValues.mood: expected one of Calm, Busy, Angry", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      mood: Sleepy   # <-
            """ },
        { "LoadedValues.colour: expected a colour", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      colour: '#12345'   # <-
            """ },
        { "LoadedValues.fixedValue is read-only", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      fixedValue: 2   # <-
            """ },
        { "LoadedValues.readOnlyProperty has no public setter", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      readOnlyProperty: 2   # <-
            """ },
        { "setting LoadedValues.guarded failed: ArgumentOutOfRangeException: must not be negative", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      guarded: -1   # <-
            """ },
        { "Settings.volume: expected a number (float), got 'loud'", """
            objects:
              - name: A
                components:
                  - LoadedValues:
                      settings: { volume: loud }   # <-
            """ },
        { "the fields of LoadedValues must be a mapping", """
            objects:
              - name: A
                components:
                  - LoadedValues: [1, 2]   # <-
            """ },
        { "dangling reference 'Nowhere/Thing': no top-level object is named 'Nowhere'", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      target: Nowhere/Thing   # <-
            """ },
        { "dangling reference 'B/Arm': 'B' has no descendant at 'Arm'", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      anchor: B/Arm   # <-
            """ },
        { "dangling reference 'A#LoadedValues[3]': 'A' has 1 LoadedValues, so index 3 is out of range", """
            objects:
              - name: A
                components:
                  - LoadedValues
                  - LoadedLinks:
                      holder: A#LoadedValues[3]   # <-
            """ },
        { "dangling reference 'A': the object has no LoadedValues", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      holder: A   # <-
            """ },
        { "dangling reference './Missing': 'A' has no child 'Missing'", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      target: ./Missing   # <-
            """ },
        { "'B#Helperr': Unknown component type 'Helperr'", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      holder: B#Helperr   # <-
            """ },
        { "'B#LoadedCircle' is a LoadedCircle, but the field holds a LoadedValues", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      holder: B#LoadedCircle   # <-
            """ },
        { "'B#LoadedValues' names a component, but the field holds a SceneObject", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      target: B#LoadedValues   # <-
            """ },
        { "the index after the type must be a whole number", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      holder: B#LoadedValues[x]   # <-
            """ },
        { "dangling reference 'texture/missing': there is no texture named 'missing'", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      picture: texture/missing   # <-
            """ },
        { "'sprite/icon' is a sprite, but the field holds a Texture (texture/... or cubemap/...)", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
                      picture: sprite/icon   # <-
            """ },
        { "'gadget/x' is not an asset reference", """
            objects:
              - name: A
                components:
                  - LoadedLinks:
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

    /// <summary>
    /// Runs once per row of Cases. In the first row the marker is on the fourth line of the head,
    /// so the one error has to begin with "errors.yaml:4: " and contain the text about
    /// 'NoSuchThing'.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void One_problem_writes_one_error_with_file_and_line_and_the_rest_loads(string expected, string head)
    {
        // Raw strings carry the line endings of the source file, so they are normalised to match
        // the tail and the split below. A raw string also ends without a line break; without the
        // added one, B's first line would be swallowed by the marker's comment whenever the marked
        // line is the last of the head.
        var yaml = head.ReplaceLineEndings("\n") + "\n" + GoodTail;
        int line = Array.FindIndex(yaml.Split('\n'), l => l.Contains("# <-", StringComparison.Ordinal)) + 1;

        using var host = new HeadlessHost();
        // Problems inside an otherwise readable scene still give true; the error log is the only
        // sign of them.
        Assert.True(host.LoadScene(yaml, "errors.yaml"));

        // Fails on no error as well as on two, so a follow-on error caused by the same mistake is
        // caught too.
        var error = Assert.Single(SceneText.Errors(host));
        Assert.StartsWith($"errors.yaml:{line}: ", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // B stands after the faulty part, so this shows that loading went on past it. Root uses
        // Single and throws if B is missing or present twice.
        Assert.Equal(7, SceneText.Root(host, "B").GetComponent<LoadedValues>()!.count);
    }

    /// <summary>
    /// Mixes three mistakes with two good values on one object. The good values stand after a bad
    /// one, so they arrive only if loading goes on within the same component.
    /// </summary>
    [Fact]
    public void A_bad_value_skips_only_that_value()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("""
            objects:
              - name: A
                components:
                  - NoSuchThing
                  - LoadedValues:
                      count: lots
                      speed: 2
                      cont: 1
                      text: kept
            """, "partial.yaml"));
        // One each for the unknown type, the word 'lots' in an int field and the unknown member
        // 'cont'.
        Assert.Equal(3, SceneText.Errors(host).Count);
        var holder = SceneText.Root(host, "A").GetComponent<LoadedValues>()!;
        // The rejected value leaves the field at its initial 0.
        Assert.Equal(0, holder.count);
        Assert.Equal(2f, holder.speed);
        // The field starts as "default", so "kept" can only come from the file, from the line
        // after the unknown 'cont'.
        Assert.Equal("kept", holder.text);
    }

    /// <summary>
    /// Covers both ways of having no name: a name written as null (~) and an entry without a name
    /// key. The second entry carries a layer only to be a mapping with something in it.
    /// </summary>
    [Fact]
    public void An_object_without_a_name_is_called_SceneObject()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: ~\n  - layer: 3\n"));
        Assert.Empty(SceneText.Errors(host));
        // Both objects get the same fallback name; no number is added to tell them apart.
        Assert.Equal(["SceneObject", "SceneObject"], host.engine.scenes.activeScene.GetRootObjects().Select(o => o.name));
    }
}
