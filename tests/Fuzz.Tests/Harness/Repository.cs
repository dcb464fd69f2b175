namespace Zendro.Fuzz.Tests.Harness;

/// <summary>Folders of the repository the tests run from.</summary>
internal static class Repository
{
    public static string root { get; } = FindRoot();

    public static string assets => Path.Combine(root, "assets");

    public static string corpus => Path.Combine(root, "tests", "Fuzz.Tests", "Corpus");

    /// <summary>Paths under the assets folder matching the pattern, relative and with '/', in a stable order.</summary>
    public static IEnumerable<string> AssetFiles(string folder, string pattern) =>
        Directory.EnumerateFiles(Path.Combine(assets, folder), pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(assets, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zendro.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The tests run outside the repository.");
    }
}
