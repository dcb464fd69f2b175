using Zendro.Platform;

namespace Zendro.Platform.Tests.Services;

public sealed class SafePathTests
{
    private static readonly string root = Path.Combine(Path.GetTempPath(), "zendro-root");

    [Theory]
    [InlineData("Zendro_options.txt", "Zendro_options.txt")]
    [InlineData("shots/a.png", "shots/a.png")]
    [InlineData("shots\\a.png", "shots/a.png")]
    [InlineData("./a.png", "a.png")]
    public void Names_inside_the_folder_resolve_under_it(string name, string expected) =>
        Assert.Equal(Path.Combine(root, expected), SafePath.Combine(root, name));

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("shots/../../escape.txt")]
    [InlineData("..\\escape.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("a\0b")]
    [InlineData(".")]
    public void Names_that_would_leave_the_folder_are_refused(string name) =>
        Assert.Null(SafePath.Combine(root, name));
}
