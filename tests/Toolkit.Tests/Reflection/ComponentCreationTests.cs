/*
 * Checks Zendro_utils.LoadAndSetClassFromAssembly, which adds a component to a scene object by
 * class name and returns it as the type argument. Registered classes are found by full or short
 * name. A refused name returns null, leaves the object with its transform alone and logs one
 * error, while a null object returns null without logging.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Tests.Reflection;

public sealed class ComponentCreationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject obj = new("target");

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Zendro.Toolkit.Media.AutoAudioClipPlay")]
    [InlineData("AutoAudioClipPlay")]
    public void A_registered_component_class_is_added_with_its_companions(string name)
    {
        var added = Zendro_utils.LoadAndSetClassFromAssembly<Component>(obj, name);

        Assert.IsType<AutoAudioClipPlay>(added);
        Assert.Same(obj, added.sceneObject);
        // The AudioSource was not asked for by name; it comes along as a companion of
        // AutoAudioClipPlay.
        Assert.NotNull(obj.GetComponent<AudioSource>());
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void The_component_comes_back_as_the_wanted_class()
    {
        AudioSource? source = Zendro_utils.LoadAndSetClassFromAssembly<AudioSource>(obj, "Zendro.Platform.AudioSource");

        Assert.Same(obj.GetComponent<AudioSource>(), source);
    }

    /// <summary>
    /// The second column is a part of the error text that tells the reasons apart. Being a loadable
    /// .NET type, or even a platform class such as Transform, is not enough. The last row is
    /// refused for another reason: its class does not fit the Renderer requested below.
    /// </summary>
    public static TheoryData<string?, string> Refused => new()
    {
        { "System.IO.FileInfo", "Unknown component type" },
        { "System.Diagnostics.Process", "Unknown component type" },
        { "Zendro.Toolkit.Tests.Reflection.PressureGauge", "Unknown component type" },
        { "Zendro.Toolkit.Media.NoSuchThing", "Unknown component type" },
        { "Zendro.Platform.Renderer", "Unknown component type" },
        { "Zendro.Platform.Transform", "Unknown component type" },
        { "", "empty" },
        { null, "empty" },
        { "Zendro.Toolkit.Media.CrossSectionController", "is not a Renderer" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_name_outside_the_component_registry_makes_nothing_and_logs_one_error(string? name, string why)
    {
        var added = Zendro_utils.LoadAndSetClassFromAssembly<Renderer>(obj, name);

        Assert.Null(added);
        // The class mismatch must not leave a component behind either, so the transform has to be
        // the only one.
        Assert.Equal([obj.transform], obj.GetAllComponents());
        var error = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.StartsWith("[Zendro] Zendro_utils: cannot add component", error.message, StringComparison.Ordinal);
        Assert.Contains(why, error.message, StringComparison.Ordinal);
    }

    [Fact]
    public void No_object_gets_none_quietly()
    {
        Assert.Null(Zendro_utils.LoadAndSetClassFromAssembly<Component>(null, "AudioSource"));
        Assert.Empty(host.log.Entries);
    }
}
