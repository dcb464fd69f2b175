namespace Zendro.Platform;

/// <summary>The app's own writable folder (options, screenshots, recordings); files given to it stay inside it.</summary>
public sealed class DataFolder
{
    public const string AppFolderName = "zendro-training";
    public const string EnvironmentVariable = "ZENDRO_DATA_DIR";

    public DataFolder(string path) => this.path = Path.GetFullPath(path);

    /// <summary>Absolute path of the folder; created on first use.</summary>
    public string path { get; }

    /// <summary>Creates the folder if needed and returns its path.</summary>
    public string Ensure()
    {
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The absolute path of a file in the folder, or null when the name would leave it.</summary>
    public string? PathFor(string fileName) => SafePath.Combine(path, fileName);

    /// <summary>The folder to use: an explicit one (--data-dir), ZENDRO_DATA_DIR, or the XDG data home.</summary>
    public static string Locate(string? explicitPath = null)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return explicitPath;
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv)) return fromEnv;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, AppFolderName);
    }
}
