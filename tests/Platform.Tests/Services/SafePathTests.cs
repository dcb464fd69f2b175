/*
 * Checks that SafePath.Combine joins a name to a root folder when the result stays inside, and
 * returns null when it does not. The first two tests judge names by their text alone, under a root
 * the tests do not create. The last one builds a real folder tree with symbolic links, because
 * there the answer depends on where the links lead on disk.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Services;

public sealed class SafePathTests
{
    private static readonly string root = Path.Combine(Path.GetTempPath(), "zendro-root");

    /// <summary>
    /// Backslashes count as separators and a leading ./ is dropped, so shots\a.png and shots/a.png
    /// give the same path.
    /// </summary>
    [Theory]
    [InlineData("Zendro_options.txt", "Zendro_options.txt")]
    [InlineData("shots/a.png", "shots/a.png")]
    [InlineData("shots\\a.png", "shots/a.png")]
    [InlineData("./a.png", "a.png")]
    public void Names_inside_the_folder_resolve_under_it(string name, string expected) =>
        Assert.Equal(Path.Combine(root, expected), SafePath.Combine(root, name));

    /// <summary>
    /// In shots/../../escape.txt one step down is followed by two up, which ends beside the root. A
    /// single dot is refused too, as it names the root itself and not something in it.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("shots/../../escape.txt")]
    [InlineData("..\\escape.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("a\0b")]
    [InlineData(".")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("c:escape.txt")]
    [InlineData("\\\\server\\share\\a.png")]
    [InlineData("//server/share/a.png")]
    public void Names_that_would_leave_the_folder_are_refused(string name) =>
        Assert.Null(SafePath.Combine(root, name));

    /// <summary>A folder with links that stay inside it and links that lead out (to a folder beside it, a file, themselves).</summary>
    private sealed class Linked : IDisposable
    {
        /// <summary>
        /// Holds both the root and the outside folder, so one delete in Dispose clears away the
        /// links and their targets together.
        /// </summary>
        public readonly string top = Directory.CreateTempSubdirectory("zendro-links-").FullName;

        public Linked()
        {
            root = Path.Combine(top, "data");
            Directory.CreateDirectory(Path.Combine(root, "shots"));
            Directory.CreateDirectory(Path.Combine(top, "outside"));
            File.WriteAllText(Path.Combine(top, "outside", "secret.txt"), "x");
            Directory.CreateSymbolicLink(Path.Combine(root, "out"), Path.Combine(top, "outside"));
            // A relative target is resolved from the folder that holds the link, so from data it
            // leads to top/outside.
            Directory.CreateSymbolicLink(Path.Combine(root, "relative_out"), "../outside");
            File.CreateSymbolicLink(Path.Combine(root, "secret.txt"), Path.Combine(top, "outside", "secret.txt"));
            File.CreateSymbolicLink(Path.Combine(root, "dangling.png"), Path.Combine(top, "outside", "new.png"));
            // A link to itself has no final target, and Combine must answer null here instead of
            // throwing or looping.
            File.CreateSymbolicLink(Path.Combine(root, "loop"), Path.Combine(root, "loop"));
            Directory.CreateSymbolicLink(Path.Combine(root, "in"), Path.Combine(root, "shots"));
            // The first hop lands on data/out, which is still inside; just the second hop leaves.
            // Checking one hop would let this name through.
            Directory.CreateSymbolicLink(Path.Combine(root, "in_then_out"), Path.Combine(root, "out"));
        }

        public string root { get; }

        public void Dispose() => Directory.Delete(top, recursive: true);
    }

    [Theory]
    [InlineData("out/secret.txt", false)]
    [InlineData("out", false)]
    [InlineData("relative_out/secret.txt", false)]
    [InlineData("secret.txt", false)]
    [InlineData("dangling.png", false)]   // writing it would create a file outside
    [InlineData("loop/a.png", false)]
    [InlineData("in_then_out/secret.txt", false)]
    [InlineData("in/a.png", true)]
    [InlineData("shots/a.png", true)]
    [InlineData("new/a.png", true)]       // not there yet: nothing to follow
    public void Links_count_where_they_lead(string name, bool allowed)
    {
        using var folder = new Linked();
        var resolved = SafePath.Combine(folder.root, name);
        // An allowed name comes back as it was written, not as the link's target: in/a.png gives
        // data/in/a.png, not data/shots/a.png.
        if (allowed) Assert.Equal(Path.Combine(folder.root, name), resolved);
        else Assert.Null(resolved);
    }
}
