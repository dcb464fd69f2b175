/*
 * Fails if the toolkit assembly directly references any assembly whose name starts with "Raylib",
 * matching case exactly.
 */
namespace Zendro.Toolkit.Tests;

public class ToolkitAssemblyTests
{
    [Fact]
    public void ToolkitNeverTouchesTheWindowLibrary()
    {
        var refs = ToolkitAssembly.Load().GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(refs, r => r!.StartsWith("Raylib", StringComparison.Ordinal));
    }
}
