namespace Zendro.Fuzz.Tests.Harness;

/// <summary>A private copy of the assets folder, so variants can be written where the loaders look; removed on dispose.</summary>
public sealed class AssetsCopy : IDisposable
{
    public AssetsCopy()
    {
        root = Directory.CreateTempSubdirectory("zendro-fuzz-assets-").FullName;
        foreach (var file in Directory.EnumerateFiles(Repository.assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(Repository.assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string root { get; }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
