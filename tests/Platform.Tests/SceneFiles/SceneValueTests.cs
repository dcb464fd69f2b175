/*
 * Checks how scene text in YAML becomes typed values on a component, from plain scalars to enums,
 * vectors, colours, collections and nested data. A test loads a scene with one object named A into
 * its own HeadlessHost, fetches the LoadedValues component from that object and compares its
 * members. Conversion problems show up as logged errors, read through SceneText.Errors, and a load
 * can return true even though one was written. The table-driven test reads members by name through
 * Read, so a new value kind needs just a row and a matching member.
 */
using System.Reflection;

namespace Zendro.Platform.Tests.SceneFiles;

public class SceneValueTests
{
    /// <summary>
    /// The member's type decides the conversion, not the look of the text: 42 stays a string for
    /// text, and 3 becomes 3f for speed. Expected values carry the member's exact type, as in
    /// (byte)200, because both sides are compared as boxed objects. Three numbers for q are Euler
    /// angles, while four are the raw components. A colour without alpha gets 1, and hex pairs are
    /// divided by 255, so 80 gives 128 / 255 and 40 gives 64 / 255.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "flag: true", "flag", true },
        { "flag: FALSE", "flag", false },
        { "count: -12", "count", -12 },
        { "count: 0x1F", "count", 31 },
        { "big: 9000000000", "big", 9000000000L },
        { "speed: 2.5", "speed", 2.5f },
        { "speed: 3", "speed", 3f },
        { "speed: -.inf", "speed", float.NegativeInfinity },
        { "precise: 1e-3", "precise", 0.001 },
        { "small: 200", "small", (byte)200 },
        { "text: hello world", "text", "hello world" },
        { "text: 42", "text", "42" },
        { "text: ''", "text", "" },
        { "text: 'null'", "text", "null" },
        { "text: ~", "text", null },
        { "text:", "text", null },
        { "mood: Busy", "mood", Mood.Busy },
        { "mood: angry", "mood", Mood.Angry },
        { "mood: 1", "mood", Mood.Busy },
        { "parts: Head, Feet", "parts", Parts.Head | Parts.Feet },
        { "parts: 6", "parts", Parts.Hands | Parts.Feet },
        { "v2: [1, 2]", "v2", new Vec2(1, 2) },
        { "v3: [1, -2, 3.5]", "v3", new Vec3(1, -2, 3.5f) },
        { "v4: [1, 2, 3, 4]", "v4", new Vec4(1, 2, 3, 4) },
        { "q: [0, 90, 0]", "q", Quat.Euler(0, 90, 0) },
        { "q: [0, 0, 0.6, 0.8]", "q", new Quat(0, 0, 0.6f, 0.8f) },
        { "colour: [1, 0.5, 0]", "colour", new Rgba(1, 0.5f, 0, 1) },
        { "colour: [1, 0.5, 0, 0.25]", "colour", new Rgba(1, 0.5f, 0, 0.25f) },
        { "colour: '#FF8000'", "colour", new Rgba(1, 128 / 255f, 0, 1) },
        { "colour: \"#FF800040\"", "colour", new Rgba(1, 128 / 255f, 0, 64 / 255f) },
        { "maybe: 7", "maybe", 7 },
        { "maybe: ~", "maybe", null },
        { "numbers: [3, 1, 2]", "numbers", new List<int> { 3, 1, 2 } },
        { "numbers: []", "numbers", new List<int>() },
        { "numbers: null", "numbers", null },
        { "words: [a, 'b c']", "words", new[] { "a", "b c" } },
        { "points: [[1, 2, 3], [4, 5, 6]]", "points", new List<Vec3> { new(1, 2, 3), new(4, 5, 6) } },
        { "byNumber: { 1: one, 20: twenty }", "byNumber", new Dictionary<int, string> { [1] = "one", [20] = "twenty" } },
        { "byName: { a: 1.5, b: -2 }", "byName", new Dictionary<string, float> { ["a"] = 1.5f, ["b"] = -2f } },
        { "speedProperty: 4.5", "speedProperty", 4.5f },
        { "enabled: false", "enabled", false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_value_kind_converts_to_the_member_type(string line, string member, object? expected)
    {
        using var host = new HeadlessHost();
        // The ten spaces put the line deeper than the LoadedValues key, so YAML reads it as an
        // entry of that component's mapping.
        Assert.True(host.LoadScene($"objects:\n  - name: A\n    components:\n      - LoadedValues:\n          {line}\n"));
        // Checked before the value, so a member whose default happens to equal the expected value
        // cannot hide a reported failure.
        Assert.Empty(SceneText.Errors(host));
        var holder = SceneText.Root(host, "A").GetComponent<LoadedValues>()!;
        Assert.Equal(expected, Read(holder, member));
    }

    [Fact]
    public void Members_not_written_keep_their_defaults()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: A\n    components:\n      - LoadedValues: { count: 2 }\n"));
        var holder = SceneText.Root(host, "A").GetComponent<LoadedValues>()!;
        // The scene writes just count, so these values come from the component's own initialisers,
        // which the loader must leave alone.
        Assert.Equal("default", holder.text);
        Assert.Equal(Quat.identity, holder.q);
        Assert.Equal(5, holder.maybe);
        Assert.True(holder.enabled);
    }

    [Fact]
    public void A_plain_data_member_is_written_field_by_field_from_a_mapping()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("""
            objects:
              - name: A
                components:
                  - LoadedValues:
                      settings: { label: Loud, tags: [x, y] }
            """));
        Assert.Empty(SceneText.Errors(host));
        var settings = SceneText.Root(host, "A").GetComponent<LoadedValues>()!.settings;
        Assert.Equal("Loud", settings.label);
        Assert.Equal(["x", "y"], settings.tags);
        // The mapping has no volume, so 1 is the default of the settings object: loading fills in
        // the named fields and keeps the rest.
        Assert.Equal(1f, settings.volume);
    }

    [Fact]
    public void A_disabled_component_gets_no_onEnabled_and_stays_disabled()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: A\n    components:\n      - LoadedValues: { enabled: false }\n"));
        var holder = SceneText.Root(host, "A").GetComponent<LoadedValues>()!;
        // The missing onEnabled is seen through the lifecycle state, which is still Created after
        // the load has finished.
        Assert.Equal(LifecycleState.Created, holder.state);
        Assert.False(holder.isActiveAndEnabled);
    }

    [Fact]
    public void A_bad_list_element_is_left_out_and_the_others_kept()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: A\n    components:\n      - LoadedValues: { numbers: [1, x, 3] }\n"));
        // The x cannot become an int. It costs one error, but the load still succeeds and the list
        // closes up to two elements instead of holding a zero in the gap.
        Assert.Single(SceneText.Errors(host));
        Assert.Equal([1, 3], SceneText.Root(host, "A").GetComponent<LoadedValues>()!.numbers!);
    }

    /// <summary>
    /// Looks for a public field first and then for a public instance property, so rows can name
    /// either kind. A name that matches neither fails with a null reference.
    /// </summary>
    private static object? Read(object target, string member)
    {
        var type = target.GetType();
        if (type.GetField(member) is { } f) return f.GetValue(target);
        return type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance)!.GetValue(target);
    }
}
